/*
 * Turns a rectangle, a tint and an optional sprite into textured geometry for the interface's draw
 * list. Drawing enters through DrawInto in the base class, which calls Populate: it settles the
 * rectangle, colour and texture, then adds either one quad, cropped for a partial linear fill, or
 * a triangle fan for a radial one. Public fields are read afresh at each draw, so a change needs
 * no notification. Hit tests keep the base behaviour and use the whole rectangle, whatever the
 * fill or aspect.
 */
using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>A sprite (or a plain colour) filling its rectangle; it can show only a fraction of itself.</summary>
public class Image : Graphic
{
    public enum Type
    {
        Simple,
        Filled,
    }

    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial360,
    }

    public Sprite? sprite;

    public Type type = Type.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top. Radial: 0 starts at the top.</summary>
    public int fillOrigin;

    /// <summary>Radial fills run clockwise when true.</summary>
    public bool fillClockwise = true;

    /// <summary>
    /// Held within 0 to 1 by the setter; the cropping and the segment count in Populate and
    /// AddRadial rely on that range.
    /// </summary>
    float fill = 1f;

    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    public bool preserveAspect;

    /// <summary>Sets the element's size to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
        {
            rectTransform.sizeDelta = new Vector2(sprite.Rect.width, sprite.Rect.height);
        }
    }

    protected override void Populate(DrawList list, Matrix3x2 toScreen, float alpha)
    {
        var r = DrawArea();
        var c = DrawColor(alpha);
        if (c.a <= 0f)
        {
            return;
        }
        // UVs are cut from the sprite's own region, so cropping below must scale within u0..u1 and
        // v0..v1, not 0..1.
        var (u0, v0, u1, v1) = sprite?.Uv ?? (0f, 0f, 1f, 1f);
        var texture = sprite?.Texture ?? WhiteTexture.Get();
        var drawMaterial = materialForRendering;
        if (type == Type.Filled && fill < 1f)
        {
            if (fill <= 0f)
            {
                return;
            }
            if (fillMethod == FillMethod.Radial360)
            {
                AddRadial(list, drawMaterial, texture, toScreen, r, (u0, v0, u1, v1), c);
                return;
            }
            if (fillMethod == FillMethod.Horizontal)
            {
                // Rectangle and UV range shrink by the same fraction, so the picture is cropped,
                // not squeezed: 200 wide at fill 0.25 leaves 50 units showing a quarter of the
                // sprite.
                var w = r.width * fill;
                var uw = (u1 - u0) * fill;
                (r, u0, u1) = fillOrigin == 1
                    ? (new Rect(r.xMax - w, r.y, w, r.height), u1 - uw, u1)
                    : (new Rect(r.x, r.y, w, r.height), u0, u0 + uw);
            }
            else
            {
                // v0 belongs to the top edge and v1 to the bottom, so a fill from the bottom keeps
                // the v1 end.
                var h = r.height * fill;
                var vh = (v1 - v0) * fill;
                (r, v0, v1) = fillOrigin == 1
                    ? (new Rect(r.x, r.yMax - h, r.width, h), v0, v0 + vh)
                    : (new Rect(r.x, r.y, r.width, h), v1 - vh, v1);
            }
        }
        list.AddQuad(
            drawMaterial,
            texture,
            new DrawVertex(Vector2.Transform(new Vector2(r.xMin, r.yMin), toScreen), new Vector2(u0, v1), c),
            new DrawVertex(Vector2.Transform(new Vector2(r.xMax, r.yMin), toScreen), new Vector2(u1, v1), c),
            new DrawVertex(Vector2.Transform(new Vector2(r.xMax, r.yMax), toScreen), new Vector2(u1, v0), c),
            new DrawVertex(Vector2.Transform(new Vector2(r.xMin, r.yMax), toScreen), new Vector2(u0, v0), c));
    }

    Rect DrawArea()
    {
        var r = rectTransform.rect;
        // Empty rectangles leave here, before the height is used as a divisor.
        if (!preserveAspect || sprite == null || r.width <= 0 || r.height <= 0)
        {
            return r;
        }
        var spriteAspect = sprite.Rect.width / sprite.Rect.height;
        // A 200×100 rectangle with a square sprite gives 2 > 1, so the width drops to 100 and x
        // moves in by 50.
        if (r.width / r.height > spriteAspect)
        {
            var w = r.height * spriteAspect;
            return new Rect(r.x + (r.width - w) / 2, r.y, w, r.height);
        }
        var h = r.width / spriteAspect;
        return new Rect(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    void AddRadial(DrawList list, Material drawMaterial, Texture texture, Matrix3x2 toScreen, Rect r, (float u0, float v0, float u1, float v1) uv, Color c)
    {
        const int Steps = 48;
        // A full circle would take 48 segments; fill 0.25 takes 12, and a sliver still gets one.
        var segments = Math.Max(1, (int)MathF.Ceiling(Steps * fill));
        // One centre vertex plus segments + 1 border vertices; indices are offset by baseVertex.
        list.AddMesh(drawMaterial, texture, segments + 2, segments * 3, out var vertices, out var indices, out var baseVertex);
        var center = r.center;
        vertices[0] = Vertex(center);
        var direction = fillClockwise ? -1f : 1f;
        for (var s = 0; s <= segments; s++)
        {
            // Starts at the top (π/2, y up); the last step lands exactly on the fill's end.
            var angle = MathF.PI / 2 + direction * MathF.Tau * fill * s / segments;
            var (sin, cos) = MathF.SinCos(angle);
            // Project the ray onto the rectangle's border so the fill covers the corners.
            var scale = 1f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
            // At 45° the scale is about 1.414, which puts the point on the corner.
            var edge = center + new Vector2(cos * scale * r.width / 2, sin * scale * r.height / 2);
            vertices[s + 1] = Vertex(edge);
            // The last border vertex only closes the previous triangle.
            if (s < segments)
            {
                indices[s * 3] = baseVertex;
                indices[s * 3 + 1] = baseVertex + 1 + s;
                indices[s * 3 + 2] = baseVertex + 2 + s;
            }
        }

        DrawVertex Vertex(Vector2 local)
        {
            var fx = (local.X - r.x) / r.width;
            var fy = (local.Y - r.y) / r.height;
            var u = uv.u0 + (uv.u1 - uv.u0) * fx;
            var v = uv.v1 + (uv.v0 - uv.v1) * fy;
            return new DrawVertex(Vector2.Transform(local, toScreen), new Vector2(u, v), c);
        }
    }
}

/// <summary>A shared 1×1 white texture for untextured drawing.</summary>
public static class WhiteTexture
{
    static readonly RunScoped<Texture> texture = new(() => Texture.SolidColor(1, 1, Color.white, "White"));

    public static Texture Get() => texture.Value;
}
