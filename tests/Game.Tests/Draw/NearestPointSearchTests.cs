using System.Numerics;
using Sketchbeasts.Game.Draw;
using Xunit;

namespace Sketchbeasts.Game.Tests.Draw;

public class NearestPointSearchTests
{
    // The plain search over several polylines: each polyline's own nearest point, the first polyline winning ties.
    static Vector3 PlainNearest(Vector3[][] polylines, Vector3 p)
    {
        var kept = Vector3.Zero;
        var best = float.MaxValue;
        foreach (var polyline in polylines)
        {
            var q = Polyline.NearestPointOnLinesSegment(polyline, polyline.Length, p);
            if ((q - p).LengthSquared() < best)
            {
                best = (q - p).LengthSquared();
                kept = q;
            }
        }
        return kept;
    }

    [Fact]
    public void Finds_exactly_the_point_of_the_plain_search()
    {
        var random = new Random(17);
        var search = new NearestPointSearch();
        for (var round = 0; round < 40; round++)
        {
            var polylines = new Vector3[random.Next(1, 6)][];
            for (var s = 0; s < polylines.Length; s++)
            {
                // Random walks, some of one point, some folding back over themselves, with repeated points.
                var points = new Vector3[random.Next(1, 120)];
                var at = new Vector3(random.Next(-5, 5), random.Next(-5, 5), 0f);
                for (var i = 0; i < points.Length; i++)
                {
                    at += random.Next(8) == 0 ? Vector3.Zero : new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 0f);
                    points[i] = at;
                }
                polylines[s] = points;
            }
            search.Build(polylines);
            // Jumps about the field and small steps, as samples along a path take, so that the search starts both
            // near its previous answer and far from it.
            var p = Vector3.Zero;
            for (var query = 0; query < 80; query++)
            {
                p = query % 4 == 0
                    ? new Vector3((float)random.NextDouble() * 16f - 8f, (float)random.NextDouble() * 16f - 8f, 0f)
                    : p + new Vector3((float)random.NextDouble() * 0.6f - 0.3f, (float)random.NextDouble() * 0.6f - 0.3f, 0f);
                Assert.Equal(PlainNearest(polylines, p), search.Nearest(p));
            }
        }
    }

    [Fact]
    public void Keeps_the_earlier_of_two_equally_near_points_and_answers_the_origin_for_nothing()
    {
        var search = new NearestPointSearch();
        search.Build([[new(0, 2, 0), new(0, 0, 0)], [new(4, 0, 0), new(4, 2, 0)]]);
        Assert.Equal(new Vector3(0, 2, 0), search.Nearest(new Vector3(2, 3, 0)));
        // Also when the previous answer lay on the later polyline, where the search starts next.
        Assert.Equal(new Vector3(4, 1, 0), search.Nearest(new Vector3(4.5f, 1, 0)));
        Assert.Equal(new Vector3(0, 2, 0), search.Nearest(new Vector3(2, 3, 0)));
        // A path out along y = 0 and back along y = 2: halfway between, the way out wins wherever the search starts.
        Vector3[] outAndBack = [.. Enumerable.Range(0, 40).Select(i => new Vector3(i, 0, 0)), .. Enumerable.Range(0, 40).Select(i => new Vector3(39 - i, 2, 0))];
        search.Build([outAndBack]);
        Assert.Equal(new Vector3(35, 2, 0), search.Nearest(new Vector3(35, 1.9f, 0)));
        Assert.Equal(new Vector3(35, 0, 0), search.Nearest(new Vector3(35, 1, 0)));
        search.Build([]);
        Assert.Equal(Vector3.Zero, search.Nearest(new Vector3(2, 3, 0)));
        Assert.Throws<Exception>(() => search.Build([[]]));
    }
}
