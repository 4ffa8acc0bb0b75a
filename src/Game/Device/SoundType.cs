/*
 * Selects a sound channel; SoundManager treats undefined values as effects.
 */
namespace Sketchbeasts.Game.Device;

public enum SoundType
{
    BGM = 0,
    SE = 1,
    Voice = 2,
}
