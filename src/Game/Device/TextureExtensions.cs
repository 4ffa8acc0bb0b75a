namespace Sketchbeasts.Game.Device;

/// <summary>Tells the platform's placeholder for an undecodable picture from a real one.</summary>
public static class TextureExtensions
{
    static readonly Lazy<byte[]> PlaceholderPng = new(() => ImageConversion.EncodeToPNG(Texture.Missing("")));

    /// <summary>True when the picture is the engine's placeholder, compared by its PNG encoding.</summary>
    public static bool isBogus(this Texture texture) => Equivalent(ImageConversion.EncodeToPNG(texture), PlaceholderPng.Value);

    public static bool Equivalent(byte[] a, byte[] b) => a.Length == b.Length && a.AsSpan().SequenceEqual(b);
}

public static class Texture2DExtensions
{
    /// <summary>A sprite of the whole picture, placed by its lower-left corner.</summary>
    public static Sprite ToSprite(this Texture texture) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero, 100f, texture.Name);
}
