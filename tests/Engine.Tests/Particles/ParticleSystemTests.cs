/*
 * Checks the particle simulation: how many particles are born and die, how play and stop reach
 * child systems, how lifetimes are picked, and how sub-emitters, trails and drawing follow the
 * particles. Emitter makes a system with a fixed seed. Many tests then stop it, so that only their
 * own Emit calls make particles, and step frames before they count. Two tests also measure that
 * restarts and new particles within existing room allocate nothing.
 */
namespace Sketchbeasts.Engine.Tests.Particles;

public class ParticleSystemTests
{
    static ParticleSystem Emitter(Node? parent = null)
    {
        var runtime = Runtime.Current;
        // The build holds back waking until the seed is set; otherwise the system would wake
        // before these two settings.
        runtime.BeginBuild();
        var system = new Node("fx", parent).AddComponent<ParticleSystem>();
        system.useAutoRandomSeed = false;
        system.randomSeed = 3;
        runtime.EndBuild();
        return system;
    }

    [Fact]
    public void Emission_rate_and_bursts_give_the_expected_counts_and_a_one_shot_ends_by_itself()
    {
        using var test = new TestHost();
        var system = Emitter();
        system.loop = false;
        system.duration = 1f;
        system.startLifetime = 0.75f;
        system.rateOverTime = 60f;
        system.bursts.Add(new ParticleBurst(0f, 10));

        test.Step(30);
        // 30 frames at 60 a second give 30 particles, plus the burst of 10. None has died yet, as
        // 0.75 s is 45 frames.
        Assert.Equal(40, system.particleCount);
        test.Step(30);
        Assert.False(system.isEmitting);
        // 70 were born in 60 frames; the burst and the first 15 others have lived out their 45
        // frames, and 70 - 25 = 45 remain.
        Assert.Equal(45, system.particleCount);
        // The last particles need another 45 frames. Only when they are gone does isPlaying turn
        // false, while isEmitting ended with the duration.
        test.Step(45);

        Assert.Equal(0, system.particleCount);
        Assert.False(system.isPlaying);
    }

