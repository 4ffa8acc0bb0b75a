/*
 * Checks how an animator changes state, fires clip events, follows scaled or unscaled time, runs
 * its layers and writes curve values into nodes and components. Most tests take the figure from
 * Monster, whose controller comes from Controller, and then alternate parameter changes or Play
 * calls with host steps. The expected numbers rest on frames of one 60th of a second and on one
 * rule: the step that enters a state shows it at its starting time, and only later steps advance
 * it. That is why step counts such as 31 and 16 appear where 30 and 15 frames of movement are
 * meant.
 */
namespace Sketchbeasts.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Sits on the animator's node and is reached by method name from the clip events, so renaming
    /// OnHit or OnEnd means changing the AddEvent strings too. The frame number is logged with the
    /// call so that tests can check when it came, not just that it did.
    /// </summary>
    sealed class Receiver : Component
    {
        public List<(string Name, int Frame)> Calls { get; } = [];

        public void OnHit(string which) => Calls.Add(("OnHit:" + which, Time.FrameCount));

        public void OnEnd() => Calls.Add(("OnEnd", Time.FrameCount));
    }

    // Idle loops; the trigger "Attack" plays a one-second attack that returns to idle when it has run out.
    static AnimatorController Controller()
    {
        var idle = new AnimationClip("idle") { isLooping = true };
        idle.SetCurve("", "localScale.y", new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 1.2f), new Keyframe(1, 1)));
        var attack = new AnimationClip("attack");
        // Moves x at two units per second, so a test can read the attack's time from the position:
        // x is 1 at 0.5 s.
        attack.SetCurve("", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 2));
        attack.AddEvent(0.5f, "OnHit", "first");
        attack.AddEvent(1f, "OnEnd");

        var controller = new AnimatorController("monster")
            .AddParameter("Attack", AnimatorControllerParameterType.Trigger)
            .AddParameter("IsMove", AnimatorControllerParameterType.Bool)
            .AddParameter("Level", AnimatorControllerParameterType.Int);
        var layer = controller.AddLayer("Base");
        var idleState = layer.AddState("Idle", idle);
        var attackState = layer.AddState("Attack", attack);
        // Walk reuses the idle clip; the tests tell the two apart by state name alone.
        var walk = layer.AddState("Walk", idle);
        idleState.AddTransition(attackState).AddCondition(AnimatorConditionMode.If, 0, "Attack");
        // There is no condition here, only the exit time: 1 is the normalised end of the clip, so
        // the attack plays through once before it leaves.
        attackState.AddTransition(idleState).WithExitTime(1f);
        idleState.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0, "IsMove");
        walk.AddTransition(idleState).AddCondition(AnimatorConditionMode.IfNot, 0, "IsMove");
        return controller;
    }

    static (Node Node, Animator Animator, Receiver Receiver) Monster()
    {
        var node = new Node("monster");
        var receiver = node.AddComponent<Receiver>();
        var animator = node.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        return (node, animator, receiver);
    }

    [Fact]
    public void A_trigger_plays_its_state_whose_events_fire_at_their_times_then_it_returns()
    {
        using var test = new TestHost();
        var (node, animator, receiver) = Monster();
        test.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetTrigger("Attack");
        test.Step();
        // The attack is at time zero in this frame, so an event at 0.5 s is due 30 frames later
        // and one at 1 s is due 60 frames later.
        var entered = Time.FrameCount;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        // Taking the transition uses the trigger up. Were it still set, the attack would start
        // again as soon as Idle came back.
        Assert.False(animator.GetBool("Attack"));

        test.Step(30);
        Assert.Equal([("OnHit:first", entered + 30)], receiver.Calls);
        Assert.Equal(1f, node.LocalPosition.X, 3);
        test.Step(30);

        // The event at the very end of the clip and the return to Idle fall in the same frame, so
        // leaving the state must not swallow the event.
        Assert.Equal(("OnEnd", entered + 60), receiver.Calls[^1]);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Bool_conditions_switch_back_and_forth()
    {
        using var test = new TestHost();
        var (_, animator, _) = Monster();
        test.Step();
        animator.SetBool("IsMove", true);
        test.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        animator.SetBool("IsMove", false);
        test.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// Starting at 0.75 leaves the event at 0.5 s behind, and x begins at 2 * 0.75 = 1.5. Fifteen
    /// more frames add 0.25 s and reach the end, so only OnEnd is heard.
    /// </summary>
    [Fact]
    public void Play_at_a_normalised_time_skips_the_events_before_it()
    {
        using var test = new TestHost();
        var (node, animator, receiver) = Monster();
        test.Step();
        animator.Play("Attack", 0, 0.75f);
        test.Step();

        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(1.5f, node.LocalPosition.X, 3);
        test.Step(15);
        Assert.Equal(["OnEnd"], receiver.Calls.Select(c => c.Name));
    }

    [Fact]
    public void Looping_clips_fire_their_events_every_loop_even_across_a_long_frame()
    {
        using var test = new TestHost();
        var node = new Node("n");
        var receiver = node.AddComponent<Receiver>();
        var clip = new AnimationClip("beat") { isLooping = true, length = 0.5f };
        clip.AddEvent(0.25f, "OnEnd");
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Beat", clip);
        node.AddComponent<Animator>().runtimeAnimatorController = controller;
        test.Step();

        test.Host.FrameDuration = 0.3f;
        test.Step(5);

        // Five frames of 0.3 s cover 1.5 s, or three loops of 0.5 s. The event falls due at 0.25,
        // 0.75 and 1.25 s, in the first, third and fifth frames; the second frame crosses a loop
        // boundary without passing one.
        Assert.Equal(3, receiver.Calls.Count);
    }

    [Fact]
    public void Animators_hold_at_time_scale_zero_unless_unscaled()
    {
        using var test = new TestHost();
        var (scaledNode, _, _) = Monster();
        var (unscaledNode, unscaled, _) = Monster();
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Lets both animators enter Idle before time is stopped, so both start from a scale of 1.
        test.Step();
        Time.TimeScale = 0f;
        test.Step(15);

        Assert.Equal(1f, scaledNode.LocalScale.Y);
        // Fifteen unscaled frames are 0.25 s, halfway up to the peak of 1.2 at 0.5 s, so the scale
        // should be near 1.1 and clear of the 1.05 limit.
        Assert.True(unscaledNode.LocalScale.Y > 1.05f);
    }

    [Fact]
    public void Curves_drive_component_members_and_channels()
    {
        using var test = new TestHost();
        var node = new Node("n");
        var child = new Node("Body", node);
        var renderer = child.AddComponent<SpriteRenderer>();
        var clip = new AnimationClip("fade");
        // The first argument is the child's path below the animator's node, and "color.a" reaches
        // one channel inside a member. The red channel is checked below to show that its
        // neighbours are left alone.
        clip.SetCurve("Body", typeof(SpriteRenderer), "color.a", AnimationCurve.Linear(0, 1, 1, 0));
        clip.SetCurve("Body", typeof(SpriteRenderer), "sortingOrder", AnimationCurve.Linear(0, 0, 1, 10));
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Fade", clip);
        node.AddComponent<Animator>().runtimeAnimatorController = controller;

        // One step to enter the state and 30 to advance it, which gives 0.5 s: alpha falls to 0.5
        // and the whole-number sorting order reaches 5.
        test.Step(31);

        Assert.Equal(0.5f, renderer.color.a, 3);
        Assert.Equal(1f, renderer.color.r);
        Assert.Equal(5, renderer.sortingOrder);
    }

    [Fact]
    public void Each_layer_keeps_its_own_state_and_normalised_time()
    {
        using var test = new TestHost();
        var node = new Node("n");
        var controller = Controller();
        var blink = new AnimationClip("blink") { isLooping = true, length = 2f };
        blink.SetCurve("", "localRotation", AnimationCurve.Linear(0, 0, 2, 90));
        controller.AddLayer("Face").AddState("Blink", blink);
        var animator = node.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        test.Step(31);

        animator.Play("Attack", 0);
        // The first of these steps shows Attack at time zero and the other 15 bring it to 0.25 s,
        // so x is 0.5.
        test.Step(16);

        Assert.Equal(2, animator.layerCount);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Attack"));
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Blink"));
        // Play on layer 0 does not disturb layer 1: after 47 steps it has advanced 46 frames, or
        // 46 / 120 of its two-second clip, and the rotation is 90 * 46 / 120 = 34.5.
        Assert.Equal(46f / 120f, animator.GetCurrentAnimatorStateInfo(1).normalizedTime, 3);
        Assert.Equal(0.5f, node.LocalPosition.X, 2);
        Assert.Equal(34.5f, node.LocalRotation, 2);
    }

    /// <summary>
    /// The curve is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625. Times before the first key
    /// or after the last hold the end values.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Ease_in_out_curves_follow_the_smooth_step(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);
}
