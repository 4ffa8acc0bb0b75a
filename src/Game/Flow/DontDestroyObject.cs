namespace Sketchbeasts.Game.Flow;

/// <summary>The object that lives for the whole run and carries the managers every scene relies on.</summary>
public static class DontDestroyObject
{
    public const string ResourcePath = "DontDestroyObject";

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
        root.AddComponent<DataFolderNoticeManager>();
        return root;
    }
}
