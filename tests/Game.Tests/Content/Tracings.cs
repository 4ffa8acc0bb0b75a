using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Draw;

namespace Sketchbeasts.Game.Tests.Content;

/// <summary>Made-up drawings: a careful tracing of an outline with a wobbly hand, and an aimless scribble.</summary>
static class Tracings
{
    const float PointSpacing = 0.15f;

    /// <summary>One stroke per outline stroke, wandering a little to either side of it, as a steady hand does.</summary>
    public static Vector3[][] Follow(OutlinePath outline, int seed, float wobble = 0.06f)
    {
        var random = new Random(seed);
        return [.. outline.Strokes.Select(stroke => FollowStroke(stroke, random, wobble))];
    }

    static Vector3[] FollowStroke(Vector2[] stroke, Random random, float wobble)
    {
        var length = OutlinePath.PolylineLength(stroke);
        var count = Math.Max(2, (int)MathF.Ceiling(length / PointSpacing) + 1);
        var phaseA = random.NextSingle() * MathF.Tau;
        var phaseB = random.NextSingle() * MathF.Tau;
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var distance = length * i / (count - 1);
            var (point, direction) = At(stroke, distance);
            var normal = new Vector2(-direction.Y, direction.X);
            var offset = wobble * (0.65f * MathF.Sin(distance / 1.7f * MathF.Tau + phaseA) + 0.35f * MathF.Sin(distance / 0.6f * MathF.Tau + phaseB));
            var p = point + normal * offset;
            points[i] = new Vector3(p, 0f);
        }
        return points;
    }

    /// <summary>A single meandering stroke of the given length somewhere in the drawing area.</summary>
    public static Vector3[][] Scribble(int seed, float length)
    {
        var random = new Random(seed);
        var position = new Vector2(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f);
        var heading = random.NextSingle() * MathF.Tau;
        var count = (int)(length / PointSpacing) + 1;
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = new Vector3(position, 0f);
            heading += (random.NextSingle() - 0.5f) * 1.2f;
            position += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * PointSpacing;
            // Turn back towards the middle rather than leave the screen.
            if (position.Length() > 3f)
            {
                heading += MathF.PI;
            }
        }
        return [points];
    }

    /// <summary>The accuracy of a drawing against an outline, through the game's own scoring.</summary>
    public static float Score(OutlinePath outline, Vector3[][] strokes)
    {
        const int splitCount = 100;
        var target = Polyline.FromColliderPath(outline.Points, Vector3.One, Vector3.Zero);
        var length = Polyline.CalcArrayLength(target, target.Length);
        return AccuracyScoring.CalcAccuracy(
            target, length, splitCount, strokes, ScoringMargins.Default, new float[splitCount + 1], new float[splitCount + 1]).Result;
    }

    public static float InkUsed(Vector3[][] strokes) => strokes.Sum(s => Polyline.CalcArrayLength(s, s.Length));

    static (Vector2 Point, Vector2 Direction) At(Vector2[] stroke, float distance)
    {
        for (var i = 1; i < stroke.Length; i++)
        {
            var segment = stroke[i] - stroke[i - 1];
            var length = segment.Length();
            if (length <= 0f)
            {
                continue;
            }
            if (distance <= length || i == stroke.Length - 1)
            {
                var direction = segment / length;
                return (stroke[i - 1] + direction * MathF.Min(distance, length), direction);
            }
            distance -= length;
        }
        return (stroke[^1], Vector2.UnitX);
    }
}
