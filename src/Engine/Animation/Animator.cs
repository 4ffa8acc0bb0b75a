/*
 * Drives a node's properties, events and state behaviours from a controller's states. Assigning
 * the controller builds one LayerState per layer and resets the parameters; enabling the component
 * registers it with the AnimationStepper, which calls Step each frame. StepLayer moves time, fires
 * events, looks for a transition, and then applies curves, so what is shown belongs to the state
 * chosen in that step. Parameters are shared by the layers, which run in index order. Curve
 * setters are bound per clip on first use, and event methods are found by reflection and cached
 * for all animators.
 */
using System.Reflection;

namespace Sketchbeasts.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Follows the scaled clock: a time scale of 0 holds the animation.</summary>
    Normal,
    /// <summary>
    /// Only the clock differs: the animator's speed and the state's speed still multiply the real
    /// frame time.
    /// </summary>
    UnscaledTime,
}

/// <summary>The state a layer is in: its name, how far through its clip (1 = one full play) and the clip's length.</summary>
public readonly record struct AnimatorStateInfo(string name, string tag, float normalizedTime, float length, bool loop, int fullPathHash = 0)
{
    public bool IsName(string stateName) => name == stateName;

    public bool IsTag(string stateTag) => tag == stateTag;
}

/// <summary>
/// Runs a controller on its node: once a frame, in the animation phase, each layer advances its state, fires the
/// clip's events that it passed, takes a transition whose conditions hold, and applies its clip's curves.
/// </summary>
public sealed partial class Animator : Component, IAnimationStepped
{
    /// <summary>
    /// One layer's progress. Enter writes the first group of fields, stepping moves Time on, and
    /// the Notified fields belong to the state callbacks.
    /// </summary>
    sealed class LayerState
    {
        public AnimatorState? State;
        /// <summary>
        /// Seconds into the state, not wrapped for looping clips, so exit times and normalised
        /// times can count whole plays.
        /// </summary>
        public double Time;
        /// <summary>
        /// False until the first Enter, from Play or from the default state; a Play before the
        /// first step therefore keeps the default state from being entered.
        /// </summary>
        public bool Entered;
        /// <summary>
        /// Makes the next step show the state at the time it was entered with, instead of advancing
        /// it first.
        /// </summary>
        public bool FireFromStart;
        public int Entries;
        public AnimatorState? Notified;
        public int NotifiedEntry;
        public double NotifiedTime;
    }

