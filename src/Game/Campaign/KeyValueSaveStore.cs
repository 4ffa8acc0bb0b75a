using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sketchbeasts.Game.Campaign;

/// <summary>
/// A small typed key-value store: one JSON object in a file of the data folder, each key holding one
/// serialised value. The file is read on first use and replaced whole on every write; a file that does not
/// read is kept aside and the store starts empty.
/// </summary>
public static class KeyValueSaveStore
{
    public const string DefaultFileName = "SaveFile.json";

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Converters = { new MemberNameEnumConverter() },
    };

    static readonly RunScoped<JsonObject?> cache = new(() => null);

    public static string DefaultPath => Path.Combine(Application.PersistentDataPath, DefaultFileName);

    public static bool FileExists() => File.Exists(DefaultPath);

    public static bool KeyExists(string key) => Root.ContainsKey(key);

    /// <summary>The value under the key; an <see cref="InvalidDataException"/> when it does not read as a T.</summary>
    public static T Load<T>(string key) => Read<T>(Root[key], key);

    /// <summary>A stored value as a T; an <see cref="InvalidDataException"/> when it does not read as one.</summary>
    public static T Read<T>(JsonNode? node, string key)
    {
        if (node is null)
        {
            throw new InvalidDataException($"The save store holds no '{key}'.");
        }
        try
        {
            return node.Deserialize<T>(Options) ?? throw new InvalidDataException($"'{key}' holds no {typeof(T).Name}.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            throw new InvalidDataException($"'{key}' of the save store does not read as a {typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <summary>Keeps the store's file aside because a value in it does not read, and forgets that value.</summary>
    public static void KeepAside(string key, string reason)
    {
        if (FileExists())
        {
            Application.DataFolder.KeepAside(DefaultPath, reason);
        }
        Root.Remove(key);
    }

    /// <summary>Stores the value and rewrites the file; a write failure reaches the caller.</summary>
    public static void Save<T>(string key, T value)
    {
        var root = Root;
        root[key] = JsonSerializer.SerializeToNode(value, Options);
        try
        {
            AtomicFile.WriteAllText(DefaultPath, root.ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Application.DataFolder.ReportWriteFailure(DefaultPath, e);
            throw;
        }
    }

    static JsonObject Root => cache.Value ??= Read();

    static JsonObject Read()
    {
        if (!FileExists())
        {
            return [];
        }
        try
        {
            return Parse(BoundedFile.ReadAllText(DefaultPath));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Application.DataFolder.KeepAside(DefaultPath, e.Message);
            return [];
        }
    }

    /// <summary>The store's object; an <see cref="InvalidDataException"/> when the text is not one JSON object.</summary>
    public static JsonObject Parse(string text)
    {
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new InvalidDataException("not a JSON object");
            // The members are read lazily; a duplicate name shows only when they are.
            _ = root.Count;
            return root;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }
}
