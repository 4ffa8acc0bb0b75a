/*
 * Formats log lines and sends them to the console, an optional file and the subscribed listeners.
 * The level methods all end in Write, which holds one lock while it writes to console and file, so
 * lines from several threads do not mix; OpenFile takes the same lock to swap the file.
 */
namespace Sketchbeasts.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Plain log lines to the console, to a log file, and to any listener a test adds.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;

    public static event Action<LogLevel, string>? MessageLogged;

    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"{level}: {message}";
        lock (gate)
        {
            if (WriteToConsole)
            {
                Console.Out.WriteLine(line);
            }
            try
            {
                // A failed write must not bring down the caller, so it ends file logging until
                // OpenFile is called again.
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                file = null;
            }
        }
        // Raised outside the lock, so a slow listener does not hold up other threads. Listeners
        // run on the logging thread and get the message without the level prefix.
        MessageLogged?.Invoke(level, message);
    }

    /// <summary>Sends every later line also to the given file (appending); null stops file logging.</summary>
    public static void OpenFile(string? path)
    {
        lock (gate)
        {
            // The old file is closed first, so if the new one cannot be opened, file logging stays
            // off.
            file?.Dispose();
            file = null;
            if (path == null)
            {
                return;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // AutoFlush pushes each line out at once, so the last lines before a crash are
                // kept, and the sharing mode lets others read the file meanwhile.
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot open log file {path}: {e.Message}");
            }
        }
    }
}
