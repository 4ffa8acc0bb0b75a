namespace Sketchbeasts.Game.Flow;

/// <summary>
/// The home screen's controller: one button that opens the draw scene. The game starts on the draw scene and nothing
/// loads a home screen, so none is built.
/// </summary>
public sealed class HomeManager : Component
{
    public Button? transitionButton;

    protected override void Start() =>
        transitionButton?.onClick.AddListener(() => TransitionManager.Instance.LoadScene(GameScenes.Draw));
}
