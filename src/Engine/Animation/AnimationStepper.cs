namespace Sketchbeasts.Engine;

/// <summary>What the animation phase steps once a frame: animators, timelines, particle systems.</summary>
interface IAnimationStepped
{
    /// <summary>Follows real frame time rather than scaled time.</summary>
    bool StepsUnscaled { get; }

    void AnimationStep(float deltaTime);
}

/// <summary>Steps the enabled components of one kind once a frame in the animation phase.</summary>
sealed class AnimationStepper<T> where T : Component, IAnimationStepped
{
    readonly List<T> items = [];

    // A copy to walk, since a step may enable or disable others; reused so a frame allocates nothing.
    readonly List<T> stepping = [];
    readonly Runtime runtime;

    AnimationStepper(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Animation, Step);
    }

    // Looked up first: the closure that creates it would otherwise be allocated on every call.
    public static AnimationStepper<T> Of(Runtime runtime) => runtime.FindService<AnimationStepper<T>>() ?? Create(runtime);

    static AnimationStepper<T> Create(Runtime runtime) => runtime.GetService(() => new AnimationStepper<T>(runtime));

    public void Add(T item)
    {
        if (!items.Contains(item))
        {
            items.Add(item);
        }
    }

    public void Remove(T item) => items.Remove(item);

    void Step()
    {
        var scaled = runtime.Time.FrameDeltaTime;
        var unscaled = runtime.Time.UnscaledDeltaTime;
        stepping.Clear();
        stepping.AddRange(items);
        foreach (var item in stepping)
        {
            if (!item.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                item.AnimationStep(item.StepsUnscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Error($"{typeof(T).Name} of {item.Name} failed: {e}");
            }
        }
    }
}
