using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>
/// Base of the small change-over-time components: each frame it moves a progress value from 0 to 1 at
/// <see cref="speed"/> per second of scaled time and hands it to the subclass's update; at 1 it calls back once.
/// </summary>
public abstract class SomethingTo : Component
{
    public float lerp = 1f;
    public float speed = 1f;
    public Action<float> update = ActionExtensions.EmptyActionFloat;
    public Action callback = ActionExtensions.EmptyAction;

    /// <summary>Starts a change of <paramref name="interval"/> seconds from progress 0; a running one starts over.</summary>
    public void Begin(Action<float> update, float interval, Action callback, EasingType easingType)
    {
        SetUpdate(update, easingType);
        this.callback = callback;
        speed = 1f / interval;
        lerp = 0f;
    }

    public void SetUpdate(Action<float> update, EasingType easingType) =>
        this.update = easingType == EasingType.Smooth ? p => update(AnimationCurveExtensions.Smooth01.Evaluate(p)) : update;

    /// <summary>Ends the change where it is, without its last update or its callback.</summary>
    public void Stop() => lerp = 1f;

    protected override void Update()
    {
        if (lerp >= 1f)
        {
            return;
        }
        lerp += Time.DeltaTime * speed;
        if (lerp < 1f)
        {
            update(lerp);
            return;
        }
        lerp = 1f;
        update(1f);
        callback();
    }
}
