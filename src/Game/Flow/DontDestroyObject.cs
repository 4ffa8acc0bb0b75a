using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.Flow;

/// <summary>The object that lives for the whole run and carries the managers every scene relies on.</summary>
public static class DontDestroyObject
{
    public const string ResourcePath = "DontDestroyObject";

    /// <summary>Shared instead of a screenshot that is missing or does not decode.</summary>
    public const string DefaultScreenShotPicture = "art/ui/Trophy";

    public static Node Build()
    {
        var root = new Node("DontDestroyObject");
        root.AddComponent<TransitionManager>();
        root.AddComponent<BackButtonManager>();
        root.AddComponent<AdManager>();
        root.AddComponent<SpreadsheetDataManager>();
        root.AddComponent<SoundManager>();
        root.AddComponent<VibrationManager>();
        root.AddComponent<TimeValidator>();
        root.AddComponent<TimeManager>();
        root.AddComponent<ScreenShotManager>().defaultScreenShotTexture = Resources.Load<Texture>(DefaultScreenShotPicture);
        root.AddComponent<ShareManager>();
        root.AddComponent<DataFolderNoticeManager>();
        return root;
    }
}
