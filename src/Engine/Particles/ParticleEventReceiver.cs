using System.Collections;

namespace Sketchbeasts.Engine;

/// <summary>Announces the end of its effect, the longest particle life after each time it is shown; hiding it cancels the announcement.</summary>
public sealed class ParticleEventReceiver : Component
{
    readonly ListenerEvent onEnd = new();
    float interval;
    Routine? wait;

    public ListenerEvent OnEnd => onEnd;

    public float Interval => interval;

    protected internal override void Awake() => interval = ParticleLifetime.Largest(Node, ParticleLifetime.LongestStartLifetime);

    protected internal override void OnEnable() => wait = StartRoutine(RaiseAfter());

    protected internal override void OnDisable()
    {
        StopRoutine(wait);
        wait = null;
    }

    IEnumerator RaiseAfter()
    {
        yield return new WaitForSeconds(interval);
        wait = null;
        onEnd.Invoke();
    }
}
