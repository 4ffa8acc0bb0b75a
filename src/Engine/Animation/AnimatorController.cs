namespace Sketchbeasts.Engine;

public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it clears again.</summary>
    Trigger,
}

public enum AnimatorConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f);

public sealed record AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f);

/// <summary>
/// A way from one state to another. It is taken when all its conditions hold and, with an exit time, once the
/// state's normalised time has reached it. The switch is immediate.
/// </summary>
public sealed class AnimatorStateTransition(AnimatorState destinationState)
{
    readonly List<AnimatorCondition> conditions = [];

    public AnimatorState destinationState { get; } = destinationState;

    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source state from which the transition may be taken.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorStateTransition WithExitTime(float normalisedTime)
    {
        hasExitTime = true;
        exitTime = normalisedTime;
        return this;
    }
}

/// <summary>A state of a layer: a clip played at a speed, the ways out of it, and the behaviours told of its course.</summary>
public sealed class AnimatorState(string name, AnimationClip? motion)
{
    readonly List<AnimatorStateTransition> transitions = [];
    readonly List<Func<StateMachineBehaviour>> behaviours = [];

    public string name { get; } = name;

    /// <summary>The hash of the state's name.</summary>
    public int nameHash { get; } = Animator.StringToHash(name);

    /// <summary>The hash of "Layer.State", set when the state joins a layer.</summary>
    public int fullPathHash { get; internal set; }

    /// <summary>Makers of the behaviours: every animator that runs the controller gets its own instances.</summary>
    internal IReadOnlyList<Func<StateMachineBehaviour>> Behaviours => behaviours;

    public void AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new() => behaviours.Add(static () => new T());

    public AnimationClip? motion { get; set; } = motion;

    public float speed { get; set; } = 1f;

    public string tag { get; set; } = "";

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        transitions.Add(transition);
        return transition;
    }

    public override string ToString() => name;
}

/// <summary>A layer of states with one current state at a time; later layers' curves win over earlier ones'.</summary>
public sealed class AnimatorControllerLayer(string name)
{
    readonly List<AnimatorState> states = [];
    readonly List<AnimatorStateTransition> anyStateTransitions = [];

    public string name { get; } = name;

    public AnimatorState? defaultState { get; set; }

    /// <summary>Whether the states' behaviours are also told of the layer's inverse-kinematics pass after each step.</summary>
    public bool iKPass { get; set; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>Adds a state; the first one becomes the default.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var state = new AnimatorState(stateName, clip) { fullPathHash = Animator.StringToHash(name + "." + stateName) };
        states.Add(state);
        defaultState ??= state;
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string stateName) => states.Find(s => s.name == stateName);

    /// <summary>The state whose full-path hash or name hash this is.</summary>
    public AnimatorState? FindState(int stateHash) => states.Find(s => s.fullPathHash == stateHash || s.nameHash == stateHash);
}

/// <summary>The states, transitions and parameters that an animator runs.</summary>
public sealed class AnimatorController(string name)
{
    readonly List<AnimatorControllerParameter> parameters = [];
    readonly List<AnimatorControllerLayer> layers = [];

    public string name { get; } = name;

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    public AnimatorController AddParameter(string parameterName, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        parameters.RemoveAll(p => p.name == parameterName);
        parameters.Add(new AnimatorControllerParameter(parameterName, type, defaultValue));
        return this;
    }

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var layer = new AnimatorControllerLayer(layerName);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Every clip the controller's states play.</summary>
    public IEnumerable<AnimationClip> animationClips =>
        layers.SelectMany(l => l.States).Select(s => s.motion).OfType<AnimationClip>().Distinct();
}
