/*
 * Subscribes to the engine's log on construction and keeps each message until Dispose
 * unsubscribes, so a test should dispose it or it goes on collecting.
 */
using Sketchbeasts.Engine;

namespace Sketchbeasts.Testing;

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Message)> lines = [];

    public LogCapture()
    {
        Log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            // Messages may arrive from other threads, so readers get a copy taken under the lock.
            lock (lines)
            {
                return lines.ToList();
            }
        }
    }

    public IReadOnlyList<string> Messages => Lines.Select(line => line.Message).ToList();

    void OnMessage(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public void Dispose() => Log.MessageLogged -= OnMessage;
}