    /// <summary>
    /// Shared by all animators. A null entry records that the type has no fitting method, so the
    /// reflection search is not repeated.
    /// </summary>
    static readonly Dictionary<(Type, string), Action<Component, AnimationEvent>?> receivers = [];
    static readonly MethodInfo bindReceiver = typeof(Animator).GetMethod(nameof(BindReceiver), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>
    /// Every kind of parameter is held as a float: bools and triggers as 0 or 1, whole numbers
    /// exactly up to 16,777,216.
    /// </summary>
    readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimatorControllerParameterType> types = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by Bind when a clip is first applied and dropped by Rebuild. Curves added to a clip
    /// after that take effect once the controller is assigned again.
    /// </summary>
    readonly Dictionary<AnimationClip, (Action<float> Set, AnimationCurve Curve)[]> bound = [];
    /// <summary>
    /// Bind fills this together with bound, so a clip found there has an entry here too; Apply
    /// relies on it.
    /// </summary>
    readonly Dictionary<AnimationClip, IAnimationAppliedReceiver[]> appliedReceivers = [];
    /// <summary>
    /// Names already warned about, so that a call repeated every frame logs once.
    /// </summary>
    readonly HashSet<string> unknownParameters = new(StringComparer.Ordinal);
    readonly HashSet<string> unreceivedEvents = new(StringComparer.Ordinal);
    LayerState[] layers = [];
    AnimatorController? controller;

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            // Even assigning the same controller starts over: default states, default parameter
            // values and new behaviour instances.
            controller = value;
            Rebuild();
        }
    }

    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; }

    public int layerCount => layers.Length;

    void Rebuild()
    {
        values.Clear();
        types.Clear();
        bound.Clear();
        appliedReceivers.Clear();
        // Layer states and controller layers share their indices, which Play and StepLayer depend
        // on.
        layers = controller == null ? [] : [.. controller.Layers.Select(_ => new LayerState())];
        // Runs before the null check, so that removing the controller also empties the hash
        // lookups and behaviours.
        RebuildByHash();
        if (controller == null)
        {
            return;
        }
        foreach (var parameter in controller.Parameters)
        {
            types[parameter.name] = parameter.type;
            values[parameter.name] = parameter.defaultValue;
        }
    }

    // Parameters

    public void SetTrigger(string name) => SetValue(name, 1f, AnimatorControllerParameterType.Trigger);

    /// <summary>
    /// Withdraws a trigger that no transition has used up yet; otherwise it stays set until one
    /// does.
    /// </summary>
    public void ResetTrigger(string name) => SetValue(name, 0f, AnimatorControllerParameterType.Trigger);

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f, AnimatorControllerParameterType.Bool);

    public bool GetBool(string name) => GetValue(name) > 0.5f;

    public void SetInteger(string name, int value) => SetValue(name, value, AnimatorControllerParameterType.Int);

    public int GetInteger(string name) => (int)GetValue(name);

    public void SetFloat(string name, float value) => SetValue(name, value, AnimatorControllerParameterType.Float);

    public float GetFloat(string name) => GetValue(name);

    /// <summary>
    /// Reads without checking type or name: an unknown parameter gives 0 and no warning.
    /// </summary>
    float GetValue(string name) => values.GetValueOrDefault(name);

    void SetValue(string name, float value, AnimatorControllerParameterType type)
    {
        if (!types.TryGetValue(name, out var declared))
        {
            if (unknownParameters.Add(name))
            {
                Log.Warning($"Animator of {Name}: no parameter '{name}'.");
            }
            return;
        }
        // A trigger may also be set through SetBool, where false resets it; any other mismatch
        // leaves the value as it was.
        if (declared != type && !(declared == AnimatorControllerParameterType.Trigger && type == AnimatorControllerParameterType.Bool))
        {
            Log.Warning($"Animator of {Name}: '{name}' is a {declared}, not a {type}.");
            return;
        }
        values[name] = type == AnimatorControllerParameterType.Int ? MathF.Truncate(value) : value;
    }

    // States

    /// <summary>Switches a layer (every layer that has the state, when -1) to a state at a normalised time; it shows from the next animation step.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (controller == null)
        {
            return;
        }
        var found = false;
        for (var i = 0; i < layers.Length; i++)
        {
            // A layer index beyond the last matches nothing and so ends in the warning below.
            if (layer >= 0 && i != layer)
            {
                continue;
            }
            var state = controller.Layers[i].FindState(stateName);
            if (state != null)
            {
                Enter(i, state, normalizedTime);
                found = true;
            }
        }
        if (!found)
        {
            Log.Warning($"Animator of {Name}: no state '{stateName}'.");
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        // State is null until the layer is first entered; that case and an index out of range give
        // an empty info instead of an exception.
        var state = layer >= 0 && layer < layers.Length ? layers[layer].State : null;
        return state == null ? new AnimatorStateInfo("", "", 0f, 0f, false) : InfoOf(state, layers[layer].Time);
    }

    public bool HasState(int layer, string stateName) =>
        controller != null && layer >= 0 && layer < controller.Layers.Count && controller.Layers[layer].FindState(stateName) != null;

    void Enter(int layer, AnimatorState state, float normalizedTime)
    {
        var info = layers[layer];
        info.State = state;
        // Turns a share of the clip into seconds: 0.25 of a 2 s clip starts at 0.5 s. A state
        // without a clip starts at 0.
        info.Time = normalizedTime * (state.motion?.length ?? 0f);
        info.Entered = true;
        info.FireFromStart = true;
        // Behaviours are not told here but in the layer's next NotifyEntry. If Play is called
        // twice between steps, they hear of the second state alone.
        info.Entries++;
    }

    protected internal override void OnEnable() => AnimationStepper<Animator>.Of(Runtime).Add(this);

    protected internal override void OnDisable() => AnimationStepper<Animator>.Of(Runtime).Remove(this);

    bool IAnimationStepped.StepsUnscaled => updateMode == AnimatorUpdateMode.UnscaledTime;

    void IAnimationStepped.AnimationStep(float deltaTime) => Step(deltaTime);

    /// <summary>One animation step of <paramref name="deltaTime"/> seconds.</summary>
    internal void Step(float deltaTime)
    {
        if (controller == null)
        {
            return;
        }
        // Checked again for each layer, since an event or behaviour of the previous one may have
        // disabled or destroyed this component.
        for (var i = 0; i < layers.Length && IsActiveAndEnabled; i++)
        {
            StepLayer(i, deltaTime * speed);
        }
    }

    void StepLayer(int index, float delta)
    {
        var info = layers[index];
        var definition = controller!.Layers[index];
        if (!info.Entered)
        {
            if (definition.defaultState == null)
            {
                // Without a default state the layer stays idle until Play puts it into a state.
                return;
            }
            Enter(index, definition.defaultState, 0f);
        }
        if (info.FireFromStart)
        {
            // A state just entered shows its start, and the events right there, before it moves.
            info.FireFromStart = false;
            NotifyEntry(index, info);
            FireEvents(info.State!, info.Time, info.Time, includeStart: true);
        }
        else
        {
            var before = info.Time;
            // Both speeds multiply: a 0.02 s frame at animator speed 2 and state speed 0.5
            // advances 0.02 s.
            info.Time += delta * info.State!.speed;
            FireEvents(info.State, before, info.Time, includeStart: false);
            NotifyUpdate(index, info);
        }
        // Looked for after time has moved, so an exit time reached in this step counts at once.
        // One transition at most is taken per layer and step.
        var transition = FindTransition(definition, info);
        if (transition != null)
        {
            // Values are shared, so a trigger used up here is already gone when the later layers
            // look at their transitions.
            ConsumeTriggers(transition);
            Enter(index, transition.destinationState, transition.offset);
            // The start is shown and its events fired in this very step; left true, the next step
            // would repeat both. Cleared before the callbacks, so that a Play made by one of them
            // can set it again.
            info.FireFromStart = false;
            NotifyEntry(index, info);
            FireEvents(info.State!, info.Time, info.Time, includeStart: true);
        }
        Apply(info.State!, info.Time);
        NotifyAfterApply(index, info, definition.iKPass);
    }

    AnimatorStateTransition? FindTransition(AnimatorControllerLayer layer, LayerState info)
    {
        // Index loops: these lists are read every frame and an interface enumerator would be garbage.
        var any = layer.AnyStateTransitions;
        // Transitions from any state come before the state's own, and within each list the first
        // that holds wins.
        for (var i = 0; i < any.Count; i++)
        {
            var transition = any[i];
            // Without the self check, a condition that stays true would enter the same state anew
            // on every step.
            if ((transition.canTransitionToSelf || transition.destinationState != info.State) && Holds(transition, info))
            {
                return transition;
            }
        }
        var own = info.State!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var transition = own[i];
            if (Holds(transition, info))
            {
                return transition;
            }
        }
        return null;
    }

    bool Holds(AnimatorStateTransition transition, LayerState info)
    {
        if (transition.hasExitTime)
        {
            var length = info.State!.motion?.length ?? 0f;
            // Time is not wrapped, so an exit time of 0.75 holds from there on, in later loops
            // too. A state without a clip counts as 1, which meets exit times up to 1 immediately.
            var normalized = length > 0f ? info.Time / length : 1.0;
            if (normalized < transition.exitTime)
            {
                return false;
            }
        }
        else if (transition.Conditions.Count == 0)
        {
            // A transition with neither conditions nor exit time would fire every frame.
            return false;
        }
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            var value = GetValue(condition.parameter);
            // An unknown parameter compares as 0. Equals is an exact float comparison, which suits
            // whole numbers.
            var holds = condition.mode switch
            {
                AnimatorConditionMode.If => value > 0.5f,
                AnimatorConditionMode.IfNot => value <= 0.5f,
                AnimatorConditionMode.Greater => value > condition.threshold,
                AnimatorConditionMode.Less => value < condition.threshold,
                AnimatorConditionMode.Equals => value == condition.threshold,
                _ => value != condition.threshold,
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    void ConsumeTriggers(AnimatorStateTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var condition = conditions[i];
            // Bools and numbers keep their values; a trigger counts for one taken transition.
            if (types.GetValueOrDefault(condition.parameter) == AnimatorControllerParameterType.Trigger)
            {
                values[condition.parameter] = 0f;
            }
        }
    }

    /// <summary>Fires the events whose times lie in (from, to], and at <paramref name="from"/> itself when asked; loops wrap.</summary>
    void FireEvents(AnimatorState state, double from, double to, bool includeStart)
    {
        var clip = state.motion;
        if (clip == null || clip.events.Count == 0)
        {
            return;
        }
        var length = clip.length;
        if (!clip.isLooping || length <= 0f)
        {
            FireRange(clip, from, to, includeStart);
            return;
        }
        // Walk loop by loop so that a long frame fires every event it passed, in order.
        var loop = Math.Floor(from / length);
        // With a 2 s clip, going from 1.5 to 4.5 gives start 1.5 and remaining 3. It fires (1.5,
        // 2], 0, (0, 2], 0 and finally (0, 0.5].
        var start = from - loop * length;
        var remaining = to - from;
        var first = includeStart;
        // A receiver may disable the animator; the loops still to be walked are then dropped.
        while (IsActiveAndEnabled)
        {
            var end = start + remaining;
            if (end <= length)
            {
                FireRange(clip, start, end, first);
                return;
            }
            FireRange(clip, start, length, first);
            remaining -= length - start;
            start = 0;
            // The call below fires the events at 0 itself, so the next range must leave its start
            // out or they would fire twice.
            first = false;
            // The event at time 0 belongs to the loop that begins.
            FireRange(clip, 0, 0, true);
        }
    }

    void FireRange(AnimationClip clip, double from, double to, bool includeStart)
    {
        var events = clip.events;
        for (var i = 0; i < events.Count; i++)
        {
            var animationEvent = events[i];
            var t = animationEvent.time;
            // Open at the start and closed at the end, so neighbouring steps do not share an
            // event: one at 0.5 fires in 0 to 0.5 and not in 0.5 to 1. When time runs backwards,
            // nothing fires.
            if ((t > from || (includeStart && t == from)) && t <= to)
            {
                Fire(animationEvent);
            }
        }
    }

    /// <summary>Lists of the node's components as they stood when an event fired; kept, so firing allocates nothing.</summary>
    readonly Stack<List<Component>> snapshots = new();

    void Fire(AnimationEvent animationEvent)
    {
        var handled = false;
        // A receiver may add or remove components, or fire another event: each firing walks its own copy.
        var components = snapshots.Count > 0 ? snapshots.Pop() : [];
        components.AddRange(Node.Components);
        try
        {
            foreach (var component in components)
            {
                // An earlier receiver of this event may have destroyed or disabled a component
                // that is still in the copy.
                if (component.IsDestroyed || !component.Enabled)
                {
                    continue;
                }
                var receiver = FindReceiver(component.GetType(), animationEvent.functionName);
                if (receiver == null)
                {
                    continue;
                }
                // Set before the call, so a receiver that throws is logged as failed and not also
                // reported as missing.
                handled = true;
                try
                {
                    receiver(component, animationEvent);
                }
                catch (Exception e)
                {
                    Log.Error($"Animation event {animationEvent.functionName} of {Name} failed: {e}");
                }
            }
        }
        finally
        {
            // Emptied before it goes back on the stack: the next firing expects an empty list, and
            // the components are not kept alive by it.
            components.Clear();
            snapshots.Push(components);
        }
        if (!handled && unreceivedEvents.Add(animationEvent.functionName))
        {
            Log.Warning($"Animation event {animationEvent.functionName} of {Name} has no receiver.");
        }
    }

    /// <summary>The component type's method of that name as a ready delegate, made once per type and name.</summary>
    static Action<Component, AnimationEvent>? FindReceiver(Type type, string name)
    {
        lock (receivers)
        {
            if (!receivers.TryGetValue((type, name), out var receiver))
            {
                receiver = MakeReceiver(type, name);
                receivers[(type, name)] = receiver;
            }
            return receiver;
        }
    }

    // Apart from the lookup: the lambda's captured name would otherwise cost an allocation on every call.
    static Action<Component, AnimationEvent>? MakeReceiver(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Overloads are told apart by signature alone and the first fit is taken, so a component
        // should have one fitting method per event name.
        var method = type.GetMethods(flags).FirstOrDefault(m => m.Name == name && m.ReturnType == typeof(void) && Accepts(m));
        // Closing BindReceiver over the component's type yields a typed delegate, so the cost of
        // reflection is paid once and not at each event.
        return method == null ? null : (Action<Component, AnimationEvent>)bindReceiver.MakeGenericMethod(type).Invoke(null, [method])!;
    }

    /// <summary>Calls the method with the event's value of the type the method takes (none, text, number, whole number or the event).</summary>
    static Action<Component, AnimationEvent> BindReceiver<T>(MethodInfo method) where T : Component
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            var call = method.CreateDelegate<Action<T>>();
            return (component, _) => call((T)component);
        }
        var type = parameters[0].ParameterType;
        if (type == typeof(string))
        {
            var call = method.CreateDelegate<Action<T, string>>();
            return (component, e) => call((T)component, e.stringParameter);
        }
        if (type == typeof(float))
        {
            var call = method.CreateDelegate<Action<T, float>>();
            return (component, e) => call((T)component, e.floatParameter);
        }
        if (type == typeof(int))
        {
            var call = method.CreateDelegate<Action<T, int>>();
            return (component, e) => call((T)component, e.intParameter);
        }
        // Accepts has let through no other type, so the parameter must be an AnimationEvent.
        var callWithEvent = method.CreateDelegate<Action<T, AnimationEvent>>();
        return (component, e) => callWithEvent((T)component, e);
    }

    /// <summary>
    /// Keep these types in step with the branches of BindReceiver: one added here alone would reach
    /// its last line and fail to bind.
    /// </summary>
    static bool Accepts(MethodInfo method)
    {
        var parameters = method.GetParameters();
        return parameters.Length == 0
            || (parameters.Length == 1 && parameters[0].ParameterType is var t
                && (t == typeof(string) || t == typeof(float) || t == typeof(int) || t == typeof(AnimationEvent)));
    }

    // Apart from Apply: an optimised build would otherwise make the closure over the targets at every call of Apply.
    (Action<float> Set, AnimationCurve Curve)[] Bind(AnimationClip clip)
    {
        var targets = new List<Component>();
        (Action<float> Set, AnimationCurve Curve)[] setters = [.. clip.Curves
            .Select(c => (Set: CurveBinder.Bind(Node, c.Binding, targets), c.Curve))
            .Where(c => c.Set != null)
            .Select(c => (c.Set!, c.Curve))];
        bound[clip] = setters;
        // Read after the setters have been built, since targets is handed to the binder during
        // that query. Distinct makes a component driven by several curves hear once per step.
        appliedReceivers[clip] = [.. targets.Distinct().OfType<IAnimationAppliedReceiver>()];
        return setters;
    }

    void Apply(AnimatorState state, double time)
    {
        var clip = state.motion;
        // An event fired earlier in the step may have disabled the animator, and its curves must
        // then leave the node alone.
        if (clip == null || clip.Curves.Count == 0 || !IsActiveAndEnabled)
        {
            return;
        }
        if (!bound.TryGetValue(clip, out var setters))
        {
            setters = Bind(clip);
        }
        var length = clip.length;
        // At 5 s, a looping 2 s clip is read at 1 s, while one that does not loop holds its end at
        // 2 s.
        var local = (float)(clip.isLooping && length > 0f ? time % length : Math.Min(time, length));
        foreach (var (set, curve) in setters)
        {
            set(curve.Evaluate(local));
        }
        // Told after all curves are set, so a receiver sees the finished values and not a mix of
        // old and new.
        foreach (var receiver in appliedReceivers[clip])
        {
            receiver.OnDidApplyAnimationProperties();
        }
    }
}
