namespace Sketchbeasts.Game.Util;

/// <summary>Base of the scene managers: a static Instance found on demand; a second copy removes itself.</summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    static readonly RunScoped<T?> instance = new(() => null);

    /// <summary>The live instance, or null with an error line when there is none.</summary>
    public static T Instance
    {
        get
        {
            var found = FindInstance();
            if (found == null)
            {
                Log.Error($"{typeof(T).FullName} is nothing.");
            }
            return found!;
        }
    }

    public static bool ExistsInstance => FindInstance() != null;

    static T? FindInstance()
    {
        var current = instance.Value;
        if (current != null && !current.IsDestroyed)
        {
            return current;
        }
        current = FindAnyObjectOfType<T>();
        instance.Value = current;
        return current;
    }

    /// <summary>Called by a subclass when it is created: true when this copy is not the instance and has removed itself.</summary>
    protected bool CheckInstance()
    {
        if (ReferenceEquals(Instance, this))
        {
            return false;
        }
        Destroy(this);
        return true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance.Value, this))
        {
            instance.Value = null;
        }
    }
}
