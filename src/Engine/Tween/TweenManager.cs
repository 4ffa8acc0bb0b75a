namespace Sketchbeasts.Engine;

/// <summary>Runs the run's tweens once a frame, after the components' Update.</summary>
public sealed class TweenManager
{
    readonly List<Tween> tweens = [];
    readonly Runtime runtime;

    TweenManager(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.AfterUpdate, Update);
    }

    // Looked up first: the closure that creates it would otherwise be allocated on every call.
    public static TweenManager Of(Runtime runtime) => runtime.FindService<TweenManager>() ?? Create(runtime);

    static TweenManager Create(Runtime runtime) => runtime.GetService(() => new TweenManager(runtime));

    public int ActiveCount => tweens.Count(t => t.IsActive);

    internal T Add<T>(T tween) where T : Tween
    {
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Ends every tween of a target; with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public int Kill(EngineObject target, bool complete = false)
    {
        var count = 0;
        foreach (var tween in tweens.ToArray())
        {
            if (tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                count++;
            }
        }
        return count;
    }

    public void KillAll()
    {
        foreach (var tween in tweens.ToArray())
        {
            tween.Kill();
        }
        tweens.Clear();
    }

    void Update()
    {
        var scaled = runtime.Time.FrameDeltaTime;
        var unscaled = runtime.Time.UnscaledDeltaTime;
        // Tweens started by a callback this frame begin next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.InSequence)
            {
                continue;
            }
            try
            {
                tween.Advance(tween.IgnoreTimeScale ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Error($"Tween failed: {e}");
                tween.Kill();
            }
        }
        tweens.RemoveAll(t => !t.IsActive || t.InSequence);
    }
}
