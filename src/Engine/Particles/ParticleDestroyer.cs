using System.Collections;

namespace Sketchbeasts.Engine;

/// <summary>Removes its effect once every particle of it and of its sub-emitters has gone, then calls back.</summary>
public sealed class ParticleDestroyer : Component
{
    static readonly Action Nothing = () => { };

    Action callback = Nothing;

    public void SetCallback(Action callback) => this.callback = callback ?? Nothing;

    /// <summary>The effect lifetime of one system, its sub-emitters included.</summary>
    public static float GetLifeTime(ParticleSystem system) => ParticleLifetime.WithSubEmitters(system);

    protected internal override void Start() => StartRoutine(DestroyAfter(ParticleLifetime.Largest(Node, GetLifeTime)));

    IEnumerator DestroyAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        callback();
        Destroy(Node);
    }
}
