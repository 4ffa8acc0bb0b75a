/*
 * Follows a stroke from press to release and checks the points, ink, vibration and buttons the
 * draw manager produces. A press starts a stroke, each move updates its tip and may insert one
 * point before it, and release stores the stroke and adds its length to the ink spent. That spent
 * length outlives a redraw, so the ink tests depend on the order of their strokes. The last test
 * works on a bare DrawManager to check how its point buffer grows.
 */
using Sketchbeasts.Game.Draw;

namespace Sketchbeasts.Game.Tests.Draw;

public class StrokeCaptureTests
{
    static Vector3 V(float x, float y) => new(x, y, 0f);

    /// <summary>
    /// Compares with a small tolerance because pointer positions pass through screen coordinates
    /// and normalised directions.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_slow_drag_inserts_nothing_until_the_squared_distance_reaches_the_step_and_then_places_the_point_beyond_the_tip()
    {
        using var scene = new DrawSceneFixture();
        var draw = scene.Draw;
        scene.Press(V(0, 0));
        Assert.True(draw.isTapping);
        // A press stores two points at once: the fixed start and the tip that follows the pointer.
        Assert.Equal(2, draw.drawPositionCount);

        foreach (var x in new[] { 0.1f, 0.2f, 0.3f })
        {
            scene.MoveTo(V(x, 0));
            Assert.Equal(2, draw.drawPositionCount);
            Near(V(x, 0), draw.drawPositionArray[1]);
        }
        // The tip's segment is already spent ink.
        Assert.Equal(1f - 0.3f / 11f, scene.Gauge.Percentage, 4);

        // The squared distance is compared with the step of 0.1: 0.3² = 0.09 is too little, 0.35²
        // = 0.1225 is enough. The new point lands 0.1 beyond the old tip, at 0.3 + 0.1 = 0.4,
        // which is ahead of the new tip at 0.35.
        scene.MoveTo(V(0.35f, 0));
        Assert.Equal(3, draw.drawPositionCount);
        Near(V(0.4f, 0), draw.drawPositionArray[1]);
        Near(V(0.35f, 0), draw.drawPositionArray[2]);
        Assert.Equal(3, draw.lineRendererList[0].positionCount);
    }

    [Fact]
    public void A_fast_drag_inserts_one_point_a_frame_a_step_beyond_the_previous_tip()
    {
        using var scene = new DrawSceneFixture();
        var draw = scene.Draw;
        scene.Press(V(0, 0));
        scene.MoveTo(V(2, 1));
        Assert.Equal(3, draw.drawPositionCount);
        Near(Vector3.Normalize(V(2, 1)) * 0.1f, draw.drawPositionArray[1]);

        scene.MoveTo(V(2, -1));
        Assert.Equal(4, draw.drawPositionCount);
        var previousTip = V(2, 1);
        // The point starts from the previous tip, but its direction runs from the last fixed point
        // to the pointer. Using the tip for both would give a different position.
        Near(previousTip + Vector3.Normalize(V(2, -1) - draw.drawPositionArray[1]) * 0.1f, draw.drawPositionArray[2]);
        Near(V(2, -1), draw.drawPositionArray[3]);
    }

