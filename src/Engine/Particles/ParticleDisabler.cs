namespace Sketchbeasts.Engine;

/// <summary>Hides its effect once its particles are done; each time it is shown again the wait starts over.</summary>
public sealed class ParticleDisabler : Component
{
    float interval;

    // Counted in its own updates rather than waited in a routine, so that showing an effect again allocates nothing.
    float shownFor;

    public float Interval => interval;

    protected internal override void Awake() => interval = ParticleLifetime.Largest(Node, ParticleLifetime.OwnLifetime);

    protected internal override void OnEnable() => shownFor = 0f;

    protected internal override void Update()
    {
        shownFor += Time.DeltaTime;
        if (shownFor >= interval)
        {
            Node.SetActive(false);
        }
    }
}
