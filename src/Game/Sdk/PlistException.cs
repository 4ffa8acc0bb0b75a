namespace Sketchbeasts.Game.Sdk;

/// <summary>A property list that cannot be read or a value that cannot be written as one.</summary>
public sealed class PlistException(string message, Exception? inner = null) : FormatException(message, inner);
