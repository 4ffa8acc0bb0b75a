namespace Sketchbeasts.Engine;

/// <summary>Removes its effect once every particle of it and of its sub-emitters has gone, then calls back.</summary>
public sealed class ParticleDestroyer : Component
{
    static readonly Action Nothing = () => { };
    static readonly Func<ParticleSystem, float> lifeTime = GetLifeTime;

    Action callback = Nothing;

    // Waited in its own updates rather than in a routine, so that every new effect allocates nothing here; like a
    // routine's wait it ends in the first frame after its start whose game time has reached the end.
    double endsAt;
    int startFrame;
    bool waiting;

    public void SetCallback(Action callback) => this.callback = callback ?? Nothing;

    /// <summary>The effect lifetime of one system, its sub-emitters included.</summary>
    public static float GetLifeTime(ParticleSystem system) => ParticleLifetime.WithSubEmitters(system);

    protected internal override void Start()
    {
        endsAt = Runtime.Time.Time + ParticleLifetime.Largest(Node, lifeTime);
        startFrame = Runtime.Time.FrameCount;
        waiting = true;
    }

    protected internal override void Update()
    {
        if (!waiting || Runtime.Time.FrameCount == startFrame || Runtime.Time.Time < endsAt)
        {
            return;
        }
        waiting = false;
        callback();
        Destroy(Node);
    }
}
