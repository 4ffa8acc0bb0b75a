/*
 * Builds animator controllers with a Rest and a Pop state and keeps them by their trigger names,
 * so elements asking for the same triggers share one controller. Pop looks for a known controller
 * first and otherwise wires a new one from the clips that Scale makes.
 */
namespace Sketchbeasts.Game.Scenes;

/// <summary>Animator controllers of the interface: a quick pop of an element's scale on some triggers, rest on the others.</summary>
public static class UiAnimations
{
    const string RestState = "Rest";
    const string PopState = "Pop";

    static readonly RunScoped<Dictionary<string, AnimatorController>> controllers = new(() => []);

    /// <summary>Pops on <paramref name="popTriggers"/>, goes back to rest on <paramref name="restTriggers"/>.</summary>
    public static AnimatorController Pop(string[] popTriggers, string[] restTriggers)
    {
        // Order counts, so the same triggers listed differently get a second controller. Names
        // must not contain a comma or a bar, or different lists could share a key.
        var key = string.Join(",", popTriggers) + "|" + string.Join(",", restTriggers);
        if (controllers.Value.TryGetValue(key, out var known))
        {
            return known;
        }
        var controller = new AnimatorController("UiPop");
        var layer = controller.AddLayer("Base");
        var rest = layer.AddState(RestState, Scale(RestState, (0f, 1f), (0.1f, 1f)));
        // Overshoots to 1.18, dips to 0.95 and ends at 1, the scale Rest holds, so the return
        // doesn't jump.
        var pop = layer.AddState(PopState, Scale(PopState, (0f, 1f), (0.08f, 1.18f), (0.16f, 0.95f), (0.26f, 1f)));
        layer.defaultState = rest;
        pop.AddTransition(rest).WithExitTime(1f);
        foreach (var trigger in popTriggers)
        {
            controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
            // Starts from any state, whereas the rest triggers below act only from Rest.
            layer.AddAnyStateTransition(pop).AddCondition(AnimatorConditionMode.If, 0f, trigger);
        }
        foreach (var trigger in restTriggers)
        {
            controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
            // A rest trigger never cuts a pop short.
            rest.AddTransition(rest).AddCondition(AnimatorConditionMode.If, 0f, trigger);
        }
        controllers.Value[key] = controller;
        return controller;
    }

    static AnimationClip Scale(string name, params (float time, float scale)[] keys)
    {
        var x = new AnimationCurve();
        foreach (var (time, scale) in keys)
        {
            x.AddKey(time, scale);
        }
        // Both axes get the same keys, so the element keeps its proportions.
        return new AnimationClip(name)
            .SetCurve("", "localScale.x", x)
            .SetCurve("", "localScale.y", new AnimationCurve(x.keys));
    }
}
