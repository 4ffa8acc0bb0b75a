/*
 * Builds a hidden, animated magic circle and hands back the Animator that drives it. The node tree
 * starts inactive: activating its root plays the spin, and setting HideTrigger plays the shrink.
 * The shrink's closing event then switches the root off through the receiver that sits beside the
 * animator.
 */
using Sketchbeasts.Game.Battle;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The glowing circle that spins under the summoned monster while its skill runs; on "Hide" it shrinks away and
/// switches itself off. It plays on real time, since the skill starts with game time standing still.
/// </summary>
public static class SkillEffect
{
    public const string HideTrigger = "Hide";
    public const float HideDuration = 0.3f;
    const float SpinPeriod = 1.6f;

    public static Animator Build(Node parent)
    {
        var root = new Node("SkillEffect", parent) { LocalPosition = new Vector3(0f, 0.2f, 0f) };
        // The squash sits on a parent of the turning node, so the circle spins within a fixed
        // ellipse; on the circle itself the flattened shape would turn with the picture.
        var flat = new Node("Flat", root) { LocalScale = new Vector3(1f, 0.38f, 1f) };
        var circle = new Node("Circle", flat);
        var renderer = circle.AddComponent<SpriteRenderer>();
        renderer.sprite = Resources.Load<Sprite>(UiKit.Ui + "SummonCircle");
        renderer.color = new Color(1f, 0.85f, 0.3f, 0.9f);
        renderer.sortingOrder = -5;
        if (renderer.sprite != null)
        {
            // Makes the picture 7 units wide whatever its own size: a sprite 3.5 units wide gets
            // scale 2.
            var scale = 7f / renderer.sprite.Size.X;
            circle.LocalScale = new Vector3(scale, scale, 1f);
        }
        root.AddComponent<AnimationEventReceiver>();
        var animator = root.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeAnimatorController = Controller();
        root.SetActive(false);
        return animator;
    }

    static AnimatorController Controller()
    {
        var controller = new AnimatorController("SkillEffect").AddParameter(HideTrigger, AnimatorControllerParameterType.Trigger);
        var layer = controller.AddLayer("Base");

        var show = new AnimationClip("Show") { isLooping = true, length = SpinPeriod };
        show.SetCurve("Flat/Circle", "localRotation", AnimationCurve.Linear(0f, 0f, SpinPeriod, -360f));
        // Hide leaves the root's scale at 0, so Show holds it at 1; without these keys the next
        // showing could stay invisible.
        show.SetCurve("", "localScale.x", AnimationCurve.Steps((0f, 1f)));
        show.SetCurve("", "localScale.y", AnimationCurve.Steps((0f, 1f)));

        var hide = new AnimationClip("Hide") { length = HideDuration };
        hide.SetCurve("", "localScale.x", AnimationCurve.Linear(0f, 1f, HideDuration, 0f));
        hide.SetCurve("", "localScale.y", AnimationCurve.Linear(0f, 1f, HideDuration, 0f));
        // Fires at the clip's last moment, 0.3 s, when the scale has reached 0; any earlier and
        // the circle would vanish in mid-shrink.
        hide.AddEvent(HideDuration, nameof(AnimationEventReceiver.DisableObject));

        var showState = layer.AddState("Show", show);
        var hideState = layer.AddState("Hide", hide);
        layer.defaultState = showState;
        showState.AddTransition(hideState).AddCondition(AnimatorConditionMode.If, 0f, HideTrigger);
        // Ready to show again the next time the skill fires.
        hideState.AddTransition(showState).WithExitTime(1f);
        return controller;
    }
}
