/*
 * Keeps the scene tree and, for each node, its cached world transform, its cached active state and
 * its components. Local values are the source: setters mark the subtree dirty, and the next read
 * of WorldMatrix rebuilds the matrix through the parents. The active state works the other way,
 * pushed down at once by RefreshActive, which tells components along the way. SetParent has to
 * keep tree, scene, transform and active state in step, so its order matters. Teardown runs
 * through DestroyNow, children before their parent's components. Callbacks can change the lists,
 * so those walks use copies.
 */
using System.Buffers;
using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>A scene object: name, active flag, parent, ordered children, a 2D transform with depth, and components.</summary>
public sealed class Node : EngineObject
{
    /// <summary>
    /// List order is sibling order, which the searches and callbacks below follow.
    /// </summary>
    readonly List<Node> children = [];
    readonly List<Component> components = [];
    /// <summary>
    /// Null for a root, which is then held in its Scene's root list instead of a parent's children.
    /// </summary>
    Node? parent;
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;
    bool activeSelf = true;
    /// <summary>
    /// Cached result of activeSelf here and on all ancestors; RefreshActive keeps it current.
    /// </summary>
    bool activeInHierarchy;
    Matrix3x2 worldMatrix = Matrix3x2.Identity;
    float worldZ;
    /// <summary>
    /// While true, worldMatrix and worldZ are stale and must be read through WorldMatrix or
    /// Position.
    /// </summary>
    bool worldDirty = true;

    public Node(string name = "Node", Node? parent = null)
    {
        Name = name;
        Runtime = Runtime.Current;
        if (parent != null)
        {
            Scene = parent.Scene;
            this.parent = parent;
            parent.children.Add(this);
            // A new node's own flag is true, so its state is simply the parent's; no callbacks are
            // due, as it has no components yet.
            activeInHierarchy = parent.activeInHierarchy;
        }
        else
        {
            Scene = Runtime.Scenes.SceneForNewNodes;
            Scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; private set; }

    public Node? Parent => parent;

    public IReadOnlyList<Node> Children => children;

    public IReadOnlyList<Component> Components => components;

    public int ChildCount => children.Count;

    public Node GetChild(int index) => children[index];

    /// <summary>A layer number that cameras filter on.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }
        activeSelf = active;
        // Under an inactive parent this changes nothing yet; the new flag takes effect when the
        // parent is activated.
        RefreshActive(parent == null ? true : parent.activeInHierarchy);
    }

    void RefreshActive(bool parentActive)
    {
        var now = parentActive && activeSelf;
        // Stopping here is enough, since the state of the subtree depends on this node only
        // through this value. With a parent being hidden, a child that was already off keeps its
        // whole subtree untouched.
        if (now == activeInHierarchy)
        {
            return;
        }
        // Stored before the callbacks, so they see the new state and a nested SetActive compares
        // against it.
        activeInHierarchy = now;
        // Over copies, as the callbacks may add or remove components and children.
        ForEachOfCopy(components, now, static (component, active) => component.HierarchyActiveChanged(active));
        ForEachOfCopy(children, now, static (child, active) => child.RefreshActive(active));
    }

    /// <summary>Calls back for each item of a borrowed copy of the list, so that showing, hiding and destroying allocate nothing.</summary>
    static void ForEachOfCopy<T, TState>(List<T> list, TState state, Action<T, TState> call)
    {
        // The rented array may be longer than asked for, so the loop goes by this count and not by
        // the array's length.
        var count = list.Count;
        var copy = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        try
        {
            for (var i = 0; i < count; i++)
            {
                call(copy[i], state);
            }
        }
        finally
        {
            // Cleared so that the pool does not keep destroyed nodes and components in memory.
            ArrayPool<T>.Shared.Return(copy, clearArray: true);
        }
    }

