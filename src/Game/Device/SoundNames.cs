/*
 * Gives the clip names as constants for SoundManager's path overloads, which put the channel's
 * folder before a bare name.
 */
namespace Sketchbeasts.Game.Device;

/// <summary>The clips under content/sounds: effects are played by bare name or "Sounds/SE/" + name, music likewise.</summary>
public static class SoundNames
{
    public const string HitA = "se_hit_a";
    public const string HitB = "se_hit_b";
    public const string HitC = "se_hit_c";
    public const string Finish = "se_finish";
    public const string PowerUp = "se_powerUp";
    public const string SkillActivate = "se_SkillActivate";
    public const string SkillHitSingle = "se_SkillHit_single";
    public const string Click = "se_click";
    public const string Cancel = "se_cancel";
    public const string Summon = "se_summon";
    public const string Win = "se_win";
    public const string Lose = "se_lose";

    public const string DrawMusic = "bgm_draw";
    public const string BattleMusic = "bgm_battle";

    /// <summary>
    /// Filled by hand from the constants above, so a new effect has to be added here as well to be
    /// part of the list; the same goes for Music below.
    /// </summary>
    public static readonly string[] Effects = [HitA, HitB, HitC, Finish, PowerUp, SkillActivate, SkillHitSingle, Click, Cancel, Summon, Win, Lose];

    public static readonly string[] Music = [DrawMusic, BattleMusic];
}
