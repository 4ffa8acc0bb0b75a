namespace Sketchbeasts.Game.Scenes;

/// <summary>What a content builder may read: the content folder and the scale pictures are drawn at, both fixed for the run.</summary>
public readonly record struct ContentFolder(string Root, float PictureScale)
{
    /// <summary>The running game's content folder and picture scale; read on the main thread.</summary>
    public static ContentFolder Current => new(Application.ContentRoot, Screen.PictureScale);
}

/// <summary>
/// Things built from content files by name, kept for the run. Building reads files and draws pictures but touches
/// no engine state, so many can be built at once on all cores, also while frames go on; asking for a thing that is
/// being built waits for that building rather than starting another.
/// </summary>
public sealed class ContentCache<T>(Func<string, ContentFolder, T> build) where T : class
{
    readonly RunScoped<Dictionary<string, Lazy<T>>> cache = new(() => new(StringComparer.Ordinal));

    /// <summary>The built thing for the name, built now on first use.</summary>
    public T Get(string name) => Entries([name], ContentFolder.Current)[0].Value;

    /// <summary>Builds many at once on all cores and returns when all are built.</summary>
    public void Preload(IEnumerable<string> names) => Build(Entries(names, ContentFolder.Current));

    /// <summary>
    /// Starts building them one after another on a worker thread; the frames go on meanwhile. One that fails is
    /// logged and forgotten, so that <see cref="Get"/> builds it again where it is needed and reports it there.
    /// </summary>
    public Task PreloadInBackground(IEnumerable<string> names)
    {
        var wanted = names.Distinct().ToArray();
        var entries = Entries(wanted, ContentFolder.Current);
        var known = cache.Value;
        return Task.Run(() =>
        {
            for (var i = 0; i < entries.Length; i++)
            {
                try
                {
                    _ = entries[i].Value;
                }
                catch (Exception e)
                {
                    Forget(known, wanted[i], entries[i]);
                    Log.Warning($"Reading {wanted[i]} ahead failed ({e.Message}); it is read again when needed.");
                }
            }
        });
    }

    static void Forget(Dictionary<string, Lazy<T>> known, string name, Lazy<T> entry)
    {
        lock (known)
        {
            if (known.TryGetValue(name, out var current) && ReferenceEquals(current, entry))
            {
                known.Remove(name);
            }
        }
    }

    static void Build(Lazy<T>[] entries) => Parallel.ForEach(entries, entry => _ = entry.Value);

    Lazy<T>[] Entries(IEnumerable<string> names, ContentFolder folder)
    {
        var known = cache.Value;
        lock (known)
        {
            return [.. names.Distinct().Select(name =>
            {
                if (!known.TryGetValue(name, out var entry))
                {
                    entry = new Lazy<T>(() => build(name, folder));
                    known[name] = entry;
                }
                return entry;
            })];
        }
    }
}
