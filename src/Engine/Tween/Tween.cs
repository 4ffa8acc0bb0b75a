namespace Sketchbeasts.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,

    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,
}

/// <summary>
/// A change over time: it waits its delay, reads its start value when it begins, applies the eased progress each
/// frame and calls back when done. Its target going away kills it silently.
/// </summary>
public abstract class Tween
{
    float elapsed;
    bool begun;
    Action? onComplete;
    Action? onUpdate;
    Action? onKill;

    protected Tween(float duration) => Duration = MathF.Max(0f, duration);

    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Runs on real frame time rather than scaled time.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>The object the tween changes; a destroyed target ends the tween without callbacks.</summary>
    public EngineObject? Target { get; private set; }

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Time since the start, delay included.</summary>
    public float Elapsed => elapsed;

    internal bool InSequence { get; set; }

    /// <summary>Delay plus all loops; infinite when looping for ever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    public Tween SetTarget(EngineObject? target)
    {
        Target = target;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        onUpdate += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        onKill += action;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Ends the tween where it is; with <paramref name="complete"/> it first jumps to its end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete && !float.IsInfinity(TotalDuration))
        {
            Goto(TotalDuration);
        }
        Finish();
    }

    /// <summary>Jumps to the end, calls back, and ends.</summary>
    public void Complete() => Kill(true);

    internal void Advance(float delta)
    {
        if (!IsActive || IsPaused)
        {
            return;
        }
        if (Target != null && !Target.Exists())
        {
            IsActive = false;
            return;
        }
        Goto(elapsed + delta);
        if (IsComplete)
        {
            Finish();
        }
    }

    /// <summary>Moves to a time since the start and applies the value there.</summary>
    internal void Goto(float time)
    {
        if (IsComplete)
        {
            return;
        }
        elapsed = time;
        var local = time - Delay;
        if (local < 0f)
        {
            return;
        }
        if (!begun)
        {
            begun = true;
            Begin();
        }
        // Frame times are floats: an end missed by less than a microsecond is the end.
        var done = Loops >= 0 && local >= Duration * Loops - 1e-6f;
        float progress;
        if (done)
        {
            progress = LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f;
        }
        else if (Duration <= 0f)
        {
            progress = 1f;
        }
        else
        {
            var loop = (int)(local / Duration);
            progress = (local - loop * Duration) / Duration;
            if (LoopType == LoopType.Yoyo && loop % 2 == 1)
            {
                progress = 1f - progress;
            }
        }
        Apply(Easing.Evaluate(Ease, progress), progress);
        onUpdate?.Invoke();
        if (done)
        {
            IsComplete = true;
            onComplete?.Invoke();
        }
    }

    /// <summary>Back to before the start, so that a looping sequence can play its items again.</summary>
    internal void Rewind()
    {
        elapsed = 0f;
        begun = false;
        IsComplete = false;
    }

    void Finish()
    {
        IsActive = false;
        onKill?.Invoke();
    }

    /// <summary>Reads the start values: called when the delay is over.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Applies the tween at an eased progress; <paramref name="linear"/> is the progress before easing.</summary>
    protected abstract void Apply(float eased, float linear);
}
