namespace Sketchbeasts.Engine;

/// <summary>How long particle effects last, worked out once from their settings.</summary>
public static class ParticleLifetime
{
    /// <summary>The longest a particle may live: the constant, the largest key of the curve, the larger of two.</summary>
    public static float LongestStartLifetime(ParticleSystem system) => Largest(system.startLifetime);

    /// <summary>From the start until the last particle of the system itself has gone: its duration, the longest life and its trail.</summary>
    public static float OwnLifetime(ParticleSystem system)
    {
        var lifetime = LongestStartLifetime(system);
        if (system.trails.enabled)
        {
            lifetime += Largest(system.trails.lifetime);
        }
        return lifetime + system.duration;
    }

    /// <summary>
    /// The system's own lifetime, lengthened by the particles its dying particles give off and at least as long as
    /// those its newborn ones give off.
    /// </summary>
    public static float WithSubEmitters(ParticleSystem system) =>
        system.subEmittersEnabled && system.subEmitters.Count > 0 ? WithSubEmitters(system, []) : OwnLifetime(system);

    static float WithSubEmitters(ParticleSystem system, List<ParticleSystem> path)
    {
        var lifetime = OwnLifetime(system);
        if (!system.subEmittersEnabled)
        {
            return lifetime;
        }
        path.Add(system);
        foreach (var sub in system.subEmitters)
        {
            // An emitter that feeds itself, directly or round a loop, would never end the sum.
            if (sub.system == null || path.Contains(sub.system))
            {
                continue;
            }
            var own = WithSubEmitters(sub.system, path);
            if (sub.type == ParticleSystemSubEmitterType.Death)
            {
                lifetime += own;
            }
            else if (sub.type == ParticleSystemSubEmitterType.Birth)
            {
                lifetime = MathF.Max(lifetime, own);
            }
        }
        path.RemoveAt(path.Count - 1);
        return lifetime;
    }

    /// <summary>The largest of a measure over the particle systems of a node and of all below it; 0 when there is none.</summary>
    public static float Largest(Node node, Func<ParticleSystem, float> measure)
    {
        if (!node.ActiveInHierarchy)
        {
            return 0f;
        }
        // Walked in place rather than collected, so that starting an effect allocates nothing here.
        var longest = 0f;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem system && !system.IsDestroyed)
            {
                longest = MathF.Max(longest, measure(system));
            }
        }
        for (var i = 0; i < node.ChildCount; i++)
        {
            longest = MathF.Max(longest, Largest(node.GetChild(i), measure));
        }
        return longest;
    }

    static float Largest(MinMaxCurve curve) => curve.mode switch
    {
        ParticleSystemCurveMode.Constant => curve.constant,
        ParticleSystemCurveMode.Curve => LargestKey(curve.curveMax) * curve.curveMultiplier,
        ParticleSystemCurveMode.TwoCurves => MathF.Max(LargestKey(curve.curveMin), LargestKey(curve.curveMax)) * curve.curveMultiplier,
        _ => MathF.Max(curve.constantMin, curve.constantMax),
    };

    static float LargestKey(AnimationCurve? curve)
    {
        if (curve == null || curve.length == 0)
        {
            return 0f;
        }
        var largest = float.MinValue;
        for (var i = 0; i < curve.length; i++)
        {
            largest = MathF.Max(largest, curve[i].value);
        }
        return largest;
    }
}
