namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// A tap on the player's monster counts as a tap on the attack button, whenever that button is there to be tapped.
/// The monster is hit within a box around its pivot, in the pivot's own units: its feet sit at the pivot.
/// </summary>
public sealed class MonsterTapToAttack : Component
{
    public Button attackButton = null!;
    public Camera? battleCamera;
    public Rect body = new(-2.6f, 0f, 5.2f, 5.2f);

    protected override void Update()
    {
        var pointer = Input.PointerPosition;
        if (!Input.PointerDown || battleCamera == null || !attackButton.Node.ActiveInHierarchy || !attackButton.interactable
            || EventSystem.Of(Runtime).IsPointerOverInterface(pointer))
        {
            return;
        }
        var world = battleCamera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
        var scale = Node.LocalScale;
        var local = new Vector2((world.X - Node.Position.X) / scale.X, (world.Y - Node.Position.Y) / scale.Y);
        if (body.Contains(local))
        {
            attackButton.onClick.Invoke();
        }
    }
}
