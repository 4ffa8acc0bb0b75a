/*
 * Builds, in code, one animator controller for each number of skill hits and keeps it for later
 * figures. Controller looks it up or calls Build, which wires the states to clips that the methods
 * below describe as timed poses. Idle is the hub: walking, fidgeting and the triggered one-shots
 * all return to it, while Dead has no way back of its own. Clip events name methods of
 * MonsterAvatar and AnimationEventReceiver, which the figure template puts on the same node as the
 * animator. Blow times are shared by pose keys and events, so the picture and the callback stay
 * together.
 */
using Sketchbeasts.Game.Battle;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The animator controller of every monster figure: appear, idle breathing, a walking hop, summon, attacks with
/// their hit moments, the skill with its hits, damage and death. Figures face +x; the enemy's pivot mirrors them.
/// </summary>
public static class MonsterAnimations
{
    /// <summary>
    /// These paths must match the node names MonsterFigureTemplate creates, since the clips reach
    /// the nodes through them.
    /// </summary>
    public const string MotionPath = "Motion";
    public const string PivotPath = "Motion/Pivot";
    public const string PartsPath = "Motion/Pivot/Parts";
    public const string FigurePath = "Motion/Pivot/Parts/Figure";
    public const string FacePath = "Motion/Pivot/Parts/Face";

    public const string AppearState = "Appear";
    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string FidgetState = "Fidget";
    public const string SummonState = "Summon";
    public const string AttackState = "Attack";
    public const string LastAttackState = "LastAttack";
    public const string SkillState = "Skill";
    public const string DamageState = "Damage";
    public const string DeadState = "Dead";

    /// <summary>When the normal attack's blow lands, in seconds into its clip.</summary>
    public const float AttackHitTime = 0.3f;
    public const float LastAttackHitTime = 0.5f;
    /// <summary>
    /// Hit i lands at 0.5 + 0.28 * i seconds: three hits land at 0.5, 0.78 and 1.06.
    /// </summary>
    public const float SkillFirstHitTime = 0.5f;
    public const float SkillHitInterval = 0.28f;

    /// <summary>One idle breath in this many, on average, ends in a little hop.</summary>
    public const int FidgetOdds = 4;

    /// <summary>The sting of a figure rising; one copy at a time, so a crowd of summons does not pile up.</summary>
    public const string SummonSound = "se_summon";

    static readonly PoseClipBuilder poses = new(MotionPath, PivotPath, FigurePath, FacePath);
    /// <summary>
    /// Keyed by the count as passed in, so 0 and 1 get separate entries although their skill clips
    /// are alike.
    /// </summary>
    static readonly RunScoped<Dictionary<int, AnimatorController>> controllers = new(() => []);

    /// <summary>The controller whose skill raises <paramref name="skillHits"/> hits (at least one, so the skill always ends).</summary>
    public static AnimatorController Controller(int skillHits)
    {
        var known = controllers.Value;
        // Lookup and build happen under one lock, so two threads asking for the same count get the
        // same controller.
        lock (known)
        {
            if (!known.TryGetValue(skillHits, out var controller))
            {
                controller = Build(skillHits);
                known[skillHits] = controller;
            }
            return controller;
        }
    }

