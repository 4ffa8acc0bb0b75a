/*
 * Checks how long a particle effect is taken to last, and the components that act when that time
 * is up by removing it, hiding it or raising an event. ParticleDestroyer.GetLifeTime adds up
 * durations, longest lifetimes, trails and sub-emitters, and the first two tests check its sums.
 * The others step the host to just before and just after the expected end. Unless changed, a
 * system from Effect lasts 2 + 1.5 = 3.5 s.
 */
namespace Sketchbeasts.Engine.Tests.Particles;

public class EffectLifetimeTests
{
    /// <summary>A one-shot system that plays for 2 s with particles living 0.5 to 1.5 s.</summary>
    static ParticleSystem Effect(Node node)
    {
        var system = node.AddComponent<ParticleSystem>();
        system.loop = false;
        system.duration = 2f;
        system.startLifetime = new MinMaxCurve(0.5f, 1.5f);
        return system;
    }

    static ParticleSystem SubSystem(Node parent, float duration, float lifetime)
    {
        var system = new Node("sub", parent).AddComponent<ParticleSystem>();
        // Keeps the system from starting by itself; it is meant to be fed by its parent.
        system.playOnAwake = false;
        system.duration = duration;
        system.startLifetime = lifetime;
        return system;
    }

    [Fact]
    public void An_effect_lasts_its_duration_and_longest_life_plus_what_its_sub_emitters_add()
    {
        using var test = new TestHost();
        var root = new Node("fx");
        var system = Effect(root);
        Assert.Equal(3.5f, ParticleDestroyer.GetLifeTime(system), 4);

        system.subEmitters.Add(new ParticleSubEmitter(SubSystem(root, 0.25f, 0.75f), ParticleSystemSubEmitterType.Death, 3));
        // A death sub-emitter can start as late as the last particle's end, so its 0.25 + 0.75 = 1
        // s is added to the 3.5 s.
        Assert.Equal(4.5f, ParticleDestroyer.GetLifeTime(system), 4);

        system.subEmitters.Add(new ParticleSubEmitter(SubSystem(root, 3f, 2f), ParticleSystemSubEmitterType.Birth, 1));
        // A birth sub-emitter is not added on top: its own 3 + 2 = 5 s runs alongside the 4.5 s,
        // and the longer one counts.
        Assert.Equal(5f, ParticleDestroyer.GetLifeTime(system), 4);

        system.trails.enabled = true;
        system.trails.lifetime = new MinMaxCurve(0.2f, 0.5f);
        // The trail's longest life adds 0.5 s to the main chain, 3.5 + 0.5 + 1 = 5, which only
        // draws level with the birth sub-emitter.
        Assert.Equal(5f, ParticleDestroyer.GetLifeTime(system), 4);
        // With the birth sub-emitter gone, the 5 s must come from the chain with the trail alone.
        system.subEmitters.RemoveAt(1);
        Assert.Equal(5f, ParticleDestroyer.GetLifeTime(system), 4);

        system.subEmittersEnabled = false;
        // Without sub-emitters, 2 + 1.5 + 0.5 = 4 remains.
        Assert.Equal(4f, ParticleDestroyer.GetLifeTime(system), 4);
    }

    [Fact]
    public void Curves_count_with_their_largest_key_and_an_emitter_that_feeds_itself_ends_the_sum()
    {
        using var test = new TestHost();
        var system = new Node("fx").AddComponent<ParticleSystem>();
        system.duration = 1f;
        // The highest key lies in the middle of the curve, so neither end gives the answer: 2 * 1
        // = 2 s of life plus 1 s of duration.
        system.startLifetime = new MinMaxCurve(2f, new AnimationCurve(new Keyframe(0, 0.25f), new Keyframe(0.5f, 1f), new Keyframe(1, 0.5f)));
        Assert.Equal(3f, ParticleDestroyer.GetLifeTime(system), 4);

        // Of two curves the larger peak counts, here 1.25, so the sum is 1 + 1.25 = 2.25.
        system.startLifetime = new MinMaxCurve(1f, AnimationCurve.Constant(0, 1, 0.5f), AnimationCurve.Linear(0, 0.1f, 1, 1.25f));
        Assert.Equal(2.25f, ParticleDestroyer.GetLifeTime(system), 4);

        var echo = SubSystem(system.Node, 0.5f, 0.5f);
        // The echo feeds the system that feeds it. The sum takes the echo's 0.5 + 0.5 = 1 s once,
        // 2.25 + 1 = 3.25, and stops on coming back to the first system instead of recursing
        // without end.
        echo.subEmitters.Add(new ParticleSubEmitter(system, ParticleSystemSubEmitterType.Death, 1));
        system.subEmitters.Add(new ParticleSubEmitter(echo, ParticleSystemSubEmitterType.Death, 1));
        Assert.Equal(3.25f, ParticleDestroyer.GetLifeTime(system), 4);
    }

