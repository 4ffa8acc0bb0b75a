/*
 * Checks how the animation event receiver reports a failing handler and how its random picks treat
 * their bounds. The tests call the event methods directly on a headless host instead of playing a
 * clip.
 */
using Sketchbeasts.Game.Battle;

namespace Sketchbeasts.Game.Tests.Battle;

public class AnimationEventReceiverTests
{
    [Fact]
    public void An_index_failure_in_the_first_handler_names_the_object_and_other_failures_pass_unchanged()
    {
        using var test = new TestHost();
        var receiver = new Node("Child", new Node("Root")).AddComponent<AnimationEventReceiver>();
        int[] empty = [];

        receiver.onEvent1 = () => _ = empty[2];
        // Index 2 of an empty array throws; the receiver wraps that failure with the node's path
        // and keeps the cause as the inner exception.
        var named = Assert.Throws<InvalidOperationException>(receiver.OnEvent1);
        Assert.StartsWith("Root/Child ", named.Message);
        Assert.IsType<IndexOutOfRangeException>(named.InnerException);

        receiver.onEvent1 = () => throw new FormatException("bad");
        Assert.Throws<FormatException>(receiver.OnEvent1);
    }

    [Fact]
    public void Random_effects_out_of_range_play_nothing_and_random_ints_stay_in_their_range()
    {
        using var test = new TestHost();
        var node = new Node("Animated");
        var animator = node.AddComponent<Animator>();
        animator.runtimeAnimatorController = new AnimatorController("Test")
            .AddParameter(AnimationEventReceiver.RandomIntParameter, AnimatorControllerParameterType.Int);
        var receiver = node.AddComponent<AnimationEventReceiver>();
        receiver.randomIntMin = 2;
        receiver.randomIntMax = 5;
        receiver.randomPlaySEFilenames = [new FilenameArray { stringArray = ["a"] }];
        test.Step();

        // With one entry the valid index is 0, so these calls fall just past either end and must
        // return without throwing.
        receiver.OnPlayRandomSE(1);
        receiver.OnPlayRandomSE(-1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            receiver.OnRandomInt();
            seen.Add(animator.GetInteger(AnimationEventReceiver.RandomIntParameter));
        }
        // The minimum is included and the maximum is not; 200 draws make missing one of three
        // values very unlikely.
        Assert.Equal([2, 3, 4], seen.Order());
        Assert.Null(new FilenameArray().GetRandom());
    }
}
