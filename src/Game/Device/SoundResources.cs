namespace Sketchbeasts.Game.Device;

/// <summary>Serves the clips of content/sounds under the resource paths "Sounds/…".</summary>
public static class SoundResources
{
    public const string Folder = "sounds";
    public const string PathPrefix = "Sounds";

    public static void Register(Runtime runtime) =>
        runtime.Resources.AddProvider(new AudioClipProvider(Path.Combine(runtime.App.ContentRoot, Folder), PathPrefix));
}
