namespace Sketchbeasts.Game.Scenes;

/// <summary>Writes a log line for each press of the back key, so a person (or a test) sees it arrive.</summary>
public sealed class ShowcaseBackKey : Component
{
    protected override void Update()
    {
        if (Input.BackKeyDown)
        {
            Log.Info("Back key pressed");
        }
    }
}
