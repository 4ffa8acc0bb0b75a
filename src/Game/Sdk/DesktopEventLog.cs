/*
 * Builds JSON records of events and level results and appends them to a text file. The static
 * methods only create an object, stamped with the time the caller passes in; nothing is written
 * until that object is given to Append.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sketchbeasts.Game.Sdk;

/// <summary>Analytics and level events of the desktop stand-in, one JSON object per line.</summary>
public sealed class DesktopEventLog(string path)
{
    public const string FileName = "events.jsonl";

    public string Path { get; } = path;

    public static JsonObject Event(DateTime utc, string name, IEnumerable<KeyValuePair<string, string>> parameters)
    {
        var values = new JsonObject();
        foreach (var (key, value) in parameters)
        {
            // Assigning by key means a repeated parameter name keeps its last value instead of
            // throwing.
            values[key] = value;
        }
        return new JsonObject { ["time"] = Stamp(utc), ["type"] = "event", ["name"] = name, ["params"] = values };
    }

    public static JsonObject LevelStart(DateTime utc, string level) =>
        new() { ["time"] = Stamp(utc), ["type"] = "level_start", ["level"] = level };

    public static JsonObject LevelEnd(DateTime utc, string level, StageResult result) =>
        new() { ["time"] = Stamp(utc), ["type"] = "level_end", ["level"] = level, ["result"] = result.ToString() };

    /// <summary>
    /// The round-trip format keeps fractions of a second and does not vary with the player's
    /// culture.
    /// </summary>
    static string Stamp(DateTime utc) => utc.ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Appends one line; a failure is logged and the event is lost, never the game.</summary>
    public void Append(JsonObject entry)
    {
        try
        {
            // Unindented output escapes line breaks inside values, so the added "\n" is the only
            // one and each record stays on one line.
            File.AppendAllText(Path, entry.ToJsonString(new JsonSerializerOptions { WriteIndented = false }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[ZMBSDKNative] could not write {Path}: {e.Message}");
        }
    }
}
