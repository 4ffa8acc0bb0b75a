/*
 * Holds the state of one engine run and moves it forward through RunFrame, which calls the private
 * Run methods and the phase handlers in a fixed order. A component enters through ComponentAdded
 * or ComponentActivated, is awakened into the live list, enabled and queued for Start, and gets
 * its updates only after Start was called. Destroys are queued and carried out at the end of the
 * frame, so the passes before can walk the live list by index. Exceptions from component
 * callbacks, phase handlers and posted work are logged, and the pass goes on. Static access goes
 * through Current, which RunFrame, SetPaused and Shutdown set first.
 */
namespace Sketchbeasts.Engine;

/// <summary>
/// One run of the engine: the loaded scenes, the clocks, input, resources, preferences and the frame loop.
/// A host creates it and drives it frame by frame.
/// </summary>
public sealed class Runtime
{
    static volatile Runtime? current;

    /// <summary>
    /// Awakened components in the order they awoke, disabled and inactive ones included; a
    /// destroyed one stays until CompactLive.
    /// </summary>
    readonly List<Component> live = [];
    readonly List<Component> startQueue = [];
    /// <summary>
    /// Components added or activated during a build. One may stand here twice, once for each event;
    /// the awoken flag makes the second entry harmless.
    /// </summary>
    readonly List<Component> pendingAwake = [];
    List<EngineObject> destroyQueue = [];
    List<EngineObject> destroyBatch = [];
    readonly List<(EngineObject Target, double Due)> delayedDestroys = [];
    readonly Dictionary<FramePhase, List<Action>> phaseHandlers = [];
    /// <summary>
    /// Guards the posted list and its swap; the work itself runs outside the lock.
    /// </summary>
    readonly object postedGate = new();
    List<Action> posted = [];
    List<Action> runningPosted = [];
    int buildDepth;
    bool quitRequested;

    public Runtime(ApplicationInfo app, IRealClock realClock, TimeProvider timeProvider, int seed, IPlatformServices platform, PreferencesStore preferences, DataFolder? dataFolder = null)
    {
        App = app;
        DataFolder = dataFolder ?? new DataFolder(app.PersistentDataPath);
        RealClock = realClock;
        TimeProvider = timeProvider;
        Seed = seed;
        Random = new Random(seed);
        Platform = platform;
        Preferences = preferences;
        Time = new TimeState(realClock);
        Routines = new RoutineScheduler(Time);
        Input = new InputState();
        Screen = new ScreenState();
        Resources = new ResourceRegistry();
        // Set before Scenes is built, so Current already gives this run while the SceneSystem
        // constructor works.
        current = this;
        Scenes = new SceneSystem(this);
    }

    /// <summary>The running engine; there is one at a time in a process.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => current != null;

    public ApplicationInfo App { get; }

    public IRealClock RealClock { get; }

    /// <summary>Wall time and the timers of worker threads.</summary>
    public TimeProvider TimeProvider { get; }

    public int Seed { get; }

    /// <summary>The run's one source of chance, seeded with <see cref="Seed"/>; main thread only.</summary>
    public Random Random { get; }

    public IPlatformServices Platform { get; }

    public PreferencesStore Preferences { get; }

    /// <summary>The persistent data folder: what was kept aside in it and whether it takes writes.</summary>
    public DataFolder DataFolder { get; }

    public TimeState Time { get; }

    public RoutineScheduler Routines { get; }

    public InputState Input { get; }

    public ScreenState Screen { get; }

    public ResourceRegistry Resources { get; }

    public SceneSystem Scenes { get; }

    public int TargetFrameRate { get; set; } = -1;

    public bool IsPaused { get; private set; }

    public bool QuitRequested => quitRequested;

    /// <summary>Services that belong to this run (audio mixer, interface event system, …), by type.</summary>
    public T GetService<T>(Func<T> create) where T : class
    {
        lock (services)
        {
            if (!services.TryGetValue(typeof(T), out var service))
            {
                service = create();
                services[typeof(T)] = service;
            }
            return (T)service;
        }
    }