    [Fact]
    public void A_destroyer_removes_its_effect_when_the_longest_system_below_it_is_done_and_calls_back()
    {
        using var test = new TestHost();
        var root = new Node("fx");
        // Lasts 0.5 + 1.5 = 2 s, so a destroyer that went by the first system it finds would
        // remove the root too early.
        Effect(new Node("short", root)).duration = 0.5f;
        Effect(new Node("long", root));
        var destroyer = root.AddComponent<ParticleDestroyer>();
        var calls = 0;
        destroyer.SetCallback(() => calls++);

        test.Host.StepSeconds(3.4f);
        Assert.False(root.IsDestroyed);
        Assert.Equal(0, calls);
        // 3.4 s was just short of the long system's 3.5 s; this brings the total to 3.55 s.
        test.Host.StepSeconds(0.15f);

        Assert.True(root.IsDestroyed);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Once_an_effect_is_made_its_wait_and_its_removal_with_its_children_allocate_nothing()
    {
        using var test = new TestHost();
        var allocated = new List<long>();
        for (var round = 0; round < 4; round++)
        {
            var root = new Node("fx");
            Effect(new Node("spark", root)).duration = 0.2f;
            // Lies two levels below the root, so the removal has to go through grandchildren as
            // well.
            Effect(new Node("smoke", new Node("deep", root))).duration = 0.1f;
            // Making it includes its systems' first frame, where each takes its random source and particle room.
            test.Step();
            root.AddComponent<ParticleDestroyer>();
            var frames = 0;
            // Counts this thread's allocations only, so other threads don't disturb the result.
            // The destroyer is already added and not part of the count.
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The limit of 600 frames makes an effect that is never removed fail the check below
            // instead of hanging the test.
            while (!root.IsDestroyed && frames++ < 600)
            {
                test.Step();
            }
            // The difference is worked out before Add runs, so growth of the list itself isn't
            // counted.
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(root.IsDestroyed, $"round {round}: the effect was removed");
        }

        // The first rounds meet every path and fill the shared pools; the later ones must find everything in place.
        Assert.Equal([0L, 0L], allocated.Skip(2));
    }

    [Fact]
    public void A_disabler_hides_its_effect_after_its_particles_and_restarts_its_wait_when_shown_again()
    {
        using var test = new TestHost();
        var plain = new Node("plain");
        Effect(plain);
        var hider = plain.AddComponent<ParticleDisabler>();
        Assert.Equal(3.5f, hider.Interval, 4);

        test.Host.StepSeconds(2f);
        // Hiding and showing restarts the wait. After 3 s more, 5 s have passed in all but only 3
        // since the restart; the last 0.55 s takes it past 3.5 s.
        plain.SetActive(false);
        plain.SetActive(true);
        test.Host.StepSeconds(3f);
        Assert.True(plain.ActiveSelf);
        test.Host.StepSeconds(0.55f);
        Assert.False(plain.ActiveSelf);
    }

    [Fact]
    public void An_event_receiver_announces_the_longest_start_life_once_per_showing_unless_hidden_first()
    {
        using var test = new TestHost();
        var node = new Node("fx");
        Effect(node);
        var receiver = node.AddComponent<ParticleEventReceiver>();
        var ends = 0;
        receiver.OnEnd.AddListener(() => ends++);
        // Only the longest start lifetime counts here, without the 2 s of duration.
        Assert.Equal(1.5f, receiver.Interval, 4);

        test.Host.StepSeconds(1.55f);
        Assert.Equal(1, ends);

        node.SetActive(false);
        node.SetActive(true);
        // This showing is cut off after 1 s, short of 1.5 s, so it must not announce an end, not
        // even while hidden.
        test.Host.StepSeconds(1f);
        node.SetActive(false);
        test.Host.StepSeconds(1f);
        node.SetActive(true);
        test.Host.StepSeconds(1.55f);
        // Two more seconds in the same showing must not raise the event again: one from the first
        // showing and one from the third make two.
        test.Step(120);

        Assert.Equal(2, ends);
    }

    [Fact]
    public void A_sorting_order_component_sets_the_particle_renderer_s_order()
    {
        using var test = new TestHost();
        var runtime = Runtime.Current;
        // Components added in a build wake at EndBuild. Without it the sorting component would
        // wake inside AddComponent, before its order is set.
        runtime.BeginBuild();
        var node = new Node("fx");
        var renderer = node.AddComponent<ParticleSystemRenderer>();
        node.AddComponent<ParticleSystemSortingOrder>().sortingOrder = 42;
        runtime.EndBuild();

        Assert.Equal(42, renderer.sortingOrder);
    }
}
