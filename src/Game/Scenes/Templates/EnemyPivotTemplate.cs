/*
 * Builds the node chain root, Entrance, Monster and an animator whose two layers share it without
 * clashing: one writes only Entrance's local x, the other only Monster's x and y scale. Build
 * assembles the nodes; callers then use ConnectEntranceEnd to receive the end of the walk and
 * MonsterPivot to find the node that carries the figure. The callback has to be set before the
 * walk ends, because the event is raised by the Appear clip itself. Clips find their nodes by
 * path, so node names and path constants must change together.
 */
using Sketchbeasts.Game.Battle;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// "Battle/EnemyPivot": the enemy's parent. It walks the enemy in from the right (ending in the receiver's OnEvent1,
/// the end of the entrance), mirrors it to face the player, sizes it by its "Level" and shudders on "Dead".
/// The enemy's figure goes under the node <see cref="MonsterPivotPath"/>.
/// </summary>
public static class EnemyPivotTemplate
{
    public const string ResourcePath = "Battle/EnemyPivot";
    public const string LevelParameter = "Level";
    public const string DeadTrigger = "Dead";
    public const string EntrancePath = "Entrance";
    public const string MonsterPivotPath = "Entrance/Monster";
    public const float EntranceDistance = 7f;
    public const float EntranceDuration = 1.8f;
    public const int MaxLevel = 6;

    public static Node Build()
    {
        var root = new Node("EnemyPivot");
        // Starts where the Appear clip's first key puts it, so the enemy is already out to the
        // right before the animator first writes.
        var entrance = new Node("Entrance", root) { LocalPosition = new Vector3(EntranceDistance, 0f, 0f) };
        new Node("Monster", entrance) { LocalScale = new Vector3(-1f, 1f, 1f) };
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        root.AddComponent<AnimationEventReceiver>();
        return root;
    }

    /// <summary>Calls the battle back when the enemy has walked in.</summary>
    public static void ConnectEntranceEnd(Node enemyPivot, Action onEndAppear) =>
        (enemyPivot.GetComponent<AnimationEventReceiver>() ?? throw new InvalidOperationException("The enemy pivot has no event receiver.")).onEvent1 = onEndAppear;

    public static Node MonsterPivot(Node enemyPivot) =>
        enemyPivot.Find(MonsterPivotPath) ?? throw new InvalidOperationException("The enemy pivot has no monster node.");

    /// <summary>Bigger for stronger monsters, mirrored so the enemy faces left.</summary>
    public static float LevelScale(int level) => 0.85f + 0.05f * (Math.Clamp(level, 1, MaxLevel) - 1);

    static AnimatorController Controller()
    {
        var controller = new AnimatorController("EnemyPivot")
            .AddParameter(LevelParameter, AnimatorControllerParameterType.Int)
            .AddParameter(DeadTrigger, AnimatorControllerParameterType.Trigger);

        var entrance = controller.AddLayer("Entrance");
        // The event sits on the clip's last key, so the callback comes when x has reached 0 and
        // not before.
        var walkIn = entrance.AddState("Appear", EntranceClip("Appear", (0f, EntranceDistance), (EntranceDuration, 0f))
            .AddEvent(EntranceDuration, nameof(AnimationEventReceiver.OnEvent1)));
        var stay = entrance.AddState("Stay", EntranceClip("Stay", (0f, 0f), (1f, 0f)));
        // Starts and ends at x = 0, the resting place, and has no transition out, so the enemy
        // stays in this state.
        var dead = entrance.AddState("Dead", EntranceClip("Dead", (0f, 0f), (0.05f, 0.2f), (0.1f, -0.18f), (0.15f, 0.15f), (0.2f, -0.1f), (0.3f, 0.05f), (0.4f, 0f)));
        entrance.defaultState = walkIn;
        walkIn.AddTransition(stay).WithExitTime(1f);
        entrance.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, 0f, DeadTrigger);

        var size = controller.AddLayer("Level");
        // Each level gets a looping clip of constant scale, which holds the size for as long as
        // Level keeps its value.
        for (var level = 1; level <= MaxLevel; level++)
        {
            // Level 1 gives 0.85 and level 6 gives 1.1; the minus sign on x alone does the
            // mirroring.
            var scale = LevelScale(level);
            var clip = new AnimationClip($"Level{level}") { isLooping = true, length = 1f };
            clip.SetCurve(MonsterPivotPath, "localScale.x", AnimationCurve.Constant(0f, 1f, -scale));
            clip.SetCurve(MonsterPivotPath, "localScale.y", AnimationCurve.Constant(0f, 1f, scale));
            var state = size.AddState(clip.name, clip);
            if (level == 1)
            {
                size.defaultState = state;
            }
            var transition = size.AddAnyStateTransition(state);
            // Level keeps its value, so the condition stays true; without this the state would
            // keep re-entering itself.
            transition.canTransitionToSelf = false;
            // Levels beyond the sheet's range take the nearest size.
            _ = level switch
            {
                1 => transition.AddCondition(AnimatorConditionMode.Less, 1.5f, LevelParameter),
                MaxLevel => transition.AddCondition(AnimatorConditionMode.Greater, MaxLevel - 0.5f, LevelParameter),
                _ => transition.AddCondition(AnimatorConditionMode.Equals, level, LevelParameter),
            };
        }
        return controller;
    }

    static AnimationClip EntranceClip(string name, params (float Time, float X)[] keys)
    {
        // The last key sets the length, so keys must be given in ascending time and there must be
        // at least one.
        var clip = new AnimationClip(name) { length = keys[^1].Time };
        clip.SetCurve(EntrancePath, "localPosition.x", new AnimationCurve([.. keys.Select(k => new Keyframe(k.Time, k.X))]));
        return clip;
    }
}
