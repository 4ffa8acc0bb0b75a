using System.Text.Json;

namespace Sketchbeasts.Game.Data;

/// <summary>Parses a sheet: a bare JSON array of row objects.</summary>
public static class JsonHelper
{
    /// <summary>The parse target of a bare array.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? array;
    }

    static readonly Dictionary<string, Type> rowTypes = new(StringComparer.Ordinal)
    {
        [nameof(StageData)] = typeof(StageData),
        [nameof(DrawData)] = typeof(DrawData),
        [nameof(BackgroundData)] = typeof(BackgroundData),
    };

    public static object[] GetJsonArray(string json, string typeName)
    {
        if (!rowTypes.TryGetValue(typeName, out var type))
        {
            throw new ArgumentException($"No sheet rows are called {typeName}.", nameof(typeName));
        }
        return GetJsonArray(json, type);
    }

    public static object[] GetJsonArray(string json, Type type)
    {
        var method = typeof(JsonHelper).GetMethod(nameof(JsonToArray))!.MakeGenericMethod(type);
        try
        {
            var array = (Array)method.Invoke(null, [json])!;
            return [.. array.Cast<object>()];
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>The rows of the array; a format error when the text is not an array of T objects.</summary>
    public static T[] JsonToArray<T>(string json)
    {
        var wrapper = StorageJson.Deserialize<Wrapper<T>>("{ \"array\": " + json + "}");
        if (wrapper.array == null || wrapper.array.Any(row => row is null))
        {
            throw new JsonException($"The sheet is not an array of {typeof(T).Name} rows.");
        }
        return wrapper.array;
    }
}
