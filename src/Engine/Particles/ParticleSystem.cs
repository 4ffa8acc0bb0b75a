using System.Numerics;

namespace Sketchbeasts.Engine;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,

    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
}

public enum ParticleSystemShapeType
{
    Point,

    /// <summary>Born inside a circle, flying outwards.</summary>
    Circle,

    /// <summary>Born across a base of <c>radius</c>, flying up within <c>angle</c> degrees of the emitter's up.</summary>
    Cone,
}

public enum ParticleSystemSubEmitterType
{
    Birth,
    Death,
}

public enum ParticleSystemStopBehavior
{
    StopEmitting,
    StopEmittingAndClear,
}

public readonly record struct ParticleBurst(float time, int count);

/// <summary>Another emitter that gives off particles where a particle of this one is born or dies.</summary>
public sealed record ParticleSubEmitter(ParticleSystem system, ParticleSystemSubEmitterType type, int emitCount, bool inheritColor = false);

/// <summary>A fading line behind each particle, as long in time as a share of the particle's life.</summary>
public sealed class ParticleTrails
{
    public bool enabled;

    /// <summary>How long a trail point lives, as a share of its particle's whole life (a range or curve is read at its middle, along the particle's age).</summary>
    public MinMaxCurve lifetime = 0.3f;

    /// <summary>A new point is laid when the particle has moved this far (world units).</summary>
    public float minVertexDistance = 0.05f;

    /// <summary>Width at the head, as a share of the particle's size; it narrows to 0 at the tail.</summary>
    public float widthMultiplier = 0.5f;

    public Color color = Color.white;

    /// <summary>Points kept per trail.</summary>
    public int maxPoints = 16;
}

/// <summary>One particle; positions are in the emitter's space or the world's, by the simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    public float remainingLifetime;
    public float startSize;
    public float rotation;
    public Color startColor;
    public float age => startLifetime - remainingLifetime;
    public float normalizedAge => startLifetime > 0f ? Mathf.Clamp01(age / startLifetime) : 1f;
}

/// <summary>
/// Emits, moves and ages particles in the animation phase, from its settings; a <see cref="ParticleSystemRenderer"/>
/// on the same node draws them.
/// </summary>
public sealed class ParticleSystem : Component, IAnimationStepped
{
    static readonly Vector3 gravity = new(0f, -9.81f, 0f);

    Particle[] particles = new Particle[16];
    Vector3[][] trailPoints = new Vector3[16][];
    float[][] trailTimes = new float[16][];
    int[] trailCounts = new int[16];
    readonly List<ParticleBurst> firedBursts = [];
    int count;
    float emitAccumulator;
    double cycleTime;
    Random random = new(0);

    // Main settings
    public float duration = 5f;
    public bool loop = true;
    public float startDelay;
    public MinMaxCurve startLifetime = 5f;
    public MinMaxCurve startSpeed = 5f;
    public MinMaxCurve startSize = 1f;

    /// <summary>Degrees.</summary>
    public MinMaxCurve startRotation = 0f;
    public Color startColor = Color.white;

    /// <summary>When set, each particle's colour is a random blend of <see cref="startColor"/> and this.</summary>
    public Color? startColorMax;
    public float gravityModifier;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public int maxParticles = 1000;
    public bool playOnAwake = true;
    public bool useUnscaledTime;
    public int randomSeed;
    public bool useAutoRandomSeed = true;

    // Emission
    public MinMaxCurve rateOverTime = 10f;
    public List<ParticleBurst> bursts = [];

    // Shape
    public ParticleSystemShapeType shape = ParticleSystemShapeType.Cone;
    public float radius = 1f;
    public float angle = 25f;

    // Over lifetime (null: unchanged)
    public Gradient? colorOverLifetime;
    public AnimationCurve? sizeOverLifetime;

    /// <summary>Degrees per second.</summary>
    public float rotationOverLifetime;

