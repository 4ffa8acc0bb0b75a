namespace Sketchbeasts.Engine;

/// <summary>A font file; the device builds its glyph atlas from the characters the texts use.</summary>
public sealed class FontAsset
{
    public FontAsset(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The font file (TrueType or OpenType).</summary>
    public string Path { get; }

    public override string ToString() => Name;
}
