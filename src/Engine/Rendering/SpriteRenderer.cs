/*
 * Adds a sprite to the render list as one tinted quad, its local corners carried by the node's
 * world matrix into pixels, and reports the same corners in world space as bounds.
 */
using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>Draws a sprite at its node, tinted by a colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;

    public Color color = Color.white;

    public bool flipX;

    public bool flipY;

    protected override void Draw(in RenderContext context, Material material)
    {
        if (sprite == null)
        {
            return;
        }
        var (min, max) = sprite.LocalBounds;
        var (u0, v0, u1, v1) = sprite.Uv;
        // Flipping swaps texture coordinates only, so the quad and WorldBounds keep their place
        // even with an off-centre pivot.
        if (flipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (flipY)
        {
            (v0, v1) = (v1, v0);
        }
        var m = Node.WorldMatrix * context.WorldToPixel;
        var tint = color;
        // Corners run bottom-left, bottom-right, top-right, top-left; local y grows upward while v
        // grows downward, so min.Y takes v1.
        context.List.AddQuad(
            material,
            sprite.Texture,
            new DrawVertex(Vector2.Transform(min, m), new Vector2(u0, v1), tint),
            new DrawVertex(Vector2.Transform(new Vector2(max.X, min.Y), m), new Vector2(u1, v1), tint),
            new DrawVertex(Vector2.Transform(max, m), new Vector2(u1, v0), tint),
            new DrawVertex(Vector2.Transform(new Vector2(min.X, max.Y), m), new Vector2(u0, v0), tint));
    }

    /// <summary>The sprite's corners in world space: bottom-left and top-right (without rotation).</summary>
    public (Vector2 min, Vector2 max) WorldBounds
    {
        get
        {
            if (sprite == null)
            {
                var p = Node.Position;
                return (new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            var (min, max) = sprite.LocalBounds;
            var a = Vector2.Transform(min, Node.WorldMatrix);
            var b = Vector2.Transform(max, Node.WorldMatrix);
            // A negative scale can swap the two corners, so the smaller and larger coordinates are
            // picked again.
            return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }
}
