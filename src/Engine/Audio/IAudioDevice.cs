namespace Sketchbeasts.Engine;

/// <summary>
/// One sounding source as the engine sees it this frame. <see cref="Generation"/> changes whenever the source is
/// started again or moved to another position; the device then jumps to <see cref="Time"/>.
/// </summary>
public readonly record struct AudioVoice(int Id, AudioClip Clip, int Generation, double Time, float Gain, float Pitch, bool Loop, bool Paused);

/// <summary>What makes the engine's sources audible. The engine keeps the playing state; a device only follows it.</summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }

    /// <summary>Called once a frame with every source that plays or is paused; sources left out fall silent.</summary>
    void Update(ReadOnlySpan<AudioVoice> voices);
}

/// <summary>The device of a host without sound: it hears nothing and says so nowhere.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public string Name => "none";

    public void Update(ReadOnlySpan<AudioVoice> voices)
    {
    }

    public void Dispose()
    {
    }
}
