using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>A part of a texture shown in the world: its pixel area, pivot and how many pixels make one world unit.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        if (pixelsPerUnit <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        }
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name.Length > 0 ? name : texture.Name;
    }

    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The area of the texture, in pixels from its top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The point the sprite is placed by, as fractions of its size from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.width / PixelsPerUnit, Rect.height / PixelsPerUnit);

    /// <summary>Texture coordinates of the area: (u0, v0) at the top-left, (u1, v1) at the bottom-right.</summary>
    public (float u0, float v0, float u1, float v1) Uv =>
        (Rect.x / Texture.Width, Rect.y / Texture.Height, Rect.xMax / Texture.Width, Rect.yMax / Texture.Height);

    /// <summary>The sprite's corners in its local space (world units), bottom-left and top-right.</summary>
    public (Vector2 min, Vector2 max) LocalBounds
    {
        get
        {
            var size = Size;
            var min = -Pivot * size;
            return (min, min + size);
        }
    }
}
