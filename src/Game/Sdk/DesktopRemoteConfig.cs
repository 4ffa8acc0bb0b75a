/*
 * Loads named values from a JSON file and serves them as text, int or bool, with the caller's
 * default for whatever is absent or does not convert. Load parses into a new dictionary and then
 * swaps it in under the lock; the getters fetch an element under the same lock and convert it
 * outside. A dictionary is not changed once swapped in, so a reader sees either the old set or the
 * new one, never a mixture.
 */
using System.Globalization;
using System.Text.Json;

namespace Sketchbeasts.Game.Sdk;

/// <summary>Remote values of the desktop stand-in: a flat JSON object of names to numbers, texts or booleans.</summary>
public sealed class DesktopRemoteConfig
{
    public const string FileName = "remote-config.json";

    readonly object gate = new();
    Dictionary<string, JsonElement> values = [];

    /// <summary>Reads the file; false (and no values) when it is missing or is not a flat JSON object that reads.</summary>
    public bool Load(string path)
    {
        // Starts empty and is stored even on failure, so a failed reload drops the earlier values
        // and the getters fall back to their defaults.
        var loaded = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var ok = false;
        try
        {
            if (File.Exists(path))
            {
                loaded = Parse(BoundedFile.ReadAllText(path));
                ok = true;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[ZMBSDKNative] {path} is unreadable: {e.Message}");
        }
        lock (gate)
        {
            values = loaded;
        }
        return ok;
    }

    /// <summary>
    /// The values of a remote configuration text; an <see cref="InvalidDataException"/> when it is not a JSON object
    /// or a name or text in it does not read (a lone surrogate escape).
    /// </summary>
    public static Dictionary<string, JsonElement> Parse(string text)
    {
        // Ordinal comparison makes names case-sensitive: "Level" and "level" are two keys.
        var parsed = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the remote configuration is not a JSON object");
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    // Decodes the text now only to make a bad escape throw here, where it becomes
                    // an InvalidDataException, and not later in a getter.
                    _ = property.Value.GetString();
                }
                // The clone outlives the document, which is disposed on leaving this block. A
                // repeated name keeps its last value.
                parsed[property.Name] = property.Value.Clone();
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        return parsed;
    }

    bool TryGet(string key, out JsonElement value)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out value);
        }
    }

    public string GetString(string key, string defaultValue)
    {
        if (!TryGet(key, out var value))
        {
            return defaultValue;
        }
        // Numbers and booleans come back as written in the file, so 1.50 gives "1.50" and true
        // gives "true"; null, arrays and objects give the default.
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? defaultValue,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
            _ => defaultValue,
        };
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!TryGet(key, out var value))
        {
            return defaultValue;
        }
        // The text "7" gives 7 and true gives 1, but 3.5 or a number beyond int fails its guard
        // and falls through to the default.
        return value.ValueKind switch
        {
            JsonValueKind.Number when value.TryGetInt32(out var number) => number,
            JsonValueKind.String when int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) => number,
            JsonValueKind.True => 1,
            JsonValueKind.False => 0,
            _ => defaultValue,
        };
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!TryGet(key, out var value))
        {
            return defaultValue;
        }
        // Text is tried as a boolean first, then as a whole number: "TRUE" is true, "0" is false,
        // "yes" gives the default. The number 0.5 is true, while the text "0.5" gives the default.
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number when value.TryGetDouble(out var number) => number != 0,
            JsonValueKind.String when bool.TryParse(value.GetString(), out var flag) => flag,
            JsonValueKind.String when int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) => number != 0,
            _ => defaultValue,
        };
    }
}
