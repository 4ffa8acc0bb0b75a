/*
 * Plays complete drawings through a headless scene: pointer input goes in through
 * DrawSceneFixture, and the checks read what the draw manager holds afterwards. Trace turns an
 * outline into closely spaced pointer positions, and DistanceToPath measures how far a captured
 * point strays from it. The first two tests cover capture and scoring against a given outline,
 * while the last registers outlines as resources and lets the manager choose among them. Strokes
 * must be finished before scoring, because the score is computed from the stored results.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Tests.Draw;

/// <summary>Whole tracings on the headless host, driven only by the pointer.</summary>
public class DrawSceneTests
{
    static Vector3 V(float x, float y) => new(x, y, 0f);

    static readonly Vector3[] u = [V(-2, 2), V(-2, -2), V(2, -2), V(2, 2)];
    static readonly Vector3[] bar = [V(-2, 3), V(2, 3)];

    /// <summary>
    /// Each segment after the first drops its first point, since that corner already ended the
    /// segment before it and would otherwise be fed twice.
    /// </summary>
    static IEnumerable<Vector3> Trace(Vector3[] path, float step) =>
        path.Zip(path.Skip(1)).SelectMany((segment, i) => DrawSceneFixture.Line(segment.First, segment.Second, step).Skip(i == 0 ? 0 : 1));

    static float DistanceToPath(Vector3[] path, Vector3 p) => Vector3.Distance(Polyline.NearestPointOnLinesSegment(path, path.Length, p), p);

    [Fact]
    public void Tracing_an_outline_frame_by_frame_makes_one_stroke_on_it_spends_its_ink_and_scores_high()
    {
        using var scene = new DrawSceneFixture(inkMagnification: 1.1f, targetLength: 12f);
        var draw = scene.Draw;
        draw.targetPositionArray = u;

        scene.Stroke(Trace(u, 0.05f));

        var stroke = Assert.Single(draw.resultDrawPositionArray);
        Assert.True(stroke.Length > 25, $"{stroke.Length} points");
        Assert.All(stroke, p => Assert.True(DistanceToPath(u, p) < 0.1f, $"{p} is off the outline"));
        Assert.InRange(draw.drewLength, 12f, 12.2f);
        // The ink budget is 12 × 1.1 = 13.2 units, so a trace of about 12 leaves roughly 9% in the
        // gauge.
        Assert.Equal(1f - draw.drewLength / 13.2f, scene.Gauge.Percentage, 5);
        Assert.Equal(stroke.Length, draw.lineRendererList[0].positionCount);

        var accuracy = draw.CalcAccuracy(draw.targetPositionArray, draw.targetLength, draw.splitCount);
        Assert.InRange(AccuracyScoring.ShownPercentage(accuracy), 95, 100);
        // Samples are taken at both ends of the path, so 100 intervals need 101 slots.
        Assert.Equal(draw.splitCount + 1, draw.distanceDraw2TargetArray.Length);
        Assert.True(draw.redrawButton.interactable && draw.summonButton.interactable);
    }

    [Fact]
    public void Half_an_outline_in_two_strokes_scores_by_coverage_and_length()
    {
        using var scene = new DrawSceneFixture(inkMagnification: 1.1f, targetLength: 12f);
        var draw = scene.Draw;
        // Each stroke covers 3 units of one arm, together 6 of the 12, and the bottom of the U
        // stays undrawn.
        scene.Stroke(DrawSceneFixture.Line(V(-2, 2), V(-2, -1), 0.05f));
        scene.Stroke(DrawSceneFixture.Line(V(2, -1), V(2, 2), 0.05f));
        Assert.Equal(2, draw.drawCounter);

        var accuracy = draw.CalcAccuracy(u, 12f, 100);
        var expected = AccuracyScoring.CalcAccuracy(
            u, 12f, 100, draw.resultDrawPositionArray, draw.Margins, new float[101], new float[101]).Result;
        // Exact equality holds only if the manager hands the scorer the same strokes and margins
        // as the direct call above.
        Assert.Equal(expected, accuracy);
        Assert.InRange(accuracy, 0.2f, 0.7f);
    }

    [Fact]
    public void The_nearest_weak_monster_of_the_sheet_is_the_one_whose_outline_the_strokes_follow_where_the_outline_is_shown()
    {
        using var scene = new DrawSceneFixture();
        var draw = scene.Draw;
        var shownAt = V(0.5f, 1.1f);
        draw.drawSprite = ShownDisplay(shownAt);
        new Node("Sheets").AddComponent<SpreadsheetDataManager>();
        var weak = SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet).Where(r => r.IsWeak).ToList();
        Assert.True(weak.Count >= 2, "the sheet needs two weak monsters");
        // The first weak monster gets the U, every other one the same bar.
        RegisterOutline(scene.Test.Runtime, weak[0].prefabName, u);
        foreach (var row in weak.Skip(1))
        {
            RegisterOutline(scene.Test.Runtime, row.prefabName, bar);
        }

        // Outlines are registered around the origin but compared where the display stands, so the
        // trace is shifted by the same offset.
        scene.Stroke(Trace([.. u.Select(p => p + shownAt)], 0.05f));
        var stageMonster = new DrawData { id = 1, level = 3 };
        Assert.Same(weak[0].prefabName, draw.GetNearestDrawData(stageMonster)?.prefabName);
        // The U won, yet the target fields hold a bar: the search overwrites them with candidates
        // and does not put the winner's outline back.
        Assert.Equal(bar.Select(p => p + shownAt), draw.targetPositionArray);
        Assert.Equal(4f, draw.targetLength);

        // Without the U the bars tie, and the earliest of them is summoned.
        Assert.Equal(weak[1].prefabName, draw.GetNearestDrawData(weak[0])?.prefabName);
    }

    // The stage's outline display, standing where the scene shows outlines.
    static DrawSprite ShownDisplay(Vector3 position)
    {
        var node = new Node("Shown") { LocalPosition = position };
        var display = node.AddComponent<DrawSprite>();
        display.polygonCollider2D = node.AddComponent<PolygonCollider2D>();
        return display;
    }

    /// <summary>
    /// The prefab name forms the resource key, so it must match the sheet row exactly. The outline
    /// becomes a single 2D path without its Z.
    /// </summary>
    static void RegisterOutline(Runtime runtime, string name, Vector3[] outline) =>
        runtime.Resources.Register("DrawSprites/" + name, new OutlinePath([[.. outline.Select(p => new Vector2(p.X, p.Y))]]));
}
