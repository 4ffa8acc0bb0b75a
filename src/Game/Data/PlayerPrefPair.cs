namespace Sketchbeasts.Game.Data;

/// <summary>A key and its value, as read from a configuration file.</summary>
public sealed class PlayerPrefPair
{
    public string Key { get; set; } = "";

    public object? Value { get; set; }
}
