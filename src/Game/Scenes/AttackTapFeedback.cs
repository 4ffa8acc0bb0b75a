using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// Every tap of the attack button is felt: the button punches, and a tap the battle counts clicks and vibrates as
/// any button does, while one it does not count (an attack is still running) gives a soft tick, so fast tapping never
/// feels dead. <see cref="Attach"/> adds it while the scene is built, before the battle binds its own listener when it
/// starts, so it sees the battle as the tap finds it.
/// </summary>
public sealed class AttackTapFeedback : Component
{
    public const float SoftVolume = 0.35f;
    public const float SoftPitch = 1.5f;

    public static AttackTapFeedback Attach(Button button)
    {
        var feedback = button.Node.AddComponent<AttackTapFeedback>();
        button.onClick.AddListener(feedback.OnTap);
        return feedback;
    }

    /// <summary>Whether the battle will take an attack tap now; the same rule as the battle's own.</summary>
    public static bool Counts(BattleManager battle) =>
        battle.battleState == BattleState.BattleWait
        || (battle.battleState == BattleState.Battle && !battle.isSkillAttacking && !battle.isPlayerAttacking);

    void OnTap()
    {
        Node.KillTweens();
        Node.LocalScale = Vector3.One;
        Node.TweenPunchScale(new Vector3(-0.08f, -0.08f, 0f), 0.18f, 6).SetUpdate(true);
        var sound = SoundManager.Instance;
        if (BattleManager.ExistsInstance && Counts(BattleManager.Instance))
        {
            sound.PlaySE(SoundNames.Click);
            VibrationManager.Instance.PlayVibrationOnceWeak();
        }
        else
        {
            sound.PlaySE(SoundNames.Click, 0, SoftVolume, SoftPitch);
        }
    }
}
