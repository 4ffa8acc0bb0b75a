using System.Text.Json;

namespace Sketchbeasts.Game.Data;

/// <summary>A configuration object authored as a resource asset, loaded once by its type name.</summary>
public abstract class ConfigBase<T> where T : ConfigBase<T>
{
    static readonly RunScoped<T?> mInstance = new(() => null);

    /// <summary>The loaded configuration; null while the resource is missing.</summary>
    public static T Instance => mInstance.Value ??= Resources.Load<T>(typeof(T).Name)!;
}

/// <summary>Serves a configuration type from a JSON text resource.</summary>
public sealed class JsonConfigProvider<T>(string textPath) : IResourceProvider where T : ConfigBase<T>
{
    public object? Load(string path, Type type)
    {
        if (type != typeof(T) || path != typeof(T).Name)
        {
            return null;
        }
        var text = Runtime.Current.Resources.Load<TextAsset>(textPath);
        return text == null ? null : Parse(text.Text, textPath);
    }

    /// <summary>The configuration of a JSON text; an <see cref="InvalidDataException"/> when it does not read as one.</summary>
    public static T Parse(string text, string source)
    {
        try
        {
            return StorageJson.Deserialize<T>(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            throw new InvalidDataException($"The configuration {source} does not read: {e.Message}", e);
        }
    }
}
