namespace Sketchbeasts.Game.Flow;

/// <summary>The entry to the debug options; players never see it, so it hides itself at once.</summary>
public sealed class DebugOptionButton : Component
{
    public Button? debugButton;
    public bool isEnable = true;

    protected override void Awake()
    {
        Node.SetActive(false);
        debugButton?.Node.SetActive(false);
    }
}
