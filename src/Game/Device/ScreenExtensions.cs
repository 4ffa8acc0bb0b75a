namespace Sketchbeasts.Game.Device;

/// <summary>Screen tests shared by the components that fit the game to the screen.</summary>
public static class ScreenExtensions
{
    /// <summary>Screens longer than 161:90 count as narrow (taller than the 16:9 layouts were made for).</summary>
    public const float NarrowAspect = 1.7888889f;

    public static bool IsNarrowScreen() => IsNarrowScreen(Screen.Width, Screen.Height);

    public static bool IsNarrowScreen(int width, int height)
    {
        var longer = Math.Max(width, height);
        var shorter = Math.Min(width, height);
        return shorter > 0 && (float)longer / shorter > NarrowAspect;
    }
}
