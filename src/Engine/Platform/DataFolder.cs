using System.Globalization;

namespace Sketchbeasts.Engine;

/// <summary>
/// The persistent data folder of a run. Files in it that do not read are kept aside under a new name instead of
/// being overwritten, writes that fail are noted, and both are remembered so the player can be told once.
/// Safe to use from any thread.
/// </summary>
public sealed class DataFolder(string path)
{
    /// <summary>A file kept aside is named NAME.corrupt-TIME, TIME in UTC.</summary>
    public const string KeptAsideMarker = ".corrupt-";

    readonly object gate = new();
    readonly List<string> keptAside = [];
    bool writeFailed;

    public string Path { get; } = path;

    /// <summary>The copies kept aside in this run, in order.</summary>
    public IReadOnlyList<string> KeptAside
    {
        get
        {
            lock (gate)
            {
                return [.. keptAside];
            }
        }
    }

    /// <summary>How many copies were kept aside in this run; cheap enough to ask every frame.</summary>
    public int KeptAsideCount
    {
        get
        {
            lock (gate)
            {
                return keptAside.Count;
            }
        }
    }

    /// <summary>Whether a write to the folder failed in this run, so progress may not be kept.</summary>
    public bool WritesFailed
    {
        get
        {
            lock (gate)
            {
                return writeFailed;
            }
        }
    }

    /// <summary>Creates the folder, clears what crashed writes left behind and checks that it takes writes.</summary>
    public void Prepare()
    {
        try
        {
            Directory.CreateDirectory(Path);
            var removed = AtomicFile.ClearStaleTemporaries(Path);
            if (removed > 0)
            {
                Log.Info($"Removed {removed} unfinished write(s) that an earlier run left in {Path}.");
            }
            var probe = System.IO.Path.Combine(Path, $".write-check.{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWriteFailure(Path, e);
        }
    }

    /// <summary>
    /// Moves a file that does not read out of the way, so that nothing overwrites it; answers the new path, or null
    /// when the file could not be moved (it then stays where it is).
    /// </summary>
    public string? KeepAside(string file, string reason) => Keep(file, reason, move: true);

    /// <summary>Keeps a copy of a file part of which does not read, while the rest stays in use.</summary>
    public string? KeepCopy(string file, string reason) => Keep(file, reason, move: false);

    public void ReportWriteFailure(string file, Exception error)
    {
        lock (gate)
        {
            if (writeFailed)
            {
                return;
            }
            writeFailed = true;
        }
        Log.Error($"{file} could not be written ({error.Message}); progress is not being kept.");
    }

    string? Keep(string file, string reason, bool move)
    {
        lock (gate)
        {
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            for (var attempt = 1; attempt < 1000; attempt++)
            {
                var target = file + KeptAsideMarker + stamp + (attempt == 1 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture));
                try
                {
                    if (move)
                    {
                        File.Move(file, target, overwrite: false);
                    }
                    else
                    {
                        File.Copy(file, target, overwrite: false);
                    }
                    keptAside.Add(target);
                    Log.Error($"{file} could not be read ({reason}); it was kept as {target}.");
                    return target;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // A copy kept earlier in the same second: never overwrite it, take the next name.
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"{file} could not be read ({reason}) and could not be kept aside: {e.Message}");
                    return null;
                }
            }
            return null;
        }
    }
}
