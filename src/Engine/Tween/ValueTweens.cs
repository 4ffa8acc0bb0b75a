using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>Moves a value from where it is when the tween begins (or a given start) to a target.</summary>
public sealed class ValueTween<T>(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp) : Tween(duration)
{
    T from = default!;
    bool hasFrom;

    /// <summary>Starts from this value instead of the current one.</summary>
    public ValueTween<T> From(T value)
    {
        from = value;
        hasFrom = true;
        return this;
    }

    protected override void Begin()
    {
        if (!hasFrom)
        {
            from = getter();
        }
    }

    protected override void Apply(float eased, float linear) => setter(lerp(from, to, eased));
}

/// <summary>Hops along a line: the position moves to the target while rising and falling <c>jumps</c> times.</summary>
public sealed class JumpTween(Node node, Vector3 to, float power, int jumps, float duration, bool local) : Tween(duration)
{
    Vector3 from;

    protected override void Begin() => from = local ? node.LocalPosition : node.Position;

    protected override void Apply(float eased, float linear)
    {
        var count = Math.Max(1, jumps);
        var phase = linear * count;
        var hop = phase >= count ? 0f : phase - MathF.Floor(phase);
        var position = Vector3.Lerp(from, to, eased) + new Vector3(0f, power * 4f * hop * (1f - hop), 0f);
        if (local)
        {
            node.LocalPosition = position;
        }
        else
        {
            node.Position = position;
        }
    }
}

/// <summary>
/// A springy knock: the value swings out by <c>punch</c> and back, <c>vibrato</c> times, dying away, and ends
/// where it started. Elasticity 0 keeps the swing on the side of the punch; 1 swings as far back.
/// </summary>
public sealed class PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity) : Tween(duration)
{
    Vector3 origin;

    protected override void Begin() => origin = getter();

    protected override void Apply(float eased, float linear)
    {
        if (linear >= 1f)
        {
            setter(origin);
            return;
        }
        var wave = MathF.Sin(linear * MathF.PI * Math.Max(1, vibrato));
        if (wave < 0f)
        {
            wave *= Mathf.Clamp01(elasticity);
        }
        setter(origin + punch * (wave * (1f - linear)));
    }
}

/// <summary>Random jolts of up to <c>strength</c> that die away, <c>vibrato</c> per second; ends where it started.</summary>
public sealed class ShakeTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato, int seed) : Tween(duration)
{
    readonly Random random = new(seed);
    Vector3 origin;
    Vector3 current;
    Vector3 next;
    int segment = -1;

    protected override void Begin()
    {
        origin = getter();
        next = Vector3.Zero;
    }

    protected override void Apply(float eased, float linear)
    {
        if (linear >= 1f)
        {
            setter(origin);
            return;
        }
        var segments = Math.Max(1, (int)MathF.Ceiling(Duration * Math.Max(1, vibrato)));
        var position = linear * segments;
        var index = (int)position;
        while (segment < index)
        {
            segment++;
            current = next;
            var decay = 1f - (float)(segment + 1) / segments;
            next = new Vector3(Jolt(strength.X), Jolt(strength.Y), Jolt(strength.Z)) * decay;
        }
        setter(origin + Vector3.Lerp(current, next, position - index));
    }

    float Jolt(float size) => size * (float)(random.NextDouble() * 2.0 - 1.0);
}

/// <summary>Calls back once its time comes: a delay inside sequences, or on its own.</summary>
public sealed class CallbackTween(Action? action, float duration) : Tween(duration)
{
    protected override void Apply(float eased, float linear)
    {
        if (linear >= 1f)
        {
            action?.Invoke();
        }
    }
}
