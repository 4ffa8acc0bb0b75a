namespace Sketchbeasts.Engine;

/// <summary>What nodes and components share: a name and a deferred destruction.</summary>
public abstract class EngineObject
{
    string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has been torn down at the end of the frame of its destroy.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy call on; the object goes at the end of that frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True while the object exists and has not been asked to go.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyPending;

    public static void Destroy(EngineObject? target)
    {
        if (target == null || target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }
        target.IsDestroyPending = true;
        Runtime.Current.QueueDestroy(target);
    }

    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target == null)
        {
            return;
        }
        if (delaySeconds <= 0)
        {
            Destroy(target);
            return;
        }
        Runtime.Current.DelayedDestroy(target, delaySeconds);
    }

    internal abstract void DestroyNow();

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The engine's "is there still something here" test: null and destroyed read alike.</summary>
    public static bool Exists(this EngineObject? target) => target != null && !target.IsDestroyed;
}
