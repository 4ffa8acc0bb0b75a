using System.Text.Json.Serialization;

namespace Sketchbeasts.Game.Data;

/// <summary>JSON wrapper around a list: the shape of storage files and of every stored value.</summary>
public sealed class Serialization<T>
{
    [JsonInclude]
    public List<T> target;

    [JsonConstructor]
    public Serialization()
    {
        target = [];
    }

    public Serialization(List<T> target)
    {
        this.target = target;
    }

    public List<T> ToList() => target;
}

/// <summary>JSON wrapper around a map, stored as parallel key and value lists.</summary>
public sealed class Serialization<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized
    where TKey : notnull
{
    [JsonInclude]
    public List<TKey> keys = [];

    [JsonInclude]
    public List<TValue> values = [];

    Dictionary<TKey, TValue> target;

    [JsonConstructor]
    public Serialization()
    {
        target = [];
    }

    public Serialization(Dictionary<TKey, TValue> target)
    {
        this.target = target;
    }

    public Dictionary<TKey, TValue> ToDictionary() => target;

    public void OnSerializing()
    {
        keys = [.. target.Keys];
        values = [.. target.Values];
    }

    public void OnDeserialized()
    {
        target = [];
        var count = Math.Min(keys.Count, values.Count);
        for (var i = 0; i < count; i++)
        {
            target[keys[i]] = values[i];
        }
    }
}
