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
    bool dirty;

    /// <summary>A store backed by a file (null: memory only).</summary>
    public PreferencesStore(string? path)
    {
        this.path = path;
        if (path != null)
        {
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

    /// <summary>Writes the store to its file now. A failure is logged and the values stay in memory.</summary>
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
                Log.Error($"Preferences could not be written to {path}: {e.Message}");
                lock (gate)
                {
                    dirty = true;
                }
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
            var root = JsonNode.Parse(File.ReadAllText(file)) as JsonObject
                ?? throw new FormatException("the file is not a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry.Count != 1)
                {
                    throw new FormatException($"entry '{key}' is not a typed value");
                }
                var (type, raw) = entry.First();
                values[key] = type switch
                {
                    "int" => raw!.GetValue<int>(),
                    "float" => float.Parse(raw!.GetValue<string>(), CultureInfo.InvariantCulture),
                    "string" => raw!.GetValue<string>(),
                    _ => throw new FormatException($"entry '{key}' has unknown type '{type}'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or OverflowException)
        {
            Log.Error($"Preferences file {file} is unreadable ({e.Message}); starting with empty preferences.");
            values.Clear();
        }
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
