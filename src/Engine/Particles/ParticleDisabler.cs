using System.Collections;

namespace Sketchbeasts.Engine;

/// <summary>Hides its effect once its particles are done; each time it is shown again the wait starts over.</summary>
public sealed class ParticleDisabler : Component
{
    float interval;

    public float Interval => interval;

    protected internal override void Awake() => interval = ParticleLifetime.Largest(Node, ParticleLifetime.OwnLifetime);

    protected internal override void OnEnable()
    {
        StopAllRoutines();
        StartRoutine(HideAfter());
    }

    IEnumerator HideAfter()
    {
        yield return new WaitForSeconds(interval);
        Node.SetActive(false);
    }
}
