/*
 * Turns a particle system's live particles into vertices in pixel space, reading the simulation's
 * state without changing it. Draw builds one matrix from the particles' space to pixels, then
 * hands each particle's index to DrawTrail, because trail points are stored under the same index
 * as their particle. The ribbons of all particles go into the draw list before the first quad.
 * Both steps take colour and size from CurrentLook, so a ribbon fades and shrinks with its
 * particle.
 */
using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>Draws the particles of the node's particle system as textured quads facing the camera, and their trails as ribbons.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    ParticleSystem? system;

    /// <summary>The particle picture; none draws plain squares.</summary>
    public Texture? texture;

    /// <summary>The trail picture, stretched along each trail; none draws plain colour.</summary>
    public Texture? trailTexture;

    protected override void Draw(in RenderContext context, Material material)
    {
        // Looked up again on each draw until a system is found, then kept.
        system ??= GetComponent<ParticleSystem>();
        if (system == null || system.particleCount == 0)
        {
            return;
        }
        // Local particles are stored in the node's space and need its matrix; world ones already
        // hold world positions.
        var toWorld = system.simulationSpace == ParticleSystemSimulationSpace.Local ? Node.WorldMatrix : Matrix3x2.Identity;
        var toPixel = toWorld * context.WorldToPixel;
        // Sizes follow the X scale alone, made positive so that a mirrored node does not turn them
        // negative.
        var scale = system.simulationSpace == ParticleSystemSimulationSpace.Local ? MathF.Abs(Node.LossyScale.X) : 1f;
        var particles = system.Particles;
        if (system.trails.enabled)
        {
            for (var i = 0; i < particles.Length; i++)
            {
                DrawTrail(context, material, system, i, particles[i], toPixel, scale);
            }
        }
        var image = texture ?? WhiteTexture.Get();
        foreach (ref readonly var p in particles)
        {
            var (color, size) = system.CurrentLook(p);
            if (color.a <= 0f || size <= 0f)
            {
                continue;
            }
            var center = Vector2.Transform(new Vector2(p.position.X, p.position.Y), toPixel);
            // Half the side in pixels: size 2 at scale 1 and 50 pixels per unit gives 50.
            var half = size * 0.5f * scale * context.PixelsPerUnit;
            var (sin, cos) = MathF.SinCos(p.rotation * Mathf.Deg2Rad);
            var right = new Vector2(cos, sin) * half;
            var up = new Vector2(-sin, cos) * half;
            context.List.AddQuad(
                material,
                image,
                new DrawVertex(center - right - up, new Vector2(0f, 1f), color),
                new DrawVertex(center + right - up, new Vector2(1f, 1f), color),
                new DrawVertex(center + right + up, new Vector2(1f, 0f), color),
                new DrawVertex(center - right + up, new Vector2(0f, 0f), color));
        }
    }

    void DrawTrail(in RenderContext context, Material material, ParticleSystem particles, int index, in Particle p, Matrix3x2 toPixel, float scale)
    {
        var points = particles.TrailPoints(index);
        // One point spans no segment, and n - 1 would be a zero divisor below.
        if (points.Length < 2)
        {
            return;
        }
        var (look, size) = particles.CurrentLook(p);
        var color = look * particles.trails.color;
        var width = size * particles.trails.widthMultiplier * scale * context.PixelsPerUnit;
        var n = points.Length;
        // Two vertices per point and two triangles per segment: 3 points take 6 vertices and 12
        // indices.
        context.List.AddMesh(material, trailTexture ?? WhiteTexture.Get(), n * 2, (n - 1) * 6, out var vertices, out var indices, out var baseVertex);
        for (var i = 0; i < n; i++)
        {
            var here = Vector2.Transform(new Vector2(points[i].X, points[i].Y), toPixel);
            // Neighbours are clamped at both ends, so an end point takes its direction from its
            // only segment.
            var before = Vector2.Transform(new Vector2(points[Math.Max(0, i - 1)].X, points[Math.Max(0, i - 1)].Y), toPixel);
            var after = Vector2.Transform(new Vector2(points[Math.Min(n - 1, i + 1)].X, points[Math.Min(n - 1, i + 1)].Y), toPixel);
            var along = after - before;
            // Coinciding neighbours have no direction, and normalizing a zero vector would give
            // NaN.
            var normal = along.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.UnitY;
            // The tail (oldest point) is thin and clear, the head full.
            var share = (float)i / (n - 1);
            var half = width * 0.5f * share;
            var tint = color with { a = color.a * share };
            vertices[i * 2] = new DrawVertex(here + normal * half, new Vector2(share, 0f), tint);
            vertices[i * 2 + 1] = new DrawVertex(here - normal * half, new Vector2(share, 1f), tint);
            if (i < n - 1)
            {
                // Indices count from baseVertex; the last point starts no segment.
                var k = i * 6;
                var v = baseVertex + i * 2;
                indices[k] = v;
                indices[k + 1] = v + 1;
                indices[k + 2] = v + 3;
                indices[k + 3] = v;
                indices[k + 4] = v + 3;
                indices[k + 5] = v + 2;
            }
        }
    }
}
