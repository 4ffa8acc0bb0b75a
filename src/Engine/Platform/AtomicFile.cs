using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sketchbeasts.Engine;

/// <summary>
/// Writes a file so that a crash leaves either the old or the new content, never a torn one: the bytes go to a
/// flushed temporary file beside the target, which then replaces it, and the folder is flushed so the rename
/// itself survives a power cut.
/// </summary>
public static partial class AtomicFile
{
    const string TemporarySuffix = ".tmp";

    /// <summary>Test hook: runs after the temporary file is complete and before it replaces the target.</summary>
    public static Action<string>? BeforeReplace { get; set; }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}{TemporarySuffix}");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(path);
            File.Move(temporary, path, overwrite: true);
            FlushDirectory(directory);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Deletes the temporary files that writes of processes no longer running left in the folder (a crash between
    /// creating and renaming one); answers how many went.
    /// </summary>
    public static int ClearStaleTemporaries(string directory)
    {
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(directory, "." + "*" + TemporarySuffix))
        {
            if (WriterOf(Path.GetFileName(file)) is not { } writer || IsRunning(writer))
            {
                continue;
            }
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The unfinished write {file} could not be removed: {e.Message}");
            }
        }
        return removed;
    }

    /// <summary>The process id in a temporary file's name ".NAME.PID.GUID.tmp", or null for other files.</summary>
    static int? WriterOf(string fileName)
    {
        var parts = fileName[..^TemporarySuffix.Length].Split('.');
        return parts.Length >= 4 && parts[^1].Length == 32 && int.TryParse(parts[^2], out var processId) ? processId : null;
    }

    static bool IsRunning(int processId)
    {
        if (processId == Environment.ProcessId)
        {
            return true;
        }
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    static void FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            // NTFS journals the rename itself; a folder cannot be opened for flushing there.
            return;
        }
        var descriptor = Open(directory, 0);
        if (descriptor < 0)
        {
            return;
        }
        // A failed folder flush leaves the new file written, only less certain to outlive a power cut.
        _ = FileSync(descriptor);
        _ = Close(descriptor);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FileSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