    /// <summary>
    /// Gives null when GetService has not yet made the service for this type argument; it creates
    /// nothing.
    /// </summary>
    public T? FindService<T>() where T : class
    {
        lock (services)
        {
            return services.TryGetValue(typeof(T), out var service) ? (T)service : null;
        }
    }

    readonly Dictionary<Type, object> services = [];

    public event Action<bool>? PauseChanged;

    internal void MakeCurrent() => current = this;

    /// <summary>
    /// Leaves Current alone when another run has taken its place since.
    /// </summary>
    internal void ClearCurrent()
    {
        if (current == this)
        {
            current = null;
        }
    }

    public void AddPhaseHandler(FramePhase phase, Action handler)
    {
        if (!phaseHandlers.TryGetValue(phase, out var list))
        {
            list = [];
            phaseHandlers[phase] = list;
        }
        list.Add(handler);
    }

    public void RemovePhaseHandler(FramePhase phase, Action handler)
    {
        if (phaseHandlers.TryGetValue(phase, out var list))
        {
            list.Remove(handler);
        }
    }

    void RunPhase(FramePhase phase)
    {
        if (!phaseHandlers.TryGetValue(phase, out var list))
        {
            return;
        }
        // The count is read again on each turn, so a handler added to this phase while it runs is
        // still called in the same pass.
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Log.Error($"{phase} handler failed: {e}");
            }
        }
    }

    public void RequestQuit() => quitRequested = true;

    /// <summary>
    /// Safe from any thread: the work runs on the main thread in the next frame, right after input, in the
    /// order it was posted. Work posted while that frame's work runs waits for the frame after.
    /// </summary>
    public void Post(Action work)
    {
        lock (postedGate)
        {
            posted.Add(work);
        }
    }

    void RunPosted()
    {
        // The lock covers only the check and the swap. Running the work outside it lets that work
        // call Post, which then adds to the other list and so waits for the next frame.
        lock (postedGate)
        {
            if (posted.Count == 0)
            {
                return;
            }
            (posted, runningPosted) = (runningPosted, posted);
        }
        foreach (var work in runningPosted)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"Posted work failed: {e}");
            }
        }
        // Must be empty before the next swap, when this list becomes the one that Post fills.
        runningPosted.Clear();
    }

    /// <summary>One frame, in the engine's fixed order.</summary>
    public void RunFrame(float unscaledDelta, InputSample input)
    {
        // The static accessors find their run through Current, so it has to point here before any
        // game code runs.
        MakeCurrent();
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame(input);
        // Cleared ahead of posted work and handlers, so that a true value seen later was set in
        // this frame.
        Input.PointerOverInterface = false;
        RunPosted();
        RunPhase(FramePhase.AfterInput);
        RunFixedSteps();
        // Starts come before updates, so a component awakened before this point gets Start and its
        // first Update in the same frame. One awakened later in the frame starts in the next.
        RunStarts();
        RunUpdates();
        RunPhase(FramePhase.AfterUpdate);
        Routines.RunUpdatePhase();
        RunPhase(FramePhase.Animation);
        RunLateUpdates();
        Scenes.CompletePending();
        RunPhase(FramePhase.BeforeRender);
        RunPhase(FramePhase.Render);
        Routines.RunEndOfFramePhase();
        RunDestroys();
    }

    void RunFixedSteps()
    {
        while (Time.BeginFixedStep())
        {
            var count = live.Count;
            for (var i = 0; i < count; i++)
            {
                var component = live[i];
                // Fixed steps precede the start pass, so a new component gets its first
                // FixedUpdate in the frame after its Start at the earliest.
                if (component.started && component.IsActiveAndEnabled)
                {
                    try
                    {
                        component.FixedUpdate();
                    }
                    catch (Exception e)
                    {
                        Log.Error($"FixedUpdate of {component} failed: {e}");
                    }
                }
            }
            Routines.RunFixedPhase();
            Time.EndFixedStep();
        }
    }

    void RunStarts()
    {
        // Components that become active during a Start wait for the next frame's start pass.
        var count = startQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var component = startQueue[i];
            // Cleared even when the component is skipped below: one that is inactive now leaves
            // the queue, and CallEnable can queue it again when it is next enabled.
            component.queuedForStart = false;
            if (component.started || component.IsDestroyed || !component.IsActiveAndEnabled)
            {
                continue;
            }
            // Set before the call, so a Start that throws is not tried again and the component
            // still gets its updates.
            component.started = true;
            try
            {
                component.Start();
            }
            catch (Exception e)
            {
                Log.Error($"Start of {component} failed: {e}");
            }
        }
        // Removes just the entries handled; those added during the pass moved up to the front for
        // the next frame.
        startQueue.RemoveRange(0, count);
    }

    void RunUpdates()
    {
        // Components awakened during the pass lie beyond this count, and have not started yet in
        // any case.
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var component = live[i];
            if (component.started && component.IsActiveAndEnabled)
            {
                try
                {
                    component.Update();
                }
                catch (Exception e)
                {
                    Log.Error($"Update of {component} failed: {e}");
                }
            }
        }
    }

    /// <summary>
    /// Comes after the updates, the update-phase routines and the animation handlers, so LateUpdate
    /// sees what they changed in this frame.
    /// </summary>
    void RunLateUpdates()
    {
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var component = live[i];
            if (component.started && component.IsActiveAndEnabled)
            {
                try
                {
                    component.LateUpdate();
                }
                catch (Exception e)
                {
                    Log.Error($"LateUpdate of {component} failed: {e}");
                }
            }
        }
    }

    void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            // Walks backwards so that RemoveAt shifts only entries already looked at. Due targets
            // are handled before the queue is checked, so a destroy they queue is carried out in
            // this same frame.
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].Due <= Time.Time)
                {
                    EngineObject.Destroy(delayedDestroys[i].Target);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }
        if (destroyQueue.Count == 0)
        {
            return;
        }
        // Destroying may queue more destroys (OnDestroy handlers); run until quiet.
        while (destroyQueue.Count > 0)
        {
            // The two lists take turns, so that destroying allocates nothing.
            (destroyBatch, destroyQueue) = (destroyQueue, destroyBatch);
            foreach (var target in destroyBatch)
            {
                target.DestroyNow();
            }
            destroyBatch.Clear();
        }
        CompactLive();
    }

    void CompactLive()
    {
        var write = 0;
        for (var read = 0; read < live.Count; read++)
        {
            if (!live[read].IsDestroyed)
            {
                live[write++] = live[read];
            }
        }
        live.RemoveRange(write, live.Count - write);
    }

    internal void QueueDestroy(EngineObject target) => destroyQueue.Add(target);

    /// <summary>
    /// Due is measured on Time.Time: a delay of 2 asked for at time 10 gives 12, and the target
    /// goes at the end of the first frame whose time has reached 12.
    /// </summary>
    internal void DelayedDestroy(EngineObject target, float delay) => delayedDestroys.Add((target, Time.Time + delay));

    /// <summary>Structural changes made inside a build wake their components only when the build ends.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        // Builds nest: with a depth of 2 the inner call leaves 1 and returns, and the outer one
        // reaches 0 and wakes the components.
        if (--buildDepth > 0)
        {
            return;
        }
        // An EndBuild without a BeginBuild would leave -1, and the next BeginBuild would then
        // reach only 0 and defer nothing.
        buildDepth = 0;
        while (pendingAwake.Count > 0)
        {
            // Copied because an Awake may open a build of its own, which adds to the list and
            // empties it while this loop is still running.
            var batch = pendingAwake.ToArray();
            pendingAwake.Clear();
            foreach (var component in batch)
            {
                // Checked anew for each one, since an earlier Awake in the batch may have
                // destroyed, awakened or deactivated it. An inactive component is dropped here and
                // awakens through ComponentActivated.
                if (!component.IsDestroyed && !component.awoken && component.Node.ActiveInHierarchy)
                {
                    Awaken(component);
                }
            }
        }
    }

    /// <summary>
    /// Outside a build an inactive component is left alone; ComponentActivated awakens it once its
    /// node becomes active.
    /// </summary>
    internal void ComponentAdded(Component component)
    {
        if (buildDepth > 0)
        {
            pendingAwake.Add(component);
        }
        else if (component.Node.ActiveInHierarchy)
        {
            Awaken(component);
        }
    }

    internal void ComponentActivated(Component component)
    {
        if (buildDepth > 0)
        {
            // Only the first awakening is deferred. A component that already awoke goes on to the
            // enable check below, even during a build.
            if (!component.awoken)
            {
                pendingAwake.Add(component);
                return;
            }
        }
        if (!component.awoken)
        {
            Awaken(component);
        }
        else if (component.Enabled && !component.enabledCalled)
        {
            CallEnable(component);
        }
    }

    void Awaken(Component component)
    {
        // Set before Awake runs, so that activating the component from within its own Awake does
        // not awaken it a second time.
        component.awoken = true;
        live.Add(component);
        try
        {
            component.Awake();
        }
        catch (Exception e)
        {
            Log.Error($"Awake of {component} failed: {e}");
        }
        // Asked after Awake, which may have destroyed, disabled or deactivated the component. An
        // Awake that threw does not keep OnEnable from being called.
        if (!component.IsDestroyed && !component.IsDestroyPending && component.Enabled && component.Node.ActiveInHierarchy)
        {
            CallEnable(component);
        }
    }

    internal void CallEnable(Component component)
    {
        component.enabledCalled = true;
        try
        {
            component.OnEnable();
        }
        catch (Exception e)
        {
            Log.Error($"OnEnable of {component} failed: {e}");
        }
        // Only a component that has not started is queued, and only once, so switching it off and
        // on does not repeat Start. If OnEnable disabled it again, RunStarts skips it.
        if (!component.started && !component.queuedForStart)
        {
            component.queuedForStart = true;
            startQueue.Add(component);
        }
    }

    internal void CallDisable(Component component)
    {
        // Lets the next activation call OnEnable again. A waiting entry in the start queue stays,
        // and RunStarts checks it.
        component.enabledCalled = false;
        try
        {
            component.OnDisable();
        }
        catch (Exception e)
        {
            Log.Error($"OnDisable of {component} failed: {e}");
        }
    }

    internal void CallDestroy(Component component)
    {
        try
        {
            component.OnDestroy();
        }
        catch (Exception e)
        {
            Log.Error($"OnDestroy of {component} failed: {e}");
        }
    }

    /// <summary>
    /// Returns the match that awoke first. T may be an interface; a disabled component counts as
    /// long as its node is active, but one waiting to be destroyed does not.
    /// </summary>
    public T? FindAny<T>() where T : class
    {
        foreach (var component in live)
        {
            if (component is T match && !component.IsDestroyed && !component.IsDestroyPending && component.Node.ActiveInHierarchy)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>
    /// Same test as FindAny, in awakening order. The list is new on each call, so the caller may
    /// add or destroy components while walking it.
    /// </summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var component in live)
        {
            if (component is T match && !component.IsDestroyed && !component.IsDestroyPending && component.Node.ActiveInHierarchy)
            {
                list.Add(match);
            }
        }
        return list;
    }

    /// <summary>
    /// Counts disabled and inactive components too, and destroyed ones until the list is compacted.
    /// </summary>
    public int LiveComponentCount => live.Count;

    /// <summary>Tells every live component that the application went to the background or came back.</summary>
    public void SetPaused(bool paused)
    {
        // Repeating the present state tells no one, so components hear of each change once.
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        MakeCurrent();
        // A copy, because a callback may awaken components, and adding to the live list would
        // break the enumeration.
        foreach (var component in live.ToArray())
        {
            if (component.IsActiveAndEnabled)
            {
                try
                {
                    component.OnApplicationPause(paused);
                }
                catch (Exception e)
                {
                    Log.Error($"OnApplicationPause of {component} failed: {e}");
                }
            }
        }
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Ends the run: every node goes, the preferences are flushed.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        // Nodes go while this run is still current and before the save, so code that runs as they
        // are destroyed can use Current, and preferences it changes are still written.
        Scenes.DestroyEverything();
        live.Clear();
        try
        {
            Preferences.SaveIfChanged();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported by the data folder when the write failed; the run ends all the same.
        }
        ClearCurrent();
    }
}
