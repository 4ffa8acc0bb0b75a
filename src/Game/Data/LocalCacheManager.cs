namespace Sketchbeasts.Game.Data;

/// <summary>Objects that one scene leaves for another during a run; nothing is written to disk.</summary>
public static class LocalCacheManager
{
    static readonly RunScoped<Dictionary<string, object?>> dictionary = new(() => new(StringComparer.Ordinal));

    public static void Save(string tag, object? value) => dictionary.Value[tag] = value;

    /// <summary>The object under the tag; the tag must exist.</summary>
    public static T Load<T>(string tag)
    {
        if (!dictionary.Value.TryGetValue(tag, out var value))
        {
            throw new KeyNotFoundException($"Nothing is cached under '{tag}'.");
        }
        return value is null ? default! : (T)value;
    }

    public static T Load<T>(string tag, T defaultValue) => Exists(tag) ? Load<T>(tag) : defaultValue;

    public static bool Exists(string tag) => dictionary.Value.ContainsKey(tag);

    public static bool Remove(string tag) => dictionary.Value.Remove(tag);

    public static void Clear() => dictionary.Value.Clear();
}
