using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>A texture shown through a rectangle of its coordinates (bottom-left origin); beyond 0..1 it repeats.</summary>
public sealed class RawImage : Graphic, ITextureRectangle
{
    public Texture? texture;

    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    protected override void Populate(DrawList list, Matrix3x2 toScreen, float alpha)
    {
        var c = DrawColor(alpha);
        if (c.a <= 0f)
        {
            return;
        }
        var r = rectTransform.rect;
        var uv = uvRect;
        // Textures keep their top row first, so the rectangle's bottom edge is the larger v.
        var (u0, u1) = (uv.x, uv.x + uv.width);
        var (vBottom, vTop) = (1f - uv.y, 1f - (uv.y + uv.height));
        list.AddQuad(
            materialForRendering,
            texture ?? WhiteTexture.Get(),
            new DrawVertex(Vector2.Transform(new Vector2(r.xMin, r.yMin), toScreen), new Vector2(u0, vBottom), c),
            new DrawVertex(Vector2.Transform(new Vector2(r.xMax, r.yMin), toScreen), new Vector2(u1, vBottom), c),
            new DrawVertex(Vector2.Transform(new Vector2(r.xMax, r.yMax), toScreen), new Vector2(u1, vTop), c),
            new DrawVertex(Vector2.Transform(new Vector2(r.xMin, r.yMax), toScreen), new Vector2(u0, vTop), c));
    }
}
