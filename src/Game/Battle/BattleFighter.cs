namespace Sketchbeasts.Game.Battle;

/// <summary>One side's health in the fight.</summary>
public sealed class BattleFighter(int health)
{
    public int DefaultHealth { get; private set; } = health;

    public int Health { get; private set; } = health;

    public bool IsAlive => Health > 0;

    public void Initialize(int health)
    {
        DefaultHealth = health;
        Health = health;
    }

    /// <summary>Takes the damage, never going below 0.</summary>
    public void AddDamage(int damage) => Health = Math.Max(0, Health - damage);

    public void Refill() => Health = DefaultHealth;
}
