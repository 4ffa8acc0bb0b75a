namespace Sketchbeasts.Engine.Tests.Tween;

public class TweenTests
{
    [Fact]
    public void A_move_follows_its_ease_and_calls_back_once_at_the_end()
    {
        using var test = new TestHost();
        var node = new Node("n");
        var completed = 0;
        node.TweenMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.SmoothStep).OnComplete(() => completed++);

        test.Step(15);
        Assert.Equal(8 * 0.15625f, node.Position.X, 3);
        test.Step(15);
        Assert.Equal(4f, node.Position.X, 3);
        test.Step(29);
        Assert.Equal(0, completed);
        test.Step(10);

        Assert.Equal(8f, node.Position.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Delay_and_time_scale_hold_a_tween_unless_it_runs_on_real_time()
    {
        using var test = new TestHost();
        var scaled = new Node("a");
        var unscaled = new Node("b");
        scaled.TweenScale(2f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        unscaled.TweenScale(2f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);

        test.Step(29);
        Assert.Equal(1f, scaled.LocalScale.X);
        Time.TimeScale = 0f;
        test.Step(31);

        Assert.Equal(1f, scaled.LocalScale.X);
        Assert.Equal(2f, unscaled.LocalScale.X);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        using var test = new TestHost();
        var stopped = new Node("a");
        var finished = new Node("b");
        var calls = new List<string>();
        stopped.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("a"));
        finished.TweenLocalMove(new Vector3(10, 0, 0), 1f).OnComplete(() => calls.Add("b"));
        test.Step(30);

        Assert.Equal(1, stopped.KillTweens());
        finished.KillTweens(complete: true);
        test.Step(60);

        Assert.Equal(5f, stopped.LocalPosition.X, 3);
        Assert.Equal(10f, finished.LocalPosition.X);
        Assert.Equal(["b"], calls);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween_silently()
    {
        using var test = new TestHost();
        var node = new Node("n");
        var completed = false;
        node.TweenMove(Vector3.One, 0.1f).OnComplete(() => completed = true);
        EngineObject.Destroy(node);
        test.Step(20);

        Assert.False(completed);
        Assert.Equal(0, TweenManager.Of(test.Runtime).ActiveCount);
    }

    [Fact]
    public void A_sequence_runs_appended_items_in_turn_and_joined_ones_together()
    {
        using var test = new TestHost();
        var node = new Node("n");
        var log = new List<(string, int)>();
        Tweens.Sequence()
            .Append(node.TweenLocalMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add(("move", Time.FrameCount))))
            .Join(node.TweenScale(3f, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add(("call", Time.FrameCount)))
            .OnComplete(() => log.Add(("done", Time.FrameCount)));

        test.Step(15);
        Assert.Equal(3f, node.LocalScale.X);
        Assert.Equal(0.5f, node.LocalPosition.X, 3);
        test.Step(60);

        Assert.Equal([("move", 30), ("call", 60), ("done", 60)], log);
    }

    [Fact]
    public void Jump_punch_and_shake_end_where_they_should()
    {
        using var test = new TestHost();
        var jumper = new Node("j");
        var puncher = new Node("p");
        var shaker = new Node("s") { LocalPosition = new Vector3(1, 1, 0) };
        jumper.TweenJump(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        puncher.TweenPunchScale(new Vector3(0.5f), 0.5f);
        shaker.TweenShakePosition(0.5f, new Vector3(1, 1, 0), seed: 7);

        test.Step(15);
        Assert.Equal(1f, jumper.Position.X, 3);
        Assert.Equal(2f, jumper.Position.Y, 3);
        Assert.NotEqual(new Vector3(1, 1, 0), shaker.LocalPosition);
        test.Step(50);

        Assert.Equal(new Vector3(4, 0, 0), jumper.Position);
        Assert.Equal(Vector3.One, puncher.LocalScale);
        Assert.Equal(new Vector3(1, 1, 0), shaker.LocalPosition);
    }

    [Fact]
    public void Yoyo_loops_come_back_to_the_start()
    {
        using var test = new TestHost();
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);

        test.Step(30);
        Assert.Equal(1f, value, 3);
        test.Step(15);
        Assert.Equal(0.5f, value, 3);
        test.Step(15);
        Assert.Equal(0f, value);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.SmoothStep)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }
}
