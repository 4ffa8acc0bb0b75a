using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Sketchbeasts.Game.Campaign;

/// <summary>
/// A small typed key-value store: one JSON object in a file of the data folder, each key holding one
/// serialised value. The file is read on first use and replaced whole on every write.
/// </summary>
public static class KeyValueSaveStore
{
    public const string DefaultFileName = "SaveFile.json";

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    static readonly RunScoped<JsonObject?> cache = new(() => null);

    public static string DefaultPath => Path.Combine(Application.PersistentDataPath, DefaultFileName);

    public static bool FileExists() => File.Exists(DefaultPath);

    public static bool KeyExists(string key) => Root.ContainsKey(key);

    public static T Load<T>(string key)
    {
        var node = Root[key] ?? throw new KeyNotFoundException($"The save store has no '{key}'.");
        return node.Deserialize<T>(Options) ?? throw new JsonException($"'{key}' holds no {typeof(T).Name}.");
    }

    public static void Save<T>(string key, T value)
    {
        var root = Root;
        root[key] = JsonSerializer.SerializeToNode(value, Options);
        AtomicFile.WriteAllText(DefaultPath, root.ToJsonString());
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
            return JsonNode.Parse(File.ReadAllText(DefaultPath)) as JsonObject ?? throw new JsonException("not a JSON object");
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // An unreadable store starts afresh; the next write replaces the file.
            Log.Warning($"The save store {DefaultPath} is unreadable ({e.Message}); starting empty.");
            return [];
        }
    }
}
