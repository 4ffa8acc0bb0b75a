namespace Sketchbeasts.Game.Flow;

/// <summary>The debug-option screen's parts; the screen carries no behaviour.</summary>
public sealed class DebugOptionManager : Component
{
    public UiText? stageInputField;
    public UiText? coinInputField;
    public Button? backButton;
    public Button? resetButton;
}
