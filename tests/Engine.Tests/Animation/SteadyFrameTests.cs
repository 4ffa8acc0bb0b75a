namespace Sketchbeasts.Engine.Tests.Animation;

public class SteadyFrameTests
{
    sealed class Quiet : TimelineClipAsset
    {
        public override TimelineBehaviour CreateBehaviour(Node owner) => new Part();

        sealed class Part : TimelineBehaviour
        {
        }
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
        particles.rateOverTime = 60f;
        var speaker = node.AddComponent<AudioSource>();
        speaker.clip = AudioClip.Silent("hum", 1f);
        speaker.loop = true;
        speaker.Play();
        var timeline = new TimelineAsset("t");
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
}
