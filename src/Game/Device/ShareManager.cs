using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Device;

/// <summary>
/// Hands a picture and a message to the host for posting to Twitter or Facebook or for the share chooser; the host
/// answers with a result text, "0" for success. On Android the host is the game's activity; on the desktop a
/// stand-in keeps the picture, puts it on the clipboard and opens the network's share page.
/// </summary>
public sealed class ShareManager : SceneSingleton<ShareManager>
{
    public const string TextureFileName = "SNSTexture.png";

    /// <summary>The host activity class that carries the share calls on Android (a build setting).</summary>
    public static string HostActivityClass { get; set; } = "com.sketchbeasts.HostActivity";

    public Action<bool>? callback;
    public string TexturePath = "";

    IShareWorker worker = null!;

    protected override void Awake()
    {
        if (CheckInstance())
        {
            return;
        }
        TexturePath = Application.PersistentDataPath + "/" + TextureFileName;
        worker = JavaRuntime.Bridge is { } bridge
            ? new AndroidShareWorker(bridge.NewObject(HostActivityClass))
            : new DesktopShareWorker(OnShareManagerResult);
    }

    protected override void OnDestroy()
    {
        (worker as IDisposable)?.Dispose();
        base.OnDestroy();
    }

    /// <summary>Writes the picture as a PNG, replacing the file; failures reach the caller.</summary>
    public void SaveTexture(Texture texture, string path) => AtomicFile.WriteAllBytes(path, ImageConversion.EncodeToPNG(texture));

    public void ShareTwitter(string message, Texture texture, Action<bool> callback)
    {
        this.callback = callback;
        SaveTexture(texture, TexturePath);
        PostTwitter(message, TexturePath);
    }

    public void ShareFacebook(string message, Texture texture, Action<bool> callback)
    {
        this.callback = callback;
        SaveTexture(texture, TexturePath);
        PostFacebook(TexturePath);
    }

    public void ShareTwitter(string message, string path, Action<bool> callback)
    {
        this.callback = callback;
        PostTwitter(message, path);
    }

    public void ShareFacebook(string message, string path, Action<bool> callback)
    {
        this.callback = callback;
        PostFacebook(path);
    }

    public void PostTwitter(string? message, string imagePath) => worker.postTwitterOrFacebook(true, message ?? "", "", imagePath);

    public void PostFacebook(string imagePath) => worker.postTwitterOrFacebook(false, "", "", imagePath);

    public void CreateChooser(string message, string imagePath) => worker.createChooser(message, imagePath);

    /// <summary>The host's answer: "0" is success, anything else (or nothing) a failure.</summary>
    public void OnShareManagerResult(string? result) => callback?.Invoke(result == "0");
}
