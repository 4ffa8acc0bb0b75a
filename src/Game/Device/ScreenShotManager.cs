using System.Collections;
using System.Globalization;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Device;

/// <summary>
/// Captures the game view to a PNG in the data folder and reads it back for sharing. On the desktop the
/// screenshot key (F12) also keeps a picture of the view in the user's pictures folder, wherever the game is.
/// </summary>
public sealed class ScreenShotManager : SceneSingleton<ScreenShotManager>
{
    public Texture? defaultScreenShotTexture;
    public string shareImageFileName = "ScreenShot.png";

    public string ImagePath => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Application.PersistentDataPath, shareImageFileName);

    public bool ExistsScreenShot => File.Exists(ImagePath);

    protected override void Awake() => CheckInstance();

    protected override void Update()
    {
        if (Input.ScreenshotKeyDown)
        {
            SaveToPictures();
        }
    }

    public Routine CaptureScreenShot(Action justBeforeAction, Action justAfterAction, Action callback) =>
        StartRoutine(Capture(justBeforeAction, justAfterAction, callback));

    IEnumerator Capture(Action justBeforeAction, Action justAfterAction, Action callback)
    {
        var path = ImagePath;
        if (File.Exists(path))
        {
            File.Delete(path);
        }
        yield return null;
        justBeforeAction();
        yield return WaitForEndOfFrame.Instance;
        ScreenCapture.CaptureScreenshot(shareImageFileName);
        yield return null;
        justAfterAction();
        while (!File.Exists(path))
        {
            yield return null;
        }
        callback();
    }

    /// <summary>The screenshot, or the default picture when there is none or it does not decode.</summary>
    public Texture? GetTexture()
    {
        try
        {
            var picture = ImageConversion.LoadImage(File.ReadAllBytes(ImagePath), shareImageFileName);
            return picture == null || picture.isBogus() ? defaultScreenShotTexture : picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return defaultScreenShotTexture;
        }
    }

    public Sprite? GetSprite() => GetTexture()?.ToSprite();

    public void ShareTwitter(string message, Action<bool> callback)
    {
        var share = ShareManager.Instance;
        share.callback = callback;
        share.SaveTexture(GetTexture()!, share.TexturePath);
        share.PostTwitter(message, share.TexturePath);
    }

    public void ShareFacebook(string message, Action<bool> callback)
    {
        var share = ShareManager.Instance;
        share.callback = callback;
        share.SaveTexture(GetTexture()!, share.TexturePath);
        share.PostFacebook(share.TexturePath);
    }

    /// <summary>Keeps a picture of this frame in the pictures folder; the notice of where comes a frame later, so it is not in the picture.</summary>
    public string SaveToPictures()
    {
        var path = KeptPictures.NewPath();
        ScreenCapture.CaptureScreenshot(path);
        this.CallWaitForOneFrame(() => ZMBSDKManager.Instance.Toast(File.Exists(path) ? DeviceTexts.ScreenshotSaved(KeptPictures.Shown(KeptPictures.Folder)) : DeviceTexts.ScreenshotFailed));
        return path;
    }
}
