namespace Sketchbeasts.Game.Flow;

/// <summary>The home screen: one button that opens the draw scene.</summary>
public sealed class HomeManager : Component
{
    public Button? transitionButton;

    protected override void Start() =>
        transitionButton?.onClick.AddListener(() => TransitionManager.Instance.LoadScene(GameScenes.Draw));
}
