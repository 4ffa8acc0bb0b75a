/*
 * Drives the tweening components, the colour changers and the curve helpers with a host whose
 * frames are stepped by hand. A frame is a sixtieth of a second, so the expected progress follows
 * from the number of steps: 15 frames of a one-second change are a quarter of it. The tests start
 * a change, step part of the way or past the end, and compare the node's or renderer's value with
 * that share. The curve test at the end needs no host.
 */
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Tests.Util;

public class TweenComponentTests
{
    [Fact]
    public void A_half_second_move_lands_on_the_30th_frame_and_calls_back_once_after_its_last_update()
    {
        using var test = new TestHost();
        var mover = new Node("m").AddComponent<MoveTo>();
        var log = new List<string>();
        // The callback writes down the position it sees, so "done 3" proves that the last update
        // came before it.
        mover.ChangePosition(new Vector3(3, 0, 0), 0.5f, () => log.Add($"done {mover.Node.Position.X}"), EasingType.Linear);

        test.Step(29);
        Assert.True(mover.Node.Position.X < 3f);
        Assert.Empty(log);
        test.Step();
        Assert.Equal(new Vector3(3, 0, 0), mover.Node.Position);
        // Frames beyond the end, in which a second callback would show up in the log.
        test.Step(5);

        Assert.Equal(["done 3"], log);
    }

    /// <summary>
    /// Smooth is 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625, so the node stands at
    /// 11.5625 on its way from 10 to 20. Linear gives 12.5 at the same moment.
    /// </summary>
    [Theory]
    [InlineData(EasingType.Smooth, 15, 0.15625f)]
    [InlineData(EasingType.Smooth, 30, 0.5f)]
    [InlineData(EasingType.Linear, 15, 0.25f)]
    public void Progress_follows_the_easing(EasingType easing, int frames, float share)
    {
        using var test = new TestHost();
        var mover = new Node("m").AddComponent<MoveTo>();
        mover.ChangePosition(new Vector3(10, 0, 0), new Vector3(20, 0, 0), 1f, easing);
        test.Step(frames);

        Assert.Equal(10f + 10f * share, mover.Node.Position.X, 3);
    }

    [Fact]
    public void Stop_leaves_the_object_where_it_is_without_a_callback()
    {
        using var test = new TestHost();
        var scaler = new Node("s").AddComponent<LocalScaleTo>();
        var called = false;
        scaler.ChangeLocalScale(new Vector3(3), 1f, () => called = true, EasingType.Linear);
        // Half of the way from scale 1 to 3 is 2, the value that must survive the stop. The 60
        // frames afterwards run past the moment when the change would have ended.
        test.Step(30);
        scaler.Stop();
        test.Step(60);

        Assert.Equal(2f, scaler.Node.LocalScale.X, 3);
        Assert.False(called);
    }

    [Fact]
    public void A_new_change_restarts_from_zero_and_time_scale_zero_holds_it()
    {
        using var test = new TestHost();
        var turner = new Node("t").AddComponent<RotateToZ>();
        turner.ChangeRotation(90f, 1f, EasingType.Linear);
        test.Step(30);
        // The angle is an amount to turn, counted from where the node stands. The first half
        // second reaches 45 degrees, and the new change adds half of its 90 in the next 30 frames,
        // which makes 90. A target of 90 would give only 67.5.
        turner.ChangeRotation(90f, 1f, EasingType.Linear);
        test.Step(30);
        Assert.Equal(90f, turner.Node.Rotation, 2);

        Time.TimeScale = 0f;
        turner.ChangeRotation(-90f, 1f, EasingType.Linear);
        test.Step(30);
        Assert.Equal(90f, turner.Node.Rotation, 2);
    }

    [Fact]
    public void RotateTo_blends_towards_the_target_rotation()
    {
        using var test = new TestHost();
        var turner = new Node("t").AddComponent<RotateTo>();
        turner.ChangeRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), 0.5f, EasingType.Linear);
        test.Step(30);

        Assert.Equal(90f, turner.Node.Rotation, 2);
    }

    [Fact]
    public void ImageColorTo_sets_the_start_at_once_and_fades_linearly()
    {
        using var test = new TestHost();
        var node = new Node("i");
        var image = node.AddComponent<Image>();
        var fader = node.AddComponent<ImageColorTo>();
        fader.ChangeColor(Color.black, Color.white, 1f);
        // Read before any step, so the start colour must come from the call itself and not from
        // the first update.
        Assert.Equal(Color.black, image.color);
        test.Step(15);

        Assert.Equal(0.25f, image.color.r, 3);
    }

    [Fact]
    public void SpriteColorChanger_colours_descendants_only_and_a_direct_change_stops_a_fade()
    {
        using var test = new TestHost();
        var root = new Node("root");
        var own = root.AddComponent<SpriteRenderer>();
        var child = new Node("child", root).AddComponent<SpriteRenderer>();
        var grandchild = new Node("grandchild", child.Node).AddComponent<SpriteRenderer>();
        var changer = root.AddComponent<SpriteColorChanger>();
        var faded = false;

        changer.ChangeColorFade(Color.black, 1f, () => faded = true);
        test.Step(30);
        Assert.Equal(0.5f, child.color.r, 2);
        // The fade has 30 frames left here. Stepping 60 would let it overwrite the red and call
        // back if it were still running.
        changer.ChangeColor(Color.red);
        test.Step(60);

        Assert.Equal(Color.red, child.color);
        Assert.Equal(Color.red, grandchild.color);
        Assert.Equal(Color.white, own.color);
        Assert.False(faded);
    }

    [Fact]
    public void MaterialColorChanger_writes_changed_colours_and_never_touches_missing_materials()
    {
        using var test = new TestHost();
        var node = new Node("m");
        var renderer = node.AddComponent<SpriteRenderer>();
        var shared = new Material(renderer.material);
        // One material for three colours: color1 has a slot to go to, while color2 and color3 have
        // none and must neither throw nor lengthen the list.
        renderer.sharedMaterials = [shared];
        var changer = node.AddComponent<MaterialColorChanger>();
        test.Step();
        Assert.Single(renderer.sharedMaterials);

        changer.color1 = Color.green;
        changer.color2 = Color.red;
        changer.color3 = Color.blue;
        test.Step();

        Assert.Equal(Color.green, renderer.sharedMaterials[0].color);
        Assert.Single(renderer.sharedMaterials);
        // Still white while slot 0 is green, so the colour went to another material and users of
        // the shared one are unaffected.
        Assert.Equal(Color.white, shared.color);
    }

    [Fact]
    public void Curve_extremes_start_from_zero_and_the_largest_float()
    {
        var negative = new AnimationCurve(new Keyframe(0, -3), new Keyframe(1, -1));
        // The search for the maximum begins at 0, so a curve with only negative keys yields 0 and
        // not -1. The minimum begins at float.MaxValue, which an empty curve returns unchanged.
        Assert.Equal(0f, negative.GetMax());
        Assert.Equal(-3f, negative.GetMin());
        Assert.Equal(float.MaxValue, new AnimationCurve().GetMin());
        Assert.Equal(1f, AnimationCurveExtensions.Smooth10.Evaluate(0f));
        // The smooth curve run backwards: 1 - 0.15625 = 0.84375.
        Assert.Equal(0.84375f, AnimationCurveExtensions.Smooth10.Evaluate(0.25f), 5);
    }
}
