using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sketchbeasts.Engine;

/// <summary>
/// Typed key–value preferences kept in memory and written to one file on an explicit flush.
/// Safe to use from any thread; the file is replaced atomically.
/// </summary>
public sealed class PreferencesStore
{
    readonly object gate = new();
    readonly object writeGate = new();
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly string? path;
    readonly DataFolder? folder;
    bool dirty;

    /// <summary>
    /// A store backed by a file (null: memory only). A file that does not read is kept aside in the folder (by
    /// default the file's own) and the store starts empty.
    /// </summary>
    public PreferencesStore(string? path, DataFolder? folder = null)
    {
        this.path = path;
        if (path != null)
        {
            this.folder = folder ?? new DataFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Read(path);
        }
    }

    public string? FilePath => path;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var value) && value is float number ? number : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            dirty |= values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            dirty = true;
        }
    }

    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (gate)
            {
                return values.Keys.ToList();
            }
        }
    }

    void Set(string key, object value)
    {
        lock (gate)
        {
            values[key] = value;
            dirty = true;
        }
    }

    /// <summary>
    /// Writes the store to its file now. A failure reaches the caller; the values stay in memory and are written
    /// with the next save.
    /// </summary>
    public void Save()
    {
        if (path == null)
        {
            return;
        }
        // One writer at a time, so the newest snapshot is also the last one renamed into place.
        lock (writeGate)
        {
            string text;
            lock (gate)
            {
                text = Serialize();
                dirty = false;
            }
            try
            {
                AtomicFile.WriteAllText(path, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (gate)
                {
                    dirty = true;
                }
                folder!.ReportWriteFailure(path, e);
                throw;
            }
        }
    }

    /// <summary>Writes only when something changed since the last write.</summary>
    public void SaveIfChanged()
    {
        bool needed;
        lock (gate)
        {
            needed = dirty;
        }
        if (needed)
        {
            Save();
        }
    }

    string Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            root[key] = value switch
            {
                int number => new JsonObject { ["int"] = number },
                float number => new JsonObject { ["float"] = number.ToString("R", CultureInfo.InvariantCulture) },
                _ => new JsonObject { ["string"] = (string)value },
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    void Read(string file)
    {
        if (!File.Exists(file))
        {
            return;
        }
        try
        {
            foreach (var (key, value) in Parse(BoundedFile.ReadAllText(file)))
            {
                values[key] = value;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The file may hold the only backup of a save: it is kept, and this run starts with empty preferences.
            values.Clear();
            folder!.KeepAside(file, e.Message);
        }
    }

    /// <summary>The typed values of a preferences file's text; an <see cref="InvalidDataException"/> when it is not one.</summary>
    public static Dictionary<string, object> Parse(string text)
    {
        var parsed = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the file is not a JSON object");
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var key = property.Name;
                if (!parsed.TryAdd(key, ReadEntry(key, property.Value)))
                {
                    throw new InvalidDataException($"entry '{key}' occurs twice");
                }
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            // A text with a lone surrogate escape cannot be read as a string.
            throw new InvalidDataException(e.Message, e);
        }
        return parsed;
    }

    static object ReadEntry(string key, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object || entry.GetPropertyCount() != 1)
        {
            throw new InvalidDataException($"entry '{key}' is not a typed value");
        }
        var typed = entry.EnumerateObject().First();
        var raw = typed.Value;
        return typed.Name switch
        {
            "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var number) => number,
            "float" when raw.ValueKind == JsonValueKind.String
                && float.TryParse(raw.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number) => number,
            "string" when raw.ValueKind == JsonValueKind.String => raw.GetString()!,
            _ => throw new InvalidDataException($"entry '{key}' is not a typed value"),
        };
    }
}

/// <summary>Static access to the running engine's preferences.</summary>
public static class Preferences
{
    static PreferencesStore Store => Runtime.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}
