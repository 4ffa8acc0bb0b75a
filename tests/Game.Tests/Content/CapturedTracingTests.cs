using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Tests.Draw;
using Xunit;

namespace Sketchbeasts.Game.Tests.Content;

/// <summary>
/// Tracings as the draw screen records them: the pointer slides along each stroke a little every frame and the
/// stroke rule decides which of its positions are kept, so detail finer than the rule's step is lost.
/// </summary>
public class CapturedTracingTests
{
    // The draw screen's own step between kept points.
    const float DrawUpdateDistance = 0.1f;
    const float FrameSeconds = 1f / 60f;
    const int CarefulMargin = 10;

    // World units a second: a slow, careful hand and a brisk one (about half a monster's width a second and more).
    static readonly float[] Speeds = [2.5f, 6f];

    [Theory]
    [MemberData(nameof(TracingTests.DrawnMonsters), MemberType = typeof(TracingTests))]
    public void A_captured_tracing_clears_the_hardest_target_with_room_to_spare_and_a_wobbly_one_still_passes(string prefabName)
    {
        var outline = ShippedContent.Outline(prefabName);
        var hardest = HardestTarget(prefabName);

        foreach (var speed in Speeds)
        {
            var careful = Shown(outline, Capture(Tracings.Follow(outline, seed: 1, wobble: 0f), speed));
            Assert.True(careful >= hardest + CarefulMargin,
                $"{prefabName}: a careful tracing at {speed} units/s is captured as {careful}%, the hardest stage asks {hardest}%");

            for (var seed = 1; seed <= 3; seed++)
            {
                var wobbly = Shown(outline, Capture(Tracings.Follow(outline, seed), speed));
                Assert.True(wobbly >= hardest,
                    $"{prefabName}: a wobbly tracing (seed {seed}) at {speed} units/s is captured as {wobbly}%, the hardest stage asks {hardest}%");
            }
        }
    }

    [Fact]
    public void The_nearest_weak_monster_to_a_captured_tracing_of_a_weak_monster_is_that_monster()
    {
        // A strong row to leave out, so that every weak monster is a candidate.
        var excluded = ShippedContent.Monsters.First(m => !m.IsWeak);
        foreach (var traced in ShippedContent.WeakMonsters)
        {
            var outline = ShippedContent.Outline(traced.prefabName);
            foreach (var speed in Speeds)
            {
                foreach (var drawing in new[] { Tracings.Follow(outline, seed: 1, wobble: 0f), Tracings.Follow(outline, seed: 2) })
                {
                    var captured = Capture(drawing, speed);
                    var found = WeakMonsterSearch.GetNearest(
                        ShippedContent.Monsters, excluded, row => Tracings.Score(ShippedContent.Outline(row.prefabName), captured), new Random(1));
                    Assert.True(found?.id == traced.id, $"a captured tracing of {traced.prefabName} at {speed} units/s is taken for {found?.prefabName}");
                }
            }
        }
    }

    [Theory]
    [InlineData("Prickles")]
    [InlineData("Emberpup")]
    public void The_replayed_capture_keeps_the_same_points_as_the_draw_screen(string prefabName)
    {
        var outline = ShippedContent.Outline(prefabName);
        var drawing = Tracings.Follow(outline, seed: 2);
        const float speed = 6f;
        using var scene = new DrawSceneFixture(targetLength: outline.Length);

        foreach (var stroke in drawing)
        {
            scene.Stroke(PointerPath(stroke, speed * FrameSeconds));
        }

        var expected = Capture(drawing, speed);
        var actual = scene.Draw.resultDrawPositionArray;
        Assert.Equal(expected.Length, actual.Length);
        foreach (var (want, got) in expected.Zip(actual))
        {
            Assert.Equal(want.Length, got.Length);
            // The screen works from pointer pixels, so its points differ from the replay by rounding alone.
            Assert.All(want.Zip(got), pair => Assert.True(Vector3.Distance(pair.First, pair.Second) < 1e-3f, $"{pair.First} was kept as {pair.Second}"));
        }
    }

    /// <summary>
    /// Replays each drawn stroke as a press, one pointer move a frame at <paramref name="speed"/> along it, and a
    /// release, keeping points the way the draw screen does: the first position twice (fixed point and tip), then a
    /// new fixed point before the tip whenever the rule allows one, the tip always following the pointer.
    /// </summary>
    static Vector3[][] Capture(Vector3[][] drawing, float speed) =>
        [.. drawing.Select(stroke =>
        {
            var pointer = PointerPath(stroke, speed * FrameSeconds);
            var points = new List<Vector3> { pointer[0], pointer[0] };
            foreach (var p in pointer.Skip(1))
            {
                if (StrokeRule.TryNextFixedPoint(points[^2], points[^1], p, DrawUpdateDistance, out var point))
                {
                    points.Insert(points.Count - 1, point);
                }
                points[^1] = p;
            }
            return points.ToArray();
        })];

    /// <summary>Where the pointer is on each frame while it moves along the polyline by <paramref name="perFrame"/>.</summary>
    static List<Vector3> PointerPath(Vector3[] polyline, float perFrame)
    {
        var path = new List<Vector3> { polyline[0] };
        var carried = 0f;
        for (var i = 1; i < polyline.Length; i++)
        {
            var from = polyline[i - 1];
            var segment = polyline[i] - from;
            var length = segment.Length();
            var along = perFrame - carried;
            for (; along <= length; along += perFrame)
            {
                path.Add(from + segment * (along / length));
            }
            carried = length - (along - perFrame);
        }
        if (path[^1] != polyline[^1])
        {
            path.Add(polyline[^1]);
        }
        return path;
    }

    static int Shown(OutlinePath outline, Vector3[][] strokes) => AccuracyScoring.ShownPercentage(Tracings.Score(outline, strokes));

    static int HardestTarget(string prefabName) =>
        Enumerable.Range(1, ShippedContent.LastCheckedStage)
            .Select(stage => (Stage: stage, Row: StageTables.GetStageData(ShippedContent.Stages, stage)!))
            .Where(s => StageTables.GetDrawData(ShippedContent.Monsters, s.Stage, s.Row)!.prefabName == prefabName)
            .Max(s => s.Row.targetAccuracy);
}