    // Transform

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            // Reading WorldMatrix first also refreshes worldZ, so this must come before worldZ is
            // used.
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, worldZ);
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            // Converts into the parent's space: with an unrotated parent at x = 10 and scale 2, a
            // world x of 14 is stored as local 2.
            var local = parent.InverseTransformPoint(value);
            LocalPosition = local;
        }
    }

    public float Rotation
    {
        // A plain sum of the angles up the tree, not wrapped to a full turn: 270 under a parent at
        // 180 reads 450.
        get => parent == null ? localRotation : parent.Rotation + localRotation;
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    /// <summary>The product of the scales down the hierarchy (ignoring rotation skew).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Points are row vectors, so the leftmost matrix applies first: scale, rotation,
                // translation, then the parent. A child at (1, 0) under a parent at (10, 0) with
                // scale 2 and rotation 90 goes to (2, 0), (0, 2) and at last (10, 2).
                var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localRotation * Mathf.Deg2Rad)
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
                if (parent == null)
                {
                    worldMatrix = local;
                    worldZ = localPosition.Z;
                }
                else
                {
                    worldMatrix = local * parent.WorldMatrix;
                    // Depth only adds up; scale and rotation leave it alone.
                    worldZ = parent.Position.Z + localPosition.Z;
                }
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(p.X, p.Y, Position.Z + local.Z);
    }

    /// <summary>
    /// Undoes TransformPoint: the inverse matrix handles x and y, while depth is a subtraction.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        return new Vector3(p.X, p.Y, world.Z - Position.Z);
    }

    /// <summary>
    /// For directions and offsets: scale and rotation apply but translation does not, and z passes
    /// through unchanged.
    /// </summary>
    public Vector3 TransformVector(Vector3 local)
    {
        var v = Vector2.TransformNormal(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(v.X, v.Y, local.Z);
    }

    void MarkDirty()
    {
        // A dirty node has only dirty descendants: reading a descendant's matrix cleans its ancestors first.
        if (worldDirty)
        {
            return;
        }
        worldDirty = true;
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    /// <summary>
    /// Visits the whole subtree without MarkDirty's early stop, so it does not rely on the rule
    /// about dirty descendants while SetParent is changing the links that the rule rests on.
    /// </summary>
    void ForceDirty()
    {
        worldDirty = true;
        foreach (var child in children)
        {
            child.ForceDirty();
        }
    }

    // Hierarchy

    public void SetParent(Node? newParent, bool worldPositionStays = false)
    {
        // Returns before anything moves, so the sibling order stays as it is too.
        if (newParent == parent)
        {
            return;
        }
        // Starts at the new parent itself, so passing this node is also refused. It runs before
        // any change, and a refusal leaves the tree intact.
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A node cannot become its own descendant.");
            }
        }
        // Taken while the old parent is still linked, as all three are worked out through it.
        var world = Position;
        var worldRotation = Rotation;
        var lossy = LossyScale;
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // The parent is already set, so MoveToScene leaves the root lists alone and only
            // changes the scene of the subtree.
            MoveToScene(newParent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }
        if (worldPositionStays)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            // A world scale of 8 under a parent of scale 2 becomes a local 4; a world rotation of
            // 30 under a parent at 90 becomes -60.
            localScale = new Vector3(Divide(lossy.X, parentScale.X), Divide(lossy.Y, parentScale.Y), Divide(lossy.Z, parentScale.Z));
            localRotation = newParent == null ? worldRotation : worldRotation - newParent.Rotation;
            ForceDirty();
            Position = world;
        }
        // Needed even when the local values are kept, because the same local values mean another
        // place under the new parent.
        ForceDirty();
        // Comes last, so that callbacks meet a node whose parent, scene and transform are settled.
        RefreshActive(newParent == null ? true : newParent.activeInHierarchy);
    }

    /// <summary>
    /// A parent scale of zero cannot be divided out, so the value is passed on as it is: 3 over 0
    /// gives 3.
    /// </summary>
    static float Divide(float a, float b) => b == 0 ? a : a / b;

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
        {
            return;
        }
        // Only a root sits in a scene's root list; a child is reached through its parent and needs
        // just the new scene reference.
        if (parent == null)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }
        SetSceneRecursive(scene);
    }

    void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Scene.RootIndex(this);
        set
        {
            var list = parent != null ? parent.children : Scene.RootList;
            // Removed before clamping, so the value is the final index: in A, B, C, setting A to 1
            // leaves B, C and then gives B, A, C. Values that are too large end up last, which
            // SetAsLastSibling uses.
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Node? Find(string path)
    {
        // Each part is matched against direct children, inactive ones included, and the first
        // match is followed without going back. With two children named Panel, a Button under the
        // second is not found.
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node.children.FirstOrDefault(c => c.Name == part);
            if (node == null)
            {
                return null;
            }
        }
        return node;
    }

    /// <summary>Depth-first search of the whole subtree by name, this node included.</summary>
    public Node? FindDeep(string name)
    {
        if (Name == name)
        {
            return this;
        }
        foreach (var child in children)
        {
            var found = child.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// A node counts as a child of itself here.
    /// </summary>
    public bool IsChildOf(Node other)
    {
        for (var p = this; p != null; p = p.parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    public void DontDestroyOnLoad() => Runtime.Scenes.MakePersistent(this);

    // Components

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>
    /// The type must derive from Component and have a public parameterless constructor, or this
    /// throws.
    /// </summary>
    public Component AddComponent(Type type) => AttachComponent((Component)Activator.CreateInstance(type)!);

    Component AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Node {Name} is destroyed.");
        }
        // Linked and listed before the runtime hears of it, so code run from ComponentAdded can
        // use Node and find the component.
        component.Attach(this);
        components.Add(component);
        Runtime.ComponentAdded(component);
        return component;
    }

    internal void DetachComponent(Component component) => components.Remove(component);

    /// <summary>
    /// Gives the earliest added match, and T may be an interface. Disabled components count;
    /// destroyed ones do not.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                list.Add(match);
            }
        }
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node cuts off its whole subtree, but the enabled flag of a component is not
        // looked at.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Appends without clearing the list, so one list can gather several subtrees; a node's own
    /// matches come before those of its children.
    /// </summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                into.Add(match);
            }
        }
        foreach (var child in children)
        {
            child.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this node and looks at inactive ancestors as well.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p != null; p = p.parent)
        {
            var found = p.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        // Children and components take themselves out of these lists as they go, so walking the
        // lists directly would fail.
        ForEachOfCopy(children, 0, static (child, _) => child.DestroyNow());
        ForEachOfCopy(components, 0, static (component, _) => component.DestroyNow());
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }
        // Set last, so components being torn down still find their node, its parent and its scene
        // in place.
        IsDestroyed = true;
        activeInHierarchy = false;
    }

    /// <summary>Copies a template's tree: instantiating runs the template's builder again.</summary>
    public static Node Instantiate(Template template, Node? parent = null) => template.Instantiate(parent);
}
