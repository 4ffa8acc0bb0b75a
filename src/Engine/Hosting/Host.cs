namespace Sketchbeasts.Engine;

/// <summary>Owns a run of the engine and feeds it frames; the window host and the headless host differ only in their devices.</summary>
public abstract class Host : IDisposable
{
    bool disposed;

    /// <param name="hostPlatform">The host's own platform services when the options give none; null records requests only.</param>
    protected Host(HostOptions options, IRealClock realClock, RuntimePlatform platform, IPlatformServices? hostPlatform = null)
    {
        var dataPath = Path.GetFullPath(options.DataPath ?? ApplicationInfo.DefaultDataPath(options.ProductName));
        var dataFolder = new DataFolder(dataPath);
        if (options.LogToFile)
        {
            Log.OpenFile(Path.Combine(dataPath, "log.txt"));
        }
        dataFolder.Prepare();
        var app = new ApplicationInfo
        {
            PersistentDataPath = dataPath,
            ContentRoot = Path.GetFullPath(options.ContentRoot ?? ApplicationInfo.FindContentRoot()),
            ProductName = options.ProductName,
            Version = options.Version,
            SystemLanguage = options.Language ?? SystemLanguages.OfUser(),
            Platform = platform,
            DeviceModel = options.DeviceModel,
        };
        var preferences = new PreferencesStore(Path.Combine(dataPath, "preferences.json"), dataFolder);
        var seed = options.Seed ?? Random.Shared.Next();
        Log.Info($"Seed of this run: {seed}");
        Runtime = new Runtime(app, realClock, options.TimeProvider ?? TimeProvider.System, seed,
            options.Platform ?? hostPlatform ?? new RecordingPlatformServices { PicturesFolder = Path.Combine(dataPath, "Pictures") }, preferences, dataFolder);
        Runtime.Resources.AddProvider(new ContentFolderProvider(app.ContentRoot));
        Runtime.Resources.AddProvider(new PictureProvider(app.ContentRoot));
        Runtime.Screen.PictureScale = options.PictureScale ?? 1f;
        Options = options;
    }

    public Runtime Runtime { get; }

    public HostOptions Options { get; }

    /// <summary>Runs the setup and loads the start scene; the scene stands after the first frame.</summary>
    protected void Boot()
    {
        Runtime.MakeCurrent();
        Options.Setup?.Invoke(Runtime);
        if (Options.StartScene != null)
        {
            Runtime.Scenes.LoadScene(Options.StartScene);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Dispose(true);
        Runtime.Shutdown();
        Log.OpenFile(null);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
    }
}
