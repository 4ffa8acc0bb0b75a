namespace Sketchbeasts.Game.Sdk;

/// <summary>A persistent component singleton made on first use; it survives scene loads.</summary>
public abstract class ZMBSingleton<T> : Component where T : ZMBSingleton<T>, new()
{
    static readonly RunScoped<T?> _instance = new(() => null);

    bool created;

    public static T Instance
    {
        get
        {
            var current = _instance.Value;
            if (current != null && !current.IsDestroyed)
            {
                return current;
            }
            current = FindAnyObjectOfType<T>();
            if (current == null)
            {
                var node = new Node(typeof(T).Name);
                node.DontDestroyOnLoad();
                current = node.AddComponent<T>();
            }
            _instance.Value = current;
            // Inside a scene build the engine wakes components late; the instance must be usable now.
            current.EnsureCreated();
            return current;
        }
    }

    public static bool HasInstance => _instance.Value is { IsDestroyed: false };

    protected virtual void OnInstanceCreate()
    {
    }

    protected override void Awake() => EnsureCreated();

    void EnsureCreated()
    {
        if (created)
        {
            return;
        }
        created = true;
        OnInstanceCreate();
    }
}
