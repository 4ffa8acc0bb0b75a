/*
 * Gives behaviours their link to a node, their enabled state and their teardown, with empty
 * virtual hooks for subclasses to override. Changes arrive from three sides: the Enabled setter,
 * HierarchyActiveChanged from the node, and DestroyNow. Each passes them to the Runtime, which is
 * asked to enable, disable or destroy the component. The internal flags record how far the
 * lifecycle has come, so that disable and destroy calls go only to components that had the
 * matching earlier call. Attach must come before anything that reaches the node or the runtime.
 */
using System.Collections;

namespace Sketchbeasts.Engine;

/// <summary>Behaviour attached to a node; the frame loop calls its lifecycle methods.</summary>
public abstract class Component : EngineObject
{
    bool enabled = true;
    Node? node;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool queuedForStart;

    /// <summary>
    /// Throws until Attach has run, so a subclass constructor cannot use the node, the runtime or
    /// the forwarding methods below; Awake is the earliest hook for that.
    /// </summary>
    public Node Node => node ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>
    /// A component has no name of its own: reading or setting it goes to the node, and while
    /// unattached it reads as empty and ignores the set.
    /// </summary>
    public override string Name
    {
        get => node?.Name ?? "";
        set
        {
            if (node != null)
            {
                node.Name = value;
            }
        }
    }

    public Runtime Runtime => Node.Runtime;

    /// <summary>Enabled and on an active node: the state in which the component gets its updates.</summary>
    public bool IsActiveAndEnabled => enabled && node != null && node.ActiveInHierarchy && !IsDestroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            // Before awakening, or on an inactive node, only the flag changes and no call is made.
            // Routines are not stopped by this setter itself, unlike when the node is deactivated.
            if (node != null && awoken && node.ActiveInHierarchy)
            {
                if (value)
                {
                    Runtime.CallEnable(this);
                }
                else
                {
                    Runtime.CallDisable(this);
                }
            }
        }
    }

    internal void Attach(Node owner) => node = owner;

    internal void HierarchyActiveChanged(bool active)
    {
        if (IsDestroyed)
        {
            return;
        }
        if (active)
        {
            Runtime.ComponentActivated(this);
        }
        else
        {
            // Routines end even for a component that is disabled by its own flag, so this stands
            // outside the enabledCalled test.
            Runtime.Routines.StopAll(this);
            if (enabledCalled)
            {
                Runtime.CallDisable(this);
            }
        }
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        Runtime.Routines.StopAll(this);
        if (enabledCalled)
        {
            Runtime.CallDisable(this);
        }
        // A component that was never awoken, such as one on a node that was never active, gets no
        // destroy call.
        if (awoken)
        {
            Runtime.CallDestroy(this);
        }
        // Set after the calls above, so during them the component still counts as existing and
        // lookups on its node still find it. The node reference is kept after detaching, so Name
        // goes on working.
        IsDestroyed = true;
        node?.DetachComponent(this);
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    // Conveniences that forward to the node.

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Node.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Node.GetComponentInParent<T>();

    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    /// <summary>The first active, enabled component of that type among all loaded scenes.</summary>
    public static T? FindAnyObjectOfType<T>() where T : class => Runtime.Current.FindAny<T>();

    public static List<T> FindObjectsOfType<T>() where T : class => Runtime.Current.FindAll<T>();

    // Routines

    /// <summary>Starts a routine on this component; it runs its first step now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);
}
