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
        if (text == null)
        {
            return null;
        }
        try
        {
            return StorageJson.Deserialize<T>(text.Text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            throw new InvalidDataException($"The configuration {textPath} does not read: {e.Message}", e);
        }
    }
}
