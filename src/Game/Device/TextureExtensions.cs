namespace Sketchbeasts.Game.Device;

/// <summary>Tells the platform's placeholder for an undecodable picture from a real one.</summary>
public static class TextureExtensions
{
    static readonly Texture Placeholder = Texture.Missing("");
    static readonly Lazy<byte[]> PlaceholderPng = new(() => ImageConversion.EncodeToPNG(Placeholder));

    /// <summary>True when the picture is the engine's placeholder, compared by its PNG encoding (only a picture of its size can be).</summary>
    public static bool isBogus(this Texture texture) =>
        texture.Width == Placeholder.Width && texture.Height == Placeholder.Height && Equivalent(ImageConversion.EncodeToPNG(texture), PlaceholderPng.Value);

    public static bool Equivalent(byte[] a, byte[] b) => a.Length == b.Length && a.AsSpan().SequenceEqual(b);
}

public static class Texture2DExtensions
{
    /// <summary>A sprite of the whole picture, placed by its lower-left corner.</summary>
    public static Sprite ToSprite(this Texture texture) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero, 100f, texture.Name);
}
