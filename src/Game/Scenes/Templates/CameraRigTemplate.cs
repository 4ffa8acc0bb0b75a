/*
 * Assembles the battle camera as three nested nodes and writes its moves as animation clips. The
 * animator on the root shifts the Offset node and changes the pivot's size factor, so the camera
 * node's own position stays untouched. Setting one of the four triggers plays the matching clip
 * once, after which the controller returns to idle. Call ConnectEnds on the built rig before a win
 * or lose move plays, or its end will not reach the battle.
 */
using Sketchbeasts.Game.Battle;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// "Battle/CameraRig": the battle camera on a pivot that sizes it for the screen, with an animator for the shake on
/// hits, the zoom of the skill, and the win and lose moves. The win clip ends in the receiver's OnEvent1 and the lose
/// clip in OnEvent2; <see cref="ConnectEnds"/> wires them to the battle.
/// </summary>
public static class CameraRigTemplate
{
    public const string ResourcePath = "Battle/CameraRig";
    public const string ShakeTrigger = "Shake";
    public const string WinTrigger = "Win";
    public const string LoseTrigger = "Lose";
    public const string SkillAttackTrigger = "SkillAttack";
    public const string OffsetPath = "Offset";
    /// <summary>
    /// Half the height of the view, so 9.6 shows 19.2 units from top to bottom.
    /// </summary>
    public const float OrthographicSize = 9.6f;
    /// <summary>
    /// Sets both the clip's last key and the time of its end event, so the callback stays in step
    /// with the movement when the duration changes.
    /// </summary>
    public const float WinDuration = 1.4f;
    public const float LoseDuration = 1.6f;
    public const string WinSound = "se_win";
    public const string LoseSound = "se_lose";

    public static Node Build()
    {
        var root = new Node("CameraRig");
        // The name must equal OffsetPath, because the clips find this node by that path; renaming
        // only one of them would leave the view unshifted.
        var offset = new Node("Offset", root);
        var cameraNode = new Node("MainCamera", offset) { Tag = "MainCamera", LocalPosition = new Vector3(0f, 0f, -10f) };
        var camera = cameraNode.AddComponent<Camera>();
        camera.orthographicSize = OrthographicSize;
        camera.backgroundColor = new Color(0.5f, 0.78f, 1f);

        var animator = root.AddComponent<Animator>();
        // The skill zoom plays while the battle's time stands still.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.runtimeAnimatorController = Controller();
        var pivot = root.AddComponent<CameraPivot>();
        pivot.mainCamera = camera;
        pivot.animator = animator;
        // Stands on the animator's own node, where the clips' events are delivered.
        root.AddComponent<AnimationEventReceiver>();
        return root;
    }

    /// <summary>Calls the battle back when the win or lose move has finished.</summary>
    public static void ConnectEnds(Node rig, Action onEndWin, Action onEndLose)
    {
        var receiver = rig.GetComponent<AnimationEventReceiver>() ?? throw new InvalidOperationException("The camera rig has no event receiver.");
        // Assignment replaces the earlier handlers, so a second call rewires the rig rather than
        // adding to it.
        receiver.onEvent1 = onEndWin;
        receiver.onEvent2 = onEndLose;
    }

    static AnimatorController Controller()
    {
        var controller = new AnimatorController("CameraRig")
            .AddParameter(ShakeTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter(WinTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter(LoseTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter(SkillAttackTrigger, AnimatorControllerParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        // Two equal keys hold the view centred at size factor 1, so coming back here undoes the
        // shift left by a finished move.
        var idle = layer.AddState("Idle", Clip("Idle", true, (0f, 0f, 0f, 1f), (1f, 0f, 0f, 1f)));
        layer.defaultState = idle;

        OneShot(layer, idle, ShakeTrigger, Clip(ShakeTrigger, false,
            (0f, 0f, 0f, 1f), (0.04f, 0.28f, -0.16f, 1f), (0.08f, -0.24f, 0.2f, 1f), (0.12f, 0.18f, 0.1f, 1f),
            (0.17f, -0.12f, -0.12f, 1f), (0.22f, 0.05f, 0.06f, 1f), (0.3f, 0f, 0f, 1f)));
        // Closes in to 0.82 by 0.3 s, holds until 1 s and is at rest again by 1.4 s, so the return
        // to idle makes no jump.
        OneShot(layer, idle, SkillAttackTrigger, Clip(SkillAttackTrigger, false,
            (0f, 0f, 0f, 1f), (0.3f, 0f, -0.6f, 0.82f), (1f, 0f, -0.6f, 0.82f), (1.4f, 0f, 0f, 1f)));
        // The view reaches its closing pose at 0.5 s and holds it to the end; OnEvent1 fires at
        // 1.4 s, while the pose still stands.
        OneShot(layer, idle, WinTrigger, Clip(WinTrigger, false,
            (0f, 0f, 0f, 1f), (0.5f, 0.6f, 0.4f, 0.85f), (WinDuration, 0.6f, 0.4f, 0.85f))
            .AddEvent(0f, nameof(AnimationEventReceiver.OnPlaySE), WinSound)
            .AddEvent(WinDuration, nameof(AnimationEventReceiver.OnEvent1)));
        OneShot(layer, idle, LoseTrigger, Clip(LoseTrigger, false,
            (0f, 0f, 0f, 1f), (0.1f, -0.3f, 0.1f, 1f), (0.2f, 0.25f, -0.1f, 1f), (0.3f, -0.15f, 0f, 1f),
            (0.9f, -0.6f, -0.5f, 0.9f), (LoseDuration, -0.6f, -0.5f, 0.9f))
            .AddEvent(0f, nameof(AnimationEventReceiver.OnPlaySE), LoseSound)
            .AddEvent(LoseDuration, nameof(AnimationEventReceiver.OnEvent2)));
        return controller;
    }

    /// <summary>
    /// The name serves as both state and trigger, so it must match a declared parameter. Starting
    /// from any state lets a move cut into another, as when Win arrives during a Shake, and exit
    /// time 1 lets the clip play through before idle.
    /// </summary>
    static void OneShot(AnimatorControllerLayer layer, AnimatorState idle, string name, AnimationClip clip)
    {
        var state = layer.AddState(name, clip);
        layer.AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.If, 0f, name);
        state.AddTransition(idle).WithExitTime(1f);
    }

    /// <summary>Keys of the view's offset (x, y) and its size factor.</summary>
    static AnimationClip Clip(string name, bool loop, params (float Time, float X, float Y, float Size)[] keys)
    {
        var clip = new AnimationClip(name) { isLooping = loop };
        clip.SetCurve(OffsetPath, "localPosition.x", new AnimationCurve([.. keys.Select(k => new Keyframe(k.Time, k.X))]));
        clip.SetCurve(OffsetPath, "localPosition.y", new AnimationCurve([.. keys.Select(k => new Keyframe(k.Time, k.Y))]));
        clip.SetCurve("", typeof(CameraPivot), nameof(CameraPivot.sizeMagnification), new AnimationCurve([.. keys.Select(k => new Keyframe(k.Time, k.Size))]));
        // The last key gives the length, so keys must come in time order and there must be at
        // least one; an empty list would throw.
        clip.length = keys[^1].Time;
        return clip;
    }
}
