using Raylib_cs;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>
/// The desktop sound output: the engine's voices are mixed in software and streamed to raylib's audio device.
/// Without a sound card the run keeps the silent device.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice
{
    const int SampleRate = 44100;
    const int BlockFrames = 1024;

    // A device that drains faster than real time must not hold the frame up.
    const int MaxBlocksPerFrame = 3;

    readonly SoftwareMixer mixer = new(SampleRate);
    readonly float[] block = new float[BlockFrames * 2];
    AudioStream stream;
    bool open;

    RaylibAudio()
    {
    }

    public string Name => "raylib";

    /// <summary>Opens the sound device for the run; returns the device in use (the silent one when none opened).</summary>
    public static IAudioDevice Install(Runtime runtime)
    {
        var audio = AudioSystem.Of(runtime);
        var device = TryOpen();
        if (device == null)
        {
            Log.Warning("No sound device could be opened; the game runs silent.");
            return audio.Device;
        }
        audio.Device = device;
        return device;
    }

    static RaylibAudio? TryOpen()
    {
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                return null;
            }
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            var device = new RaylibAudio { stream = Raylib_cs.Raylib.LoadAudioStream(SampleRate, 32, 2) };
            if (!Raylib_cs.Raylib.IsAudioStreamValid(device.stream))
            {
                Raylib_cs.Raylib.CloseAudioDevice();
                return null;
            }
            device.open = true;
            Raylib_cs.Raylib.PlayAudioStream(device.stream);
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Sound is unavailable: {e.Message}");
            return null;
        }
    }

    public void Update(ReadOnlySpan<AudioVoice> voices)
    {
        if (!open)
        {
            return;
        }
        mixer.Sync(voices);
        // Refill every half of the stream's double buffer that the device has finished with.
        for (var i = 0; i < MaxBlocksPerFrame && Raylib_cs.Raylib.IsAudioStreamProcessed(stream); i++)
        {
            mixer.Mix(block);
            fixed (float* data = block)
            {
                Raylib_cs.Raylib.UpdateAudioStream(stream, data, BlockFrames);
            }
        }
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }
        open = false;
        Raylib_cs.Raylib.UnloadAudioStream(stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