    public ParticleTrails trails = new();

    /// <summary>Whether the sub-emitters give off particles at all.</summary>
    public bool subEmittersEnabled = true;

    public List<ParticleSubEmitter> subEmitters = [];

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    public bool isEmitting { get; private set; }

    public bool isStopped => !isPlaying && !isPaused;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle (after the start delay).</summary>
    public float time => (float)Math.Max(0, cycleTime - startDelay);

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    internal int TrailCount(int index) => trailCounts[index];

    internal ReadOnlySpan<Vector3> TrailPoints(int index) => trailPoints[index].AsSpan(0, trailCounts[index]);

    protected internal override void Awake() => random = new Random(useAutoRandomSeed ? Runtime.Random.Next() : randomSeed);

    protected internal override void OnEnable()
    {
        AnimationStepper<ParticleSystem>.Of(Runtime).Add(this);
        if (playOnAwake && !isPlaying)
        {
            Play(withChildren: false);
        }
    }

    protected internal override void OnDisable() => AnimationStepper<ParticleSystem>.Of(Runtime).Remove(this);

    bool IAnimationStepped.StepsUnscaled => useUnscaledTime;

    void IAnimationStepped.AnimationStep(float deltaTime) => Simulate(deltaTime);

    public void Play(bool withChildren = true)
    {
        if (!isPaused)
        {
            cycleTime = 0;
            emitAccumulator = 0f;
            firedBursts.Clear();
            if (!useAutoRandomSeed)
            {
                random = new Random(randomSeed);
            }
        }
        isPlaying = true;
        isPaused = false;
        isEmitting = true;
        if (withChildren)
        {
            ForChildren(ChildCall.Play, default);
        }
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        isEmitting = false;
        isPaused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
        {
            count = 0;
            isPlaying = false;
        }
        else
        {
            isPlaying = count > 0;
        }
        if (withChildren)
        {
            ForChildren(ChildCall.Stop, behavior);
        }
    }