    [Fact]
    public void The_step_vibration_comes_only_with_an_inserted_point_and_at_most_every_tenth_of_a_second()
    {
        // Plenty of ink, so that the long fast drag is not frozen halfway, which would stop both
        // points and vibrations.
        using var scene = new DrawSceneFixture(inkMagnification: 10f);
        var draw = scene.Draw;
        scene.Press(V(-2, -4));
        // The press itself vibrates once, apart from the vibrations counted during the drag.
        Assert.Equal(1, scene.Vibrations);

        var vibrationFrames = new List<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            var before = (Count: draw.drawPositionCount, Vibrations: scene.Vibrations);
            // Wiggle in place for ten frames (no point), then drag fast (a point every frame).
            scene.MoveTo(frame < 10 ? V(-2 + 0.01f * (frame % 2), -4) : V(-2, -4 + 0.5f * (frame - 9)) with { X = -2 + 0.3f * (frame % 2) });
            var inserted = draw.drawPositionCount > before.Count;
            if (scene.Vibrations > before.Vibrations)
            {
                Assert.True(inserted, $"frame {frame} vibrated without a new point");
                vibrationFrames.Add(frame);
            }
        }
        Assert.True(vibrationFrames.Count >= 4, string.Join(" ", vibrationFrames));
        // Six frames make up the tenth of a second between two vibrations.
        Assert.All(vibrationFrames.Zip(vibrationFrames.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 6));
    }

    [Fact]
    public void Ink_lasts_for_its_magnification_times_the_outline_across_a_redraw_and_then_freezes_the_stroke()
    {
        using var scene = new DrawSceneFixture(inkMagnification: 1.1f, targetLength: 10f);
        var draw = scene.Draw;
        var emptyInkJournal = new List<string>();
        // The probe records the indicator's lifecycle calls, which later show that it was
        // restarted and not just left visible.
        draw.emptyInk.AddComponent<Probe>().Journal = emptyInkJournal;

        scene.Stroke(DrawSceneFixture.Line(V(-2, -4), V(-2, 2), 0.05f));
        var first = draw.drewLength;
        // The pointer travels 6 units, but points placed beyond the tip can make the line double
        // back slightly and measure a little more.
        Assert.InRange(first, 6f, 6.1f);
        Assert.Equal(1f - first / 11f, scene.Gauge.Percentage, 5);
        Assert.True(draw.redrawButton.interactable && draw.summonButton.interactable);

        scene.Test.Host.Tap(scene.ScreenOf(draw.redrawButton));
        Assert.Equal(0, draw.drawCounter);
        Assert.Empty(draw.lineRendererList);
        // Redraw removes the strokes but refunds no ink: about 6 of the 11 units stay spent,
        // leaving about 5 for the next stroke.
        Assert.Equal(first, draw.drewLength);
        Assert.Equal(1f - first / 11f, scene.Gauge.Percentage, 5);
        Assert.False(draw.redrawButton.interactable || draw.summonButton.interactable);
        Assert.Contains("click_redraw", scene.Events);

        scene.Press(V(1, -4));
        // This path is 8.5 units long, more than the ink that is left, so the stroke runs dry
        // while the pointer is still down.
        foreach (var point in DrawSceneFixture.Line(V(1, -4), V(1, 4.5f), 0.05f).Skip(1))
        {
            scene.MoveTo(point);
        }
        Assert.True(draw.isTapping);
        Assert.True(draw.emptyInk.ActiveSelf);
        // A range on an array makes a copy, so the later comparison is against the points as they
        // were at this moment.
        var frozen = draw.drawPositionArray[..draw.drawPositionCount];
        var spent = draw.drewLength + Polyline.CalcArrayLength(frozen, frozen.Length);
        Assert.InRange(spent, 11f, 11.1f);
        // The move that uses up the ink may overshoot, leaving the value slightly below zero while
        // the bar's width stops at 0.
        Assert.InRange(scene.Gauge.Percentage, -0.01f, 0f);
        Assert.Equal(0f, scene.Gauge.gauge.rect.width);

        // Frozen: the tip no longer follows, and the indicator is shown again every frame.
        draw.emptyInk.SetActive(false);
        scene.MoveTo(V(1.5f, 0));
        Assert.Equal(frozen, draw.drawPositionArray[..draw.drawPositionCount]);
        Assert.True(draw.emptyInk.ActiveSelf);

        scene.Release();
        Assert.Equal(frozen, draw.resultDrawPositionArray[0]);
        Assert.Single(draw.resultDrawPositionArray);
        Assert.InRange(draw.drewLength, 11f, 11.1f);
        // With the ink gone there is nothing to redraw with, so only the summon button stays
        // usable.
        Assert.False(draw.redrawButton.interactable);
        Assert.True(draw.summonButton.interactable);

        // With no ink a press only restarts the indicator.
        emptyInkJournal.Clear();
        scene.Press(V(0, 0));
        scene.Release();
        Assert.False(draw.isTapping);
        Assert.Equal(1, draw.drawCounter);
        // Disable followed by enable shows that the indicator, already active, was switched off
        // and on again.
        Assert.Equal(["OnDisable", "OnEnable"], emptyInkJournal.Where(e => e is "OnDisable" or "OnEnable"));
    }

    [Fact]
    public void A_tap_is_a_stroke_of_two_equal_points_that_scores_nothing_but_allows_summon()
    {
        using var scene = new DrawSceneFixture();
        var draw = scene.Draw;
        Assert.True(draw.upgradeUI.ActiveSelf);
        scene.Press(V(1, 1));
        Assert.False(draw.upgradeUI.ActiveSelf);
        Assert.True(draw.summonUI.ActiveSelf);
        scene.Release();

        // The start and the tip are both kept although they coincide, so even a tap can be handled
        // as a polyline with one segment.
        var tap = Assert.Single(draw.resultDrawPositionArray);
        Assert.Equal(2, tap.Length);
        Assert.Equal(tap[0], tap[1]);
        Assert.Equal(0f, draw.drewLength);
        Assert.True(draw.summonButton.interactable && draw.redrawButton.interactable);
        Assert.Equal(["draw_contour , _key : stage_level , _value : 7"], scene.Events);
        Assert.Equal(1, scene.Vibrations);

        Vector3[] outline = [V(0, 0), V(1, 1), V(2, 0)];
        // The tap sits exactly on the outline's peak at (1, 1); it scores zero all the same,
        // having no length.
        Assert.Equal(0f, draw.CalcAccuracy(outline, Polyline.CalcArrayLength(outline, 3), 100));
    }

    [Fact]
    public void A_press_on_the_interface_or_during_the_summon_starts_no_stroke()
    {
        using var scene = new DrawSceneFixture();
        var draw = scene.Draw;
        scene.Stroke(DrawSceneFixture.Line(V(-1, 0), V(1, 0), 0.1f));
        Assert.Equal(1, draw.drawCounter);

        scene.Test.Host.Input.Press(scene.ScreenOf(draw.summonButton));
        scene.Test.Step();
        Assert.False(draw.isTapping);
        scene.Release();

        // Set by hand to stand for a running summon; the press lands on free canvas, so only this
        // flag can refuse it.
        draw.isTransitioning = true;
        scene.Press(V(0, 1));
        scene.Release();
        Assert.False(draw.isTapping);
        Assert.Equal(1, draw.drawCounter);
        Assert.Single(draw.lineRendererList);
    }

    [Fact]
    public void The_stroke_buffer_doubles_from_512_and_keeps_its_points()
    {
        var draw = new DrawManager();
        Assert.Equal(512, draw.drawPositionArray.Length);
        for (var i = 0; i < 512; i++)
        {
            // The buffer grows as soon as it is full, not on the next write: the 512th point
            // already brings it to 1024.
            draw.AddDrawPosition(V(i, 0));
        }
        Assert.Equal(1024, draw.drawPositionArray.Length);
        for (var i = 512; i <= 1024; i++)
        {
            // Inserting at the last index pushes the tip back by one, so (511, 0) stays last
            // throughout. The count reaches 1024 at i = 1023, which doubles the buffer again, and
            // ends at 1025.
            draw.InsertDrawPosition(draw.drawPositionCount - 1, V(i, 1));
            Assert.True(draw.drawPositionArray.Length >= draw.drawPositionCount);
        }
        Assert.Equal(2048, draw.drawPositionArray.Length);
        Assert.Equal(1025, draw.drawPositionCount);
        Assert.Equal(V(510, 0), draw.drawPositionArray[510]);
        // The first inserted point takes the tip's old slot, so from here on slot k holds the
        // point with x = k + 1, up to 1023.
        Assert.Equal(V(512, 1), draw.drawPositionArray[511]);
        Assert.Equal(V(1024, 1), draw.drawPositionArray[1023]);
        Assert.Equal(V(511, 0), draw.drawPositionArray[1024]);
    }
}
