using System.Text.Encodings.Web;
using System.Text.Json;

namespace Sketchbeasts.Game.Data;

/// <summary>The JSON settings of storage files and sheets: public fields are members, no indentation.</summary>
public static class StorageJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses JSON into a T; null text or a JSON null is a format error.</summary>
    public static T Deserialize<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"The JSON holds no {typeof(T).Name}.");
}
