/*
 * Guards the rule that a running scene allocates no managed memory per frame. The tests build a
 * scene, run it for a while so that first-use allocations are over, and then compare the current
 * thread's allocated byte count before and after a further run. They also check that the scene was
 * really busy in that time, since an idle one would pass without proving anything. Work done
 * between the two readings counts, so assertions and message strings must stay after the second
 * one.
 */
namespace Sketchbeasts.Engine.Tests.Animation;

public class SteadyFrameTests
{
    /// <summary>
    /// Its behaviour overrides nothing, so the timeline test measures the director's own work and
    /// not that of a clip.
    /// </summary>
    sealed class Quiet : TimelineClipAsset
    {
        public override TimelineBehaviour CreateBehaviour(Node owner) => new Part();

        sealed class Part : TimelineBehaviour
        {
        }
    }

    sealed class Counter : Component
    {
        public UiText? label;
        public int hits;
        int shown;

        // Called by the animation's event with its number, and by the event without one.
        public void OnHit(int amount) => hits += amount;

        public void OnStep() => hits++;

        /// <summary>
        /// The number changes every frame, so the label has new text to lay out each time. Passing
        /// it as an argument to SetText avoids building a string here, which would itself be
        /// counted.
        /// </summary>
        protected internal override void Update() => label!.SetText("<color=#ffd23fff>{0}</color> coins", ++shown);
    }

    [Fact]
    public void Animation_events_a_counting_rich_text_label_and_a_grid_layout_allocate_nothing_per_frame()
    {
        using var test = new TestHost();
        var clip = new AnimationClip("beat") { isLooping = true };
        clip.SetCurve("", "localScale.x", AnimationCurve.Linear(0, 1, 0.1f, 1.1f));
        // The two events cover both call shapes, one with a number and one without. Together they
        // add 3 to hits in each 0.1 s loop.
        clip.AddEvent(new AnimationEvent { time = 0.05f, functionName = "OnHit", intParameter = 2 });
        clip.AddEvent(0.08f, "OnStep");
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Beat", clip);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var grid = new Node("Grid", canvas).AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        for (var i = 0; i < 6; i++)
        {
            new Node($"cell{i}", grid.Node).AddComponent<Image>();
        }
        var label = new Node("Label", canvas).AddComponent<UiText>();
        label.rectTransform.sizeDelta = new Vector2(600, 100);
        var counter = label.Node.AddComponent<Counter>();
        counter.label = label;
        label.Node.AddComponent<Animator>().runtimeAnimatorController = controller;
        // Two seconds of warm-up: 120 updates, which the final label text also counts.
        test.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var hitsBefore = counter.hits;
        test.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Sixty frames are about ten loops, worth around 30, so 20 leaves room for where the loop
        // stands at either reading.
        Assert.True(counter.hits - hitsBefore >= 20, $"{counter.hits - hitsBefore} event calls");
        // 120 warm-up frames and 60 measured ones make 180, which proves that the label was
        // updated in each frame.
        Assert.Equal("<color=#ffd23fff>180</color> coins", label.text);
    }

    [Fact]
    public void Playing_animators_particles_timelines_and_sounds_allocate_nothing_per_frame()
    {
        using var test = new TestHost();
        var clip = new AnimationClip("bob") { isLooping = true };
        clip.SetCurve("", "localPosition.y", new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0)));
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Bob", clip);
        var node = new Node("n");
        node.AddComponent<Animator>().runtimeAnimatorController = controller;
        var particles = node.AddComponent<ParticleSystem>();
        particles.startLifetime = 1f;
        // At 60 particles a second living one second, the count levels off near 60 during the
        // warm-up, so births and deaths both go on while measuring.
        particles.rateOverTime = 60f;
        var speaker = node.AddComponent<AudioSource>();
        speaker.clip = AudioClip.Silent("hum", 1f);
        // The clip lasts one second and the test three, so without looping the sound would be over
        // before the measurement.
        speaker.loop = true;
        speaker.Play();
        var timeline = new TimelineAsset("t");
        // A clip of 100 s far outlasts the three seconds run, which keeps the director playing to
        // the end.
        timeline.AddTrack("a").AddClip(0f, 100f, new Quiet());
        var director = new Node("d").AddComponent<TimelineDirector>();
        director.playableAsset = timeline;
        director.extrapolationMode = TimelineWrapMode.Hold;
        test.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(particles.particleCount > 30);
        Assert.True(director.isPlaying);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Triggers_that_move_an_animator_from_state_to_state_allocate_nothing()
    {
        using var test = new TestHost();
        var controller = new AnimatorController("c").AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        var rest = layer.AddState("Rest", new AnimationClip("rest") { isLooping = true, length = 1f });
        var jump = layer.AddState("Jump", new AnimationClip("jump") { isLooping = true, length = 1f });
        rest.AddTransition(jump).AddCondition(AnimatorConditionMode.If, 0, "Go");
        jump.AddTransition(rest).AddCondition(AnimatorConditionMode.If, 0, "Go");
        var animator = new Node("n").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        void Cycle()
        {
            animator.SetTrigger("Go");
            // One set trigger must carry the animator over one transition only. A trigger left
            // standing would send it straight back in the second step.
            test.Step(2);
        }
        // An even number of cycles, which also takes both transitions before the count starts.
        for (var i = 0; i < 4; i++)
        {
            Cycle();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Cycle();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Four and twenty cycles are 24 changes of state, an even number, so the animator ends
        // where it began. A missed or doubled change in one cycle would leave it in Jump.
        Assert.Equal("Rest", animator.GetCurrentAnimatorStateInfo(0).name);
        Assert.Equal(0, allocated);
    }
}
