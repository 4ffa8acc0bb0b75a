/*
 * Queues scene loads and unloads and applies them in request order when CompletePending runs. A
 * load creates a Scene, adds it to the loaded list and runs its registered builder while the
 * building field points at it, so SceneForNewNodes answers that scene instead of the active one.
 * An unload takes the scene off the list, destroys its roots and then raises SceneUnloaded. The
 * persistent scene is never in the loaded list, so only DestroyEverything clears it here.
 */
namespace Sketchbeasts.Engine;

/// <summary>Scenes by name: built by registered builders, loaded in place or on top, and unloaded.</summary>
public sealed class SceneSystem
{
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    readonly List<Scene> loaded = [];
    readonly List<PendingChange> pending = [];
    readonly Runtime runtime;
    /// <summary>
    /// The scene whose builder is running, or null when new nodes belong to the active scene.
    /// </summary>
    Scene? building;
    Scene active;

    internal SceneSystem(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene("DontDestroyOnLoad") { IsLoaded = true };
        active = new Scene("Untitled") { IsLoaded = true };
        // An empty scene stands in the list from the start, so there is an active scene before the
        // first load.
        loaded.Add(active);
    }

    public Scene Persistent { get; }

    public Scene ActiveScene => active;

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public IEnumerable<string> RegisteredNames => builders.Keys;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    internal Scene SceneForNewNodes => building ?? active;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>True when a scene of that name is loaded.</summary>
    public bool IsLoaded(string name) => loaded.Exists(s => s.Name == name);

    public Scene? GetLoaded(string name) => loaded.Find(s => s.Name == name);

    /// <summary>Replaces every loaded scene (persistent nodes stay) by the named one, in place by the next frame.</summary>
    public void LoadScene(string name)
    {
        if (!CheckRegistered(name))
        {
            return;
        }
        // Without an operation there is no request frame to compare, so this load is due at the
        // next CompletePending, even within the same frame.
        pending.Add(new PendingChange(PendingKind.LoadSingle, name, null));
    }

    public SceneOperation LoadSceneAdditiveAsync(string name)
    {
        var operation = new SceneOperation(name, true, runtime.Time.FrameCount);
        if (!CheckRegistered(name))
        {
            // The operation is already done when the caller gets it, so callers check IsDone
            // rather than count on Completed.
            operation.Complete(false);
            return operation;
        }
        pending.Add(new PendingChange(PendingKind.LoadAdditive, name, operation));
        return operation;
    }

    public SceneOperation UnloadSceneAsync(string name)
    {
        var operation = new SceneOperation(name, false, runtime.Time.FrameCount);
        // The name is looked up only when the change is applied, so a scene whose load is queued
        // ahead can be unloaded too.
        pending.Add(new PendingChange(PendingKind.Unload, name, operation));
        return operation;
    }

    bool CheckRegistered(string name)
    {
        if (builders.ContainsKey(name))
        {
            return true;
        }
        Log.Error($"Scene '{name}' is not registered; nothing was loaded.");
        return false;
    }

    internal void MakePersistent(Node node)
    {
        if (node.Parent != null)
        {
            Log.Warning($"DontDestroyOnLoad works on root nodes only ({node.Name}).");
            return;
        }
        node.MoveToScene(Persistent);
    }

    /// <summary>The frame's fixed point for scene changes: finishes what was requested on earlier frames.</summary>
    internal void CompletePending()
    {
        // The work sits in its own method so that a frame without changes allocates nothing.
        if (pending.Count > 0)
        {
            ApplyDueChanges();
        }
    }

    void ApplyDueChanges()
    {
        var frame = runtime.Time.FrameCount;
        var due = new List<PendingChange>();
        // Due changes leave the queue before any of them runs, so requests made by builders or
        // event handlers join the queue without disturbing the loop below.
        pending.RemoveAll(change =>
        {
            // On frame 10, an operation requested on frame 9 is due, while one requested on frame
            // 10 stays queued.
            var ready = change.Operation == null || change.Operation.RequestFrame < frame;
            if (ready)
            {
                due.Add(change);
            }
            return ready;
        });
        foreach (var change in due)
        {
            switch (change.Kind)
            {
                case PendingKind.LoadSingle:
                    foreach (var scene in loaded.ToArray())
                    {
                        Unload(scene);
                    }
                    // Assigned after Build returns, so SceneLoaded handlers still see the previous
                    // scene as active.
                    active = Build(change.Name);
                    break;
                case PendingKind.LoadAdditive:
                    change.Operation!.Scene = Build(change.Name);
                    change.Operation.Complete(true);
                    break;
                case PendingKind.Unload:
                    // Names may repeat among loaded scenes; the one loaded earliest is taken.
                    var target = loaded.Find(s => s.Name == change.Name);
                    if (target == null)
                    {
                        Log.Warning($"Scene '{change.Name}' is not loaded; nothing was unloaded.");
                        change.Operation!.Complete(false);
                        break;
                    }
                    Unload(target);
                    if (target == active)
                    {
                        // The earliest remaining scene takes over, or a new empty one, so the
                        // active scene is again one from the loaded list.
                        active = loaded.Count > 0 ? loaded[0] : AddEmptyScene();
                    }
                    change.Operation!.Scene = target;
                    change.Operation.Complete(true);
                    break;
            }
        }
    }

    Scene AddEmptyScene()
    {
        var scene = new Scene("Untitled") { IsLoaded = true };
        loaded.Add(scene);
        return scene;
    }

    Scene Build(string name)
    {
        var scene = new Scene(name) { IsLoaded = true };
        loaded.Add(scene);
        var previous = building;
        building = scene;
        runtime.BeginBuild();
        try
        {
            builders[name](scene);
        }
        catch (Exception e)
        {
            // A throwing builder does not stop the remaining changes; its scene stays loaded with
            // the nodes made so far.
            Log.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            building = previous;
            runtime.EndBuild();
        }
        // Raised after the build has ended, so nodes made by handlers no longer go to this scene
        // by way of the building field.
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    void Unload(Scene scene)
    {
        // Taken off the list first, so name lookups made during teardown or by SceneUnloaded
        // handlers no longer find it.
        loaded.Remove(scene);
        scene.DestroyAll();
        SceneUnloaded?.Invoke(scene);
    }

    internal void DestroyEverything()
    {
        foreach (var scene in loaded.ToArray())
        {
            Unload(scene);
        }
        // Persistent nodes go last, after the ordinary scenes, and without a SceneUnloaded event.
        Persistent.DestroyAll();
    }

    enum PendingKind
    {
        LoadSingle,
        LoadAdditive,
        Unload,
    }

    /// <summary>
    /// Operation is null for LoadSingle only, which is why the other kinds use it without a check.
    /// </summary>
    readonly record struct PendingChange(PendingKind Kind, string Name, SceneOperation? Operation);
}
