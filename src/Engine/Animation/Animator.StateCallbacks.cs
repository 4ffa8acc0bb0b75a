/*
 * Serves lookups by number instead of name, and tells the behaviours attached to states what a
 * layer does. Assigning a controller runs RebuildByHash, which fills both dictionaries; the
 * overloads taking an id then turn it back into a name and use the string versions. While a layer
 * steps, StepLayer calls NotifyEntry, NotifyUpdate and NotifyAfterApply, which go through Notify
 * to this animator's own behaviour instances. The Notified fields of LayerState remember what was
 * last told.
 */
using System.Text;

namespace Sketchbeasts.Engine;

/// <summary>The animator by hashes (states and parameters), and the behaviours attached to its states.</summary>
public sealed partial class Animator
{
    readonly Dictionary<int, string> parameterNames = [];
    readonly Dictionary<AnimatorState, StateMachineBehaviour[]> behaviours = [];

    /// <summary>A stable number for a state or parameter name, the same in every run (FNV-1a over UTF-8).</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(name))
        {
            hash = (hash ^ b) * 16777619u;
        }
        // The top bit becomes the sign, so ids may be negative: "a" hashes to 0xE40C292C and
        // returns as -468965076.
        return unchecked((int)hash);
    }

    public void SetFloat(int id, float value) => SetFloat(ParameterName(id), value);

    public float GetFloat(int id) => GetFloat(ParameterName(id));

    public void SetInteger(int id, int value) => SetInteger(ParameterName(id), value);

    public int GetInteger(int id) => GetInteger(ParameterName(id));

    public void SetBool(int id, bool value) => SetBool(ParameterName(id), value);

    public bool GetBool(int id) => GetBool(ParameterName(id));

    public void SetTrigger(int id) => SetTrigger(ParameterName(id));

    /// <summary>
    /// An id without a parameter becomes a name such as "#42", so setters give the usual
    /// unknown-parameter warning and getters read 0.
    /// </summary>
    string ParameterName(int id) => parameterNames.TryGetValue(id, out var name) ? name : "#" + id;

    /// <summary>Switches a layer to the state with that full-path or name hash, at a normalised time.</summary>
    public void Play(int stateHash, int layer, float normalizedTime)
    {
        // Unlike Play by name, a negative layer does not mean every layer here; it ends in the
        // warning.
        var state = controller != null && layer >= 0 && layer < layers.Length ? controller.Layers[layer].FindState(stateHash) : null;
        if (state == null)
        {
            Log.Warning($"Animator of {Name}: no state with hash {stateHash} in layer {layer}.");
            return;
        }
        Enter(layer, state, normalizedTime);
    }

    /// <summary>This animator's instance of a behaviour of that type, on any state.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var list in behaviours.Values)
        {
            foreach (var behaviour in list)
            {
                if (behaviour is T match)
                {
                    return match;
                }
            }
        }
        return null;
    }

    public List<T> GetBehaviours<T>() where T : StateMachineBehaviour => [.. behaviours.Values.SelectMany(list => list).OfType<T>()];

    void RebuildByHash()
    {
        parameterNames.Clear();
        behaviours.Clear();
        if (controller == null)
        {
            return;
        }
        foreach (var parameter in controller.Parameters)
        {
            parameterNames[StringToHash(parameter.name)] = parameter.name;
        }
        foreach (var state in controller.Layers.SelectMany(layer => layer.States))
        {
            if (state.Behaviours.Count > 0)
            {
                // The factories run here, once per state for this animator, so behaviours can keep
                // fields without sharing them with other animators.
                behaviours[state] = [.. state.Behaviours.Select(make => make())];
            }
        }
    }

    AnimatorStateInfo InfoOf(AnimatorState state, double time)
    {
        var length = state.motion?.length ?? 0f;
        // Loops are not wrapped: 3 s into a 2 s clip gives 1.5. Without a clip, or with one of no
        // length, the state counts as played through.
        var normalized = length > 0f ? (float)(time / length) : 1f;
        return new AnimatorStateInfo(state.name, state.tag, normalized, length, state.motion?.isLooping ?? false, state.fullPathHash);
    }

    /// <summary>Tells the behaviours that the layer left one state and entered another, when it has since the last telling.</summary>
    bool NotifyEntry(int layerIndex, LayerState info)
    {
        // Counting entries, rather than comparing states, also catches a state that was played
        // again while current.
        if (info.NotifiedEntry == info.Entries)
        {
            return false;
        }
        // A state played again from its start is left and entered anew.
        if (info.Notified is { } left)
        {
            // Entering has already overwritten Time, so the exit reports the time saved after the
            // old state was last applied.
            Notify(left, layerIndex, info.NotifiedTime, static (b, a, s, l) => b.OnStateExit(a, s, l));
        }
        info.Notified = info.State;
        // Recorded before OnStateEnter runs: a behaviour that calls Play there raises Entries
        // again, and the next step still sees that entry as untold.
        info.NotifiedEntry = info.Entries;
        Notify(info.State!, layerIndex, info.Time, static (b, a, s, l) => b.OnStateEnter(a, s, l));
        return true;
    }

    void NotifyAfterApply(int layerIndex, LayerState info, bool iKPass)
    {
        info.NotifiedTime = info.Time;
        Notify(info.State!, layerIndex, info.Time, static (b, a, s, l) => b.OnStateMove(a, s, l));
        if (iKPass)
        {
            Notify(info.State!, layerIndex, info.Time, static (b, a, s, l) => b.OnStateIK(a, s, l));
        }
    }

    void NotifyUpdate(int layerIndex, LayerState info) =>
        Notify(info.State!, layerIndex, info.Time, static (b, a, s, l) => b.OnStateUpdate(a, s, l));

    void Notify(AnimatorState state, int layerIndex, double time, Action<StateMachineBehaviour, Animator, AnimatorStateInfo, int> call)
    {
        if (!behaviours.TryGetValue(state, out var list))
        {
            return;
        }
        var stateInfo = InfoOf(state, time);
        foreach (var behaviour in list)
        {
            // Caught one by one, so a failing behaviour neither keeps the others from being told
            // nor stops the layer's step.
            try
            {
                call(behaviour, this, stateInfo, layerIndex);
            }
            catch (Exception e)
            {
                Log.Error($"State behaviour {behaviour.GetType().Name} of {Name} failed: {e}");
            }
        }
    }
}