    [Fact]
    public void Restarting_an_effect_plays_stops_and_clears_its_child_systems_without_allocating()
    {
        using var test = new TestHost();
        var parent = Emitter();
        // Undoes the fixed seed from Emitter, so that restarts are measured with automatic seeds.
        parent.useAutoRandomSeed = true;
        var child = new Node("spark", parent.Node).AddComponent<ParticleSystem>();
        child.useAutoRandomSeed = true;
        child.rateOverTime = 60f;
        var hidden = new Node("smoke", parent.Node) { };
        var inactiveChild = hidden.AddComponent<ParticleSystem>();
        inactiveChild.useAutoRandomSeed = true;
        hidden.SetActive(false);
        parent.Stop();
        test.Step(2);

        var allocated = 0L;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            parent.Node.SetActive(false);
            parent.Node.SetActive(true);
            parent.Play();
            // The inactive child has to follow as well, although its node is switched off.
            var playing = child.isPlaying && inactiveChild.isPlaying;
            parent.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
            var stopped = !child.isPlaying && !inactiveChild.isPlaying;
            // The first round may allocate on first use; only the other two are counted.
            if (round > 0)
            {
                // Read before the assertion, whose message string is itself an allocation.
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.True(playing && stopped, $"round {round}: children follow the parent's play and stop");
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_trailed_system_that_keeps_more_particles_alive_than_ever_allocates_only_when_its_room_grows()
    {
        using var test = new TestHost();
        var system = Emitter();
        // With no emission of its own and lives of 10 s, the system holds exactly as many
        // particles as the test emits.
        system.rateOverTime = 0f;
        system.startLifetime = 10f;
        system.trails.enabled = true;
        system.Emit(20);
        test.Step(2);

        // Room for 32 now: each new high up to it lays its trail in place.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Each pass sets a new high, from 21 up to 32, and the loop ends where the room does; one
        // more particle would make it grow.
        for (var alive = 21; alive <= 32; alive++)
        {
            system.Emit(1);
            test.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(32, system.particleCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_four_start_lifetime_modes_pick_their_values()
    {
        // Goes from 1 at time 0 to 3 at time 1, so it gives 2 halfway.
        var rising = AnimationCurve.Linear(0, 1, 1, 3);
        // A constant ignores time and random. One curve is scaled: 2 * 2 = 4. Two curves are
        // blended by random: at time 1 they give 1 and 3, and 1 + 0.25 * 2 = 1.5. Two constants
        // blend likewise: 1 + 0.5 * 4 = 3.
        var cases = new (MinMaxCurve Curve, float Time, float Random, float Expected)[]
        {
            (new MinMaxCurve(2f), 0.7f, 0.9f, 2f),
            (new MinMaxCurve(2f, rising), 0.5f, 0.9f, 4f),
            (new MinMaxCurve(1f, AnimationCurve.Constant(0, 1, 1), rising), 1f, 0.25f, 1.5f),
            (new MinMaxCurve(1f, 5f), 0.3f, 0.5f, 3f),
        };
        foreach (var (curve, time, random, expected) in cases)
        {
            Assert.Equal(expected, curve.Evaluate(time, random), 4);
        }
    }

    [Fact]
    public void Lifetimes_from_two_constants_stay_within_them()
    {
        using var test = new TestHost();
        var system = Emitter();
        system.playOnAwake = false;
        system.Stop();
        system.startLifetime = new MinMaxCurve(1f, 2f);
        system.Emit(200);

        Assert.All(system.Particles.ToArray(), p => Assert.InRange(p.startLifetime, 1f, 2f));
        // The range check alone would pass if each particle got the same value, so the picks must
        // also differ widely.
        Assert.True(system.Particles.ToArray().Select(p => p.startLifetime).Distinct().Count() > 100);
    }

    [Fact]
    public void Death_sub_emitters_fire_where_particles_die_and_gravity_pulls_them_down()
    {
        using var test = new TestHost();
        var parent = Emitter();
        parent.Stop();
        parent.startSpeed = 0f;
        parent.startLifetime = 0.5f;
        parent.gravityModifier = 1f;
        // Both systems simulate in world space, so the positions of the parent's particles and of
        // the sparks can be compared directly.
        parent.simulationSpace = ParticleSystemSimulationSpace.World;
        var sparks = Emitter(parent.Node);
        sparks.Stop();
        // Without speed or gravity a spark stays where it was made, so its position later still
        // shows where the parent particle died.
        sparks.startSpeed = 0f;
        sparks.gravityModifier = 0f;
        sparks.simulationSpace = ParticleSystemSimulationSpace.World;
        parent.subEmitters.Add(new ParticleSubEmitter(sparks, ParticleSystemSubEmitterType.Death, 5));
        parent.Emit(2);

        test.Step(20);
        Assert.True(parent.Particles[0].position.Y < -0.5f);
        // 35 frames in all take the parent's particles past their 0.5 s, or 30 frames. Each of the
        // two deaths makes 5 sparks.
        test.Step(15);

        Assert.Equal(0, parent.particleCount);
        Assert.Equal(10, sparks.particleCount);
        Assert.All(sparks.Particles.ToArray(), p => Assert.True(p.position.Y < -1f));
    }

    [Fact]
    public void Trails_follow_a_moving_particle_and_shorten_to_their_lifetime()
    {
        using var test = new TestHost();
        var system = Emitter();
        system.Stop();
        system.shape = ParticleSystemShapeType.Point;
        system.startSpeed = 6f;
        system.startLifetime = 2f;
        system.trails.enabled = true;
        system.trails.lifetime = 0.25f;
        // Well above the points expected, so that age and not this limit shortens the trail.
        system.trails.maxPoints = 100;
        system.Emit(1);

        test.Step(60);

        var points = system.TrailPoints(0).ToArray();
        // The trail's lifetime acts as a share of the particle's: 0.25 of 2 s is 0.5 s, about 30
        // frames with a point each. Taken as seconds, it would leave only about 15.
        Assert.InRange(points.Length, 25, 32);
        Assert.True(points[^1].Y > points[0].Y);
        // Points run from oldest to newest, and the newest sits exactly on the particle.
        Assert.Equal(system.Particles[0].position, points[^1]);
    }

    [Fact]
    public void The_renderer_draws_one_textured_quad_per_particle_and_a_ribbon_per_trail()
    {
        using var test = new TestHost();
        new Node("camera").AddComponent<Camera>();
        var system = Emitter();
        system.Stop();
        system.startSpeed = 2f;
        system.trails.enabled = true;
        var renderer = system.Node.AddComponent<ParticleSystemRenderer>();
        var dot = Texture.SolidColor(4, 4, Color.white, "dot");
        renderer.texture = dot;
        system.Emit(3);
        test.Step(10);

        var list = new DrawList();
        GraphicsSystem.Of(test.Runtime).BuildFrame(list);
        var commands = list.Commands.ToArray();

        // A quad is two triangles, or six corners, per particle. The dot texture is set for the
        // particles only, which tells them apart from the trails.
        Assert.Equal(3 * 6, commands.Where(c => c.Kind == DrawCommandKind.Triangles && c.Texture == dot).Sum(c => c.Count));
        // The number of trail segments depends on the points laid, so only a minimum of one quad
        // for each of the three trails is checked.
        Assert.True(commands.Where(c => c.Kind == DrawCommandKind.Triangles && c.Texture != dot).Sum(c => c.Count) >= 3 * 6);
    }

    [Fact]
    public void Birth_sub_emitters_fire_where_each_particle_is_born()
    {
        using var test = new TestHost();
        var parent = Emitter();
        parent.Stop();
        var puffs = Emitter(parent.Node);
        puffs.Stop();
        puffs.startLifetime = 10f;
        parent.subEmitters.Add(new ParticleSubEmitter(puffs, ParticleSystemSubEmitterType.Birth, 2, inheritColor: true));
        parent.startColor = Color.red;
        parent.Emit(4);

        // No frame is stepped after Emit, so birth sub-emitters fire within the call: 4 particles
        // with 2 puffs each.
        Assert.Equal(8, puffs.particleCount);
        // The red can only come from the parent, through inheritColor; the puffs were given no
        // colour here.
        Assert.All(puffs.Particles.ToArray(), p => Assert.Equal(Color.red, p.startColor));
    }
}