    static AnimatorController Build(int skillHits)
    {
        var controller = new AnimatorController("Monster")
            .AddParameter(MonsterAvatar.AttackTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter(MonsterAvatar.LastAttackTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter(MonsterAvatar.SkillTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter(MonsterAvatar.DamageTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter(MonsterAvatar.DeadTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter(MonsterAvatar.SummonTrigger, AnimatorControllerParameterType.Trigger)
            .AddParameter(MonsterAvatar.IsMoveBool, AnimatorControllerParameterType.Bool)
            .AddParameter(AnimationEventReceiver.RandomIntParameter, AnimatorControllerParameterType.Int);
        var layer = controller.AddLayer("Base");
        var appear = layer.AddState(AppearState, Appear());
        var idle = layer.AddState(IdleState, Idle());
        var walk = layer.AddState(WalkState, Walk());
        // A new figure plays Appear once and passes to Idle without any trigger.
        layer.defaultState = appear;
        appear.AddTransition(idle).WithExitTime(1f);
        // A bool and not a trigger: the figure keeps walking while it is true. Neither direction
        // has an exit time, so walking can start in the middle of a breath.
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0f, MonsterAvatar.IsMoveBool);
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, MonsterAvatar.IsMoveBool);
        // Each breath draws a number; a zero after the first breath makes the figure fidget, so idling stays alive.
        var fidget = layer.AddState(FidgetState, Fidget());
        // Both must hold: the breath has run to its end and the number drawn at its start is zero.
        // Otherwise Idle loops and draws again.
        idle.AddTransition(fidget).WithExitTime(1f).AddCondition(AnimatorConditionMode.Equals, 0f, AnimationEventReceiver.RandomIntParameter);
        fidget.AddTransition(idle).WithExitTime(1f);

        OneShot(layer, idle, SummonState, Summon(), MonsterAvatar.SummonTrigger);
        OneShot(layer, idle, AttackState, Attack(), MonsterAvatar.AttackTrigger);
        OneShot(layer, idle, LastAttackState, LastAttack(), MonsterAvatar.LastAttackTrigger);
        // With no hits the clip would carry no event, and OnSkillAttackLast would not be raised.
        OneShot(layer, idle, SkillState, Skill(Math.Max(1, skillHits)), MonsterAvatar.SkillTrigger);
        OneShot(layer, idle, DamageState, Damage(), MonsterAvatar.DamageTrigger);
        // A dead figure stays down until it is summoned again.
        var dead = layer.AddState(DeadState, Dead());
        // Added without OneShot because there is no exit to Idle: the last pose holds until
        // another any-state trigger fires.
        layer.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, 0f, MonsterAvatar.DeadTrigger);
        return controller;
    }

    /// <summary>
    /// Adds a state that its trigger can enter from any other, even in the middle of a clip, and
    /// that returns to Idle when its clip ends. A figure still marked as moving goes on from Idle
    /// to Walk.
    /// </summary>
    static void OneShot(AnimatorControllerLayer layer, AnimatorState idle, string name, AnimationClip clip, string trigger)
    {
        var state = layer.AddState(name, clip);
        layer.AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.If, 0f, trigger);
        state.AddTransition(idle).WithExitTime(1f);
    }

    static AnimationClip Appear() => poses.Build(AppearState, false,
        (0f, new Pose(ScaleX: 0.2f, ScaleY: 0.2f, Alpha: 0f)),
        (0.25f, Pose.Squash(0.18f)),
        (0.38f, Pose.Squash(-0.1f)),
        (0.55f, Pose.Rest));

    /// <summary>
    /// First and last pose are equal, so the loop has no jump. The event at 0 draws a new number on
    /// each pass, ahead of the fidget check at the end.
    /// </summary>
    static AnimationClip Idle() => poses.Build(IdleState, true,
        (0f, Pose.Rest),
        (0.8f, Pose.Squash(-0.035f) with { FaceY = -0.04f }),
        (1.6f, Pose.Rest))
        .AddEvent(0f, nameof(AnimationEventReceiver.OnRandomInt));

    static AnimationClip Fidget() => poses.Build(FidgetState, false,
        (0f, Pose.Rest),
        (0.15f, Pose.Squash(0.12f) with { FaceY = 0.04f }),
        (0.35f, Pose.Squash(-0.12f, y: 0.6f, rotation: 6f) with { FaceY = -0.06f }),
        (0.55f, Pose.Squash(0.1f) with { FaceY = 0.05f }),
        (0.8f, Pose.Rest));

    /// <summary>
    /// One loop is two hops, at 0.12 and 0.37, tilted opposite ways; the last pose repeats the
    /// first so the loop closes smoothly.
    /// </summary>
    static AnimationClip Walk() => poses.Build(WalkState, true,
        (0f, Pose.Squash(0.07f) with { FaceY = 0.04f }),
        (0.12f, Pose.Squash(-0.06f, y: 0.35f, rotation: 4f) with { FaceY = -0.06f }),
        (0.25f, Pose.Squash(0.08f) with { FaceY = 0.04f }),
        (0.37f, Pose.Squash(-0.06f, y: 0.35f, rotation: -4f) with { FaceY = -0.06f }),
        (0.5f, Pose.Squash(0.07f) with { FaceY = 0.04f }));

    /// <summary>
    /// Rises from 1.2 units below, transparent at first. The sound event is written out in full
    /// because it carries both a name and a maximum count.
    /// </summary>
    static AnimationClip Summon() => poses.Build(SummonState, false,
        (0f, new Pose(Y: -1.2f, ScaleX: 0.6f, ScaleY: 1.3f, Alpha: 0f)),
        (0.35f, Pose.Squash(-0.15f, y: 0.5f) with { FaceY = -0.08f }),
        (0.55f, Pose.Squash(0.2f) with { FaceY = 0.05f }),
        (0.75f, Pose.Squash(-0.06f)),
        (1f, Pose.Rest))
        .AddEvent(new AnimationEvent { time = 0f, functionName = nameof(AnimationEventReceiver.OnPlaySEMaxCount), stringParameter = SummonSound, intParameter = 1 });

    /// <summary>
    /// Draws back to x = -0.45 before lunging to 1.3. AttackHitTime must stay between the
    /// neighbouring keys, 0.18 and 0.42, to keep them in order.
    /// </summary>
    static AnimationClip Attack() => poses.Build(AttackState, false,
        (0f, Pose.Rest),
        (0.18f, Pose.Squash(0.12f, x: -0.45f, rotation: 6f) with { FaceX = -0.06f }),
        (AttackHitTime, Pose.Squash(-0.1f, x: 1.3f, rotation: -10f) with { FaceX = 0.12f }),
        (0.42f, Pose.Squash(0.05f, x: 1f, rotation: -4f)),
        (0.65f, Pose.Rest))
        .AddEvent(AttackHitTime, nameof(MonsterAvatar.OnAttack));

    /// <summary>
    /// Draws back further than the normal attack and leaps before landing the blow.
    /// LastAttackHitTime must stay between 0.42 and 0.65.
    /// </summary>
    static AnimationClip LastAttack() => poses.Build(LastAttackState, false,
        (0f, Pose.Rest),
        (0.25f, Pose.Squash(0.2f, x: -0.6f, rotation: 10f) with { FaceX = -0.08f }),
        (0.42f, Pose.Squash(-0.15f, x: 0.9f, y: 1.2f, rotation: -15f) with { FaceY = -0.08f }),
        (LastAttackHitTime, Pose.Squash(0.28f, x: 1.5f, rotation: -6f) with { FaceX = 0.14f, FaceY = 0.06f }),
        (0.65f, Pose.Squash(-0.05f, x: 1.2f)),
        (0.9f, Pose.Rest))
        .AddEvent(LastAttackHitTime, nameof(MonsterAvatar.OnLastAttack));

    /// <summary>A wind-up, then a jab for each hit: every jab but the last raises an intermediate hit.</summary>
    static AnimationClip Skill(int hits)
    {
        var keys = new List<(float, Pose)>
        {
            (0f, Pose.Rest),
            (0.35f, Pose.Squash(0.15f, x: -0.5f, y: 0.3f, rotation: 12f)),
        };
        for (var i = 0; i < hits; i++)
        {
            var hit = HitTime(i);
            // The jab's draw-back comes 0.12 before its hit. The first falls at 0.38, just after
            // the wind-up's 0.35, and later ones 0.16 after the previous hit; a shorter interval
            // or earlier first hit could put keys out of order.
            keys.Add((hit - 0.12f, Pose.Squash(0.1f, x: 0.2f, rotation: 8f)));
            // Odd hits reach a little further and higher, x 1.45 and y 0.15 against 1.3 and 0, so
            // that successive jabs differ.
            keys.Add((hit, Pose.Squash(-0.12f, x: 1.3f + 0.15f * (i % 2), y: 0.15f * (i % 2), rotation: -12f) with { FaceX = 0.1f }));
        }
        // Leaves 0.35 seconds after the last hit to return to rest: three hits end at 1.41. The
        // figure template times the skill particles with the same method, so both last equally
        // long.
        keys.Add((SkillDuration(hits), Pose.Rest));
        var clip = poses.Build(SkillState, false, [.. keys]);
        for (var i = 0; i < hits; i++)
        {
            // Three hits raise OnSkillAttack twice and then OnSkillAttackLast; a single hit raises
            // only the last.
            clip.AddEvent(HitTime(i), i < hits - 1 ? nameof(MonsterAvatar.OnSkillAttack) : nameof(MonsterAvatar.OnSkillAttackLast));
        }
        return clip;
    }

    static float HitTime(int index) => SkillFirstHitTime + index * SkillHitInterval;

    /// <summary>How long the skill clip of that many hits runs.</summary>
    public static float SkillDuration(int skillHits) => HitTime(Math.Max(1, skillHits) - 1) + 0.35f;

    /// <summary>
    /// Pushed towards -x, backwards for a figure facing +x. Flash peaks at 1, dips to 0.2 and rises
    /// to 0.9, which reads as two blinks.
    /// </summary>
    static AnimationClip Damage() => poses.Build(DamageState, false,
        (0f, Pose.Rest),
        (0.06f, Pose.Squash(0.1f, x: -0.5f, rotation: -8f) with { Flash = 1f, FaceX = 0.1f }),
        (0.16f, Pose.Squash(0.04f, x: -0.35f, rotation: -4f) with { Flash = 0.2f }),
        (0.22f, new Pose(X: -0.3f, Flash: 0.9f)),
        (0.32f, new Pose(X: -0.1f)),
        (0.45f, Pose.Rest));

    /// <summary>
    /// Ends at alpha 0 and not at rest, so the figure stays invisible while the Dead state holds.
    /// </summary>
    static AnimationClip Dead() => poses.Build(DeadState, false,
        (0f, Pose.Rest),
        (0.08f, Pose.Squash(0.1f, x: -0.5f, rotation: -6f) with { Flash = 1f }),
        (0.3f, new Pose(X: -0.8f, Y: 0.4f, Rotation: -30f, Flash: 0.5f)),
        (0.7f, new Pose(X: -1.1f, Y: -0.2f, Rotation: -85f, Alpha: 0.8f)),
        (1.1f, new Pose(X: -1.2f, Y: -0.4f, Rotation: -90f, Alpha: 0f)));
}
