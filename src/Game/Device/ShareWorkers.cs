using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.Device;

/// <summary>The two share calls of the host activity; it answers through <see cref="ShareManager.OnShareManagerResult"/>.</summary>
public interface IShareWorker
{
    void postTwitterOrFacebook(bool isTwitter, string message, string url, string imagePath);

    void createChooser(string message, string imagePath);
}

/// <summary>The host activity's share calls through the Java bridge; the activity answers by itself.</summary>
public sealed class AndroidShareWorker(IJavaObject activity) : IShareWorker, IDisposable
{
    public void Dispose() => activity.Dispose();

    public void postTwitterOrFacebook(bool isTwitter, string message, string url, string imagePath) =>
        activity.Call("postTwitterOrFacebook", isTwitter, message, url, imagePath);

    public void createChooser(string message, string imagePath) => activity.Call("createChooser", message, imagePath);
}

/// <summary>
/// What a desktop player expects of sharing: the picture is kept in the pictures folder, it and the message go to
/// the clipboard, and for a network its share page opens in the browser. The answer is "0" once the picture is
/// kept and, for a network, the browser has started.
/// </summary>
public sealed class DesktopShareWorker(Action<string> answer) : IShareWorker
{
    public const string Success = "0";
    public const string Failure = "1";

    public void postTwitterOrFacebook(bool isTwitter, string message, string url, string imagePath)
    {
        var links = LinkSettings.Current;
        var page = isTwitter ? links.twitterShare : links.facebookShare;
        var kept = KeepAndCopy(message, imagePath);
        var opened = kept && page.Length > 0 && Application.OpenURL(LinkSettings.ShareAddress(page, message));
        if (kept && !opened)
        {
            ZMBSDKManager.Instance.Toast(page.Length == 0 ? DesktopTexts.NoAddress : DesktopTexts.BrowserFailed);
        }
        answer(opened ? Success : Failure);
    }

    public void createChooser(string message, string imagePath) => answer(KeepAndCopy(message, imagePath) ? Success : Failure);

    static bool KeepAndCopy(string message, string imagePath)
    {
        string kept;
        try
        {
            kept = KeptPictures.Keep(imagePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The picture {imagePath} could not be kept: {e.Message}");
            ZMBSDKManager.Instance.Toast(DeviceTexts.ShareFailed);
            return false;
        }
        var copied = Runtime.Current.Platform.CopyToClipboard(message.Length > 0 ? message : null, kept);
        Log.Info($"Shared picture kept at {kept}");
        var folder = KeptPictures.Shown(KeptPictures.Folder);
        ZMBSDKManager.Instance.Toast(copied ? DeviceTexts.PictureKept(folder) : DeviceTexts.PictureKeptNoClipboard(folder));
        return true;
    }
}
