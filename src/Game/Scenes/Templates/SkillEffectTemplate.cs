using Sketchbeasts.Game.Battle;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// "Battle/SkillEffect": the burst of light behind the fight while the skill runs. Shown, it fades in and turns;
/// its "Hide" trigger fades it out, and the clip's end deactivates it again, ready for the next skill.
/// </summary>
public static class SkillEffectTemplate
{
    public const string ResourcePath = "Battle/SkillEffect";
    public const string HideTrigger = "Hide";
    public const string ShowState = "Show";
    public const float FadeOutDuration = 0.4f;
    public const float Size = 14f;

    public static Node Build()
    {
        var root = new Node("SkillEffect");
        Picture(root, "Rays", "art/ui/SuccessBurst", -50);
        var ring = Picture(root, "Ring", "art/ui/SummonCircle", -49);
        ring.Node.LocalScale = new Vector3(0.7f, 0.7f, 1f);

        var animator = root.AddComponent<Animator>();
        // The skill slows the battle's clock to a stop at first; the light keeps moving meanwhile.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeAnimatorController = Controller();
        root.AddComponent<AnimationEventReceiver>();
        root.SetActive(false);
        return root;
    }

    static SpriteRenderer Picture(Node parent, string name, string picture, int sortingOrder)
    {
        var node = new Node(name, parent);
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.sprite = Resources.Load<Sprite>(picture);
        renderer.sortingOrder = sortingOrder;
        if (renderer.sprite != null)
        {
            var scale = Size / renderer.sprite.Size.X;
            node.LocalScale = new Vector3(scale, scale, 1f);
        }
        return renderer;
    }

    static AnimatorController Controller()
    {
        var controller = new AnimatorController("SkillEffect").AddParameter(HideTrigger, AnimatorControllerParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        var show = layer.AddState(ShowState, Clip(ShowState, true, (0f, 0f, 0f), (0.3f, 1f, 60f), (4f, 1f, 360f)));
        var hide = layer.AddState("Hide", Clip("Hide", false, (0f, 1f, 0f), (FadeOutDuration, 0f, 45f))
            .AddEvent(FadeOutDuration, nameof(AnimationEventReceiver.DisableObject)));
        layer.defaultState = show;
        show.AddTransition(hide).AddCondition(AnimatorConditionMode.If, 0f, HideTrigger);
        // The animator keeps its state while the object is off, so the end of the fade already goes back to the start.
        hide.AddTransition(show).WithExitTime(1f);
        return controller;
    }

    /// <summary>Keys of the light's strength (0..1) and the rays' turn in degrees.</summary>
    static AnimationClip Clip(string name, bool loop, params (float Time, float Alpha, float Turn)[] keys)
    {
        var clip = new AnimationClip(name) { isLooping = loop, length = keys[^1].Time };
        var alpha = new AnimationCurve([.. keys.Select(k => new Keyframe(k.Time, k.Alpha))]);
        clip.SetCurve("Rays", typeof(SpriteRenderer), "color.a", alpha);
        clip.SetCurve("Ring", typeof(SpriteRenderer), "color.a", alpha);
        clip.SetCurve("Rays", "localRotation", AnimationCurve.Linear(keys[0].Time, keys[0].Turn, keys[^1].Time, keys[^1].Turn));
        clip.SetCurve("Ring", "localRotation", AnimationCurve.Linear(keys[0].Time, -keys[0].Turn, keys[^1].Time, -keys[^1].Turn));
        return clip;
    }
}
