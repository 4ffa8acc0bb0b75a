namespace Sketchbeasts.Game.Economy;

/// <summary>A change of the coin balance; listeners get the new balance.</summary>
public sealed class UpdateCoinEvent : ListenerEvent<int>;