    public void Pause(bool withChildren = true)
    {
        if (isPlaying)
        {
            isPaused = true;
            isPlaying = false;
        }
        if (withChildren)
        {
            ForChildren(ChildCall.Pause, default);
        }
    }

    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren)
        {
            ForChildren(ChildCall.Clear, default);
        }
    }

    /// <summary>Emits particles now, from the shape, whether or not the system plays.</summary>
    public void Emit(int emitCount)
    {
        for (var i = 0; i < emitCount; i++)
        {
            EmitOne(null, null);
        }
        if (emitCount > 0 && !isPlaying && !isPaused)
        {
            isPlaying = true;
        }
    }

    /// <summary>Emits particles at a point of the world, as sub-emitters do.</summary>
    public void EmitAt(Vector3 worldPosition, int emitCount, Color? color = null)
    {
        for (var i = 0; i < emitCount; i++)
        {
            EmitOne(worldPosition, color);
        }
        if (emitCount > 0 && !isPlaying && !isPaused)
        {
            isPlaying = true;
        }
    }

    enum ChildCall
    {
        Play,
        Stop,
        Pause,
        Clear,
    }

    // Kept between calls, so that restarting an effect allocates nothing.
    List<ParticleSystem>? childBuffer;

    void ForChildren(ChildCall call, ParticleSystemStopBehavior behavior)
    {
        // A call made from inside another one's walk gets a list of its own.
        var children = childBuffer ?? [];
        childBuffer = null;
        Node.CollectInChildren(children, includeInactive: true);
        try
        {
            foreach (var child in children)
            {
                if (ReferenceEquals(child, this))
                {
                    continue;
                }
                switch (call)
                {
                    case ChildCall.Play:
                        child.Play(false);
                        break;
                    case ChildCall.Stop:
                        child.Stop(false, behavior);
                        break;
                    case ChildCall.Pause:
                        child.Pause(false);
                        break;
                    default:
                        child.Clear(false);
                        break;
                }
            }
        }
        finally
        {
            children.Clear();
            childBuffer = children;
        }
    }

    float Random01() => (float)random.NextDouble();

    float NormalisedCycleTime => duration > 0f ? Mathf.Clamp01(time / duration) : 0f;

    internal void Simulate(float delta)
    {
        if (isPaused || (!isPlaying && count == 0))
        {
            return;
        }
        if (isEmitting)
        {
            RunEmission(delta);
        }
        AgeParticles(delta);
        if (!isEmitting && count == 0)
        {
            isPlaying = false;
        }
    }

    void RunEmission(float delta)
    {
        var before = cycleTime - startDelay;
        cycleTime += delta;
        var now = cycleTime - startDelay;
        if (now < 0)
        {
            return;
        }
        var from = Math.Max(0, before);
        foreach (var burst in bursts)
        {
            if (burst.time >= from && burst.time <= now && burst.time <= duration && !firedBursts.Contains(burst))
            {
                firedBursts.Add(burst);
                Emit(burst.count);
            }
        }
        emitAccumulator += rateOverTime.Evaluate(NormalisedCycleTime, Random01()) * (float)(now - from);
        // Frame times are floats: a count short by a rounding error is a whole one.
        var whole = (int)(emitAccumulator + 1e-4f);
        emitAccumulator -= whole;
        for (var i = 0; i < whole; i++)
        {
            EmitOne(null, null);
        }
        if (now >= duration)
        {
            if (loop && duration > 0f)
            {
                cycleTime = startDelay + (now - duration);
                firedBursts.Clear();
            }
            else
            {
                isEmitting = false;
            }
        }
    }

    void EmitOne(Vector3? worldPosition, Color? color)
    {
        if (count >= maxParticles)
        {
            return;
        }
        EnsureCapacity(count + 1);
        var t = NormalisedCycleTime;
        var (offset, direction) = ShapePoint();
        var lifetime = MathF.Max(0.0001f, startLifetime.Evaluate(t, Random01()));
        var world = simulationSpace == ParticleSystemSimulationSpace.World;
        var position = offset;
        var velocity = direction * startSpeed.Evaluate(t, Random01());
        if (world)
        {
            position = Node.TransformPoint(offset);
            velocity = Node.TransformVector(velocity);
        }
        if (worldPosition is { } at)
        {
            position = world ? at + (position - Node.Position) : Node.InverseTransformPoint(at) + offset;
        }
        ref var p = ref particles[count];
        p.position = position;
        p.velocity = velocity;
        p.startLifetime = lifetime;
        p.remainingLifetime = lifetime;
        p.startSize = startSize.Evaluate(t, Random01());
        p.rotation = startRotation.Evaluate(t, Random01());
        p.startColor = color ?? (startColorMax is { } max ? Color.Lerp(startColor, max, Random01()) : startColor);
        trailCounts[count] = 0;
        count++;
        SubEmit(p, ParticleSystemSubEmitterType.Birth);
    }

    (Vector3 offset, Vector3 direction) ShapePoint()
    {
        switch (shape)
        {
            case ParticleSystemShapeType.Circle:
                {
                    var a = Random01() * MathF.Tau;
                    var r = radius * MathF.Sqrt(Random01());
                    var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    return (dir * r, dir);
                }
            case ParticleSystemShapeType.Cone:
                {
                    var across = (Random01() * 2f - 1f) * radius;
                    var spread = (Random01() * 2f - 1f) * angle * Mathf.Deg2Rad;
                    return (new Vector3(across, 0f, 0f), new Vector3(MathF.Sin(spread), MathF.Cos(spread), 0f));
                }
            default:
                return (Vector3.Zero, new Vector3(0f, 1f, 0f));
        }
    }

    void AgeParticles(float delta)
    {
        var fall = gravity * gravityModifier * delta;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.remainingLifetime -= delta;
            if (p.remainingLifetime <= 0f)
            {
                var dead = p;
                RemoveAt(i);
                SubEmit(dead, ParticleSystemSubEmitterType.Death);
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * delta;
            p.rotation += rotationOverLifetime * delta;
            if (trails.enabled)
            {
                LayTrail(i, p);
            }
        }
    }

    void LayTrail(int index, in Particle p)
    {
        var points = trailPoints[index] ??= new Vector3[Math.Max(2, trails.maxPoints)];
        var times = trailTimes[index] ??= new float[points.Length];
        if (points.Length != Math.Max(2, trails.maxPoints))
        {
            points = trailPoints[index] = new Vector3[Math.Max(2, trails.maxPoints)];
            times = trailTimes[index] = new float[points.Length];
            trailCounts[index] = 0;
        }
        var n = trailCounts[index];
        var keep = trails.lifetime.Evaluate(p.normalizedAge, 0.5f) * p.startLifetime;
        var age = p.age;
        // Drop points from the tail that outlived the trail.
        var drop = 0;
        while (drop < n && age - times[drop] > keep)
        {
            drop++;
        }
        if (drop > 0)
        {
            Array.Copy(points, drop, points, 0, n - drop);
            Array.Copy(times, drop, times, 0, n - drop);
            n -= drop;
        }
        if (n == 0 || Vector3.Distance(points[n - 1], p.position) >= trails.minVertexDistance)
        {
            if (n == points.Length)
            {
                Array.Copy(points, 1, points, 0, n - 1);
                Array.Copy(times, 1, times, 0, n - 1);
                n--;
            }
            points[n] = p.position;
            times[n] = age;
            n++;
        }
        trailCounts[index] = n;
    }

    void RemoveAt(int index)
    {
        var last = count - 1;
        if (index != last)
        {
            particles[index] = particles[last];
            (trailPoints[index], trailPoints[last]) = (trailPoints[last], trailPoints[index]);
            (trailTimes[index], trailTimes[last]) = (trailTimes[last], trailTimes[index]);
            trailCounts[index] = trailCounts[last];
        }
        count--;
    }

    void SubEmit(in Particle p, ParticleSystemSubEmitterType type)
    {
        if (!subEmittersEnabled || subEmitters.Count == 0)
        {
            return;
        }
        var world = simulationSpace == ParticleSystemSimulationSpace.World ? p.position : Node.TransformPoint(p.position);
        foreach (var sub in subEmitters)
        {
            if (sub.type == type && sub.system.Exists() && !ReferenceEquals(sub.system, this))
            {
                sub.system.EmitAt(world, sub.emitCount, sub.inheritColor ? p.startColor : null);
            }
        }
    }

    void EnsureCapacity(int needed)
    {
        if (needed <= particles.Length)
        {
            return;
        }
        var size = Math.Max(needed, particles.Length * 2);
        var before = particles.Length;
        Array.Resize(ref particles, size);
        Array.Resize(ref trailPoints, size);
        Array.Resize(ref trailTimes, size);
        Array.Resize(ref trailCounts, size);
        if (trails.enabled)
        {
            // The new places get their trails now, so that a system that keeps more particles alive than ever
            // before does not allocate a trail at each new high.
            for (var i = before; i < size; i++)
            {
                trailPoints[i] = new Vector3[Math.Max(2, trails.maxPoints)];
                trailTimes[i] = new float[trailPoints[i].Length];
            }
        }
    }

    /// <summary>The particle's colour and size now, after the over-lifetime settings.</summary>
    public (Color color, float size) CurrentLook(in Particle p)
    {
        var t = p.normalizedAge;
        var color = colorOverLifetime == null ? p.startColor : p.startColor * colorOverLifetime.Evaluate(t);
        var size = sizeOverLifetime == null ? p.startSize : p.startSize * sizeOverLifetime.Evaluate(t);
        return (color, size);
    }
}
