using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>How drawing units of the vector art map to world units: a fixed scale, the pivot at the picture's centre, y up.</summary>
public readonly record struct ArtSpace(float Width, float Height, float PixelsPerUnit)
{
    /// <summary>Monster pictures: 512 × 512 at 80 pixels per world unit, 6.4 units across.</summary>
    public static ArtSpace Monster { get; } = new(512f, 512f, 80f);

    public Vector2 ToWorld(float x, float y) => new((x - Width / 2f) / PixelsPerUnit, (Height / 2f - y) / PixelsPerUnit);

    public Vector2 ToArt(Vector2 world) => new(world.X * PixelsPerUnit + Width / 2f, Height / 2f - world.Y * PixelsPerUnit);
}
