namespace Sketchbeasts.Game.Device;

/// <summary>The haptic patterns of the game.</summary>
public enum VibrationType
{
    None = 0,
    Once = 1,
    OnceStrong = 2,
    OnceWeak = 3,
    DoubleStrong = 4,
    DoubleWeak = 5,
    Triple = 6,
}
