namespace Sketchbeasts.Game.Battle;

/// <summary>The one tip of the defeat panel, chosen from how the battle was lost.</summary>
public static class DefeatAdvice
{
    public const string TraceMoreCarefully = "Trace more carefully to summon the stage's own monster!";
    public const string UpgradePower = "Upgrade your power to hit harder!";
    public const string UpgradeHealth = "Upgrade your health to last longer!";

    /// <summary>
    /// A failed summon is the reason first; otherwise an enemy left with half its health or more needed more power,
    /// and a close fight more health.
    /// </summary>
    public static string For(bool isSucceedSummon, int enemyHealth, int enemyFullHealth) =>
        !isSucceedSummon ? TraceMoreCarefully
        : enemyFullHealth > 0 && enemyHealth * 2 >= enemyFullHealth ? UpgradePower
        : UpgradeHealth;
}
