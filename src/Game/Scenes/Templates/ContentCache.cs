namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// Things built from content files by name, kept for the run. Building reads files and draws pictures but touches
/// no engine state, so many can be built at once on all cores.
/// </summary>
public sealed class ContentCache<T>(Func<string, string, T> build) where T : class
{
    readonly RunScoped<Dictionary<string, T>> cache = new(() => new(StringComparer.Ordinal));

    /// <summary>The built thing for the name, built now on first use; <c>build</c> gets the name and the content folder.</summary>
    public T Get(string name)
    {
        var known = cache.Value;
        lock (known)
        {
            if (!known.TryGetValue(name, out var value))
            {
                value = build(name, Application.ContentRoot);
                known[name] = value;
            }
            return value;
        }
    }

    public void Preload(IEnumerable<string> names)
    {
        var known = cache.Value;
        var root = Application.ContentRoot;
        string[] missing;
        lock (known)
        {
            missing = [.. names.Distinct().Where(name => !known.ContainsKey(name))];
        }
        var built = new T[missing.Length];
        Parallel.For(0, missing.Length, i => built[i] = build(missing[i], root));
        lock (known)
        {
            for (var i = 0; i < missing.Length; i++)
            {
                known.TryAdd(missing[i], built[i]);
            }
        }
    }

    /// <summary>
    /// Builds the missing ones on a worker, one at a time under the cache's lock, so that a <see cref="Get"/> of one
    /// still being built waits for it rather than building it twice. One that fails is left to <see cref="Get"/>,
    /// which reports it where it is needed.
    /// </summary>
    public Task PreloadInBackground(IEnumerable<string> names)
    {
        var known = cache.Value;
        var root = Application.ContentRoot;
        var wanted = names.Distinct().ToArray();
        return Task.Run(() =>
        {
            foreach (var name in wanted)
            {
                lock (known)
                {
                    if (known.ContainsKey(name))
                    {
                        continue;
                    }
                    try
                    {
                        known[name] = build(name, root);
                    }
                    catch (Exception e)
                    {
                        Log.Warning($"Reading {name} ahead failed ({e.Message}); it is read again when needed.");
                    }
                }
            }
        });
    }
}
