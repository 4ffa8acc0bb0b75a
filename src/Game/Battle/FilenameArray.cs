namespace Sketchbeasts.Game.Battle;

/// <summary>A group of sound file names of which an animation plays one at random.</summary>
public sealed class FilenameArray
{
    public string[] stringArray = [];

    /// <summary>One of the names, each equally likely; null when the group is empty.</summary>
    public string? GetRandom() => stringArray.Length == 0 ? null : stringArray[Chance.Shared.Next(stringArray.Length)];
}
