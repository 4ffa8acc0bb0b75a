namespace Sketchbeasts.Engine;

/// <summary>The run's audio: the mixer, the playing sources and the device that makes them heard.</summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> active = [];
    AudioVoice[] voices = new AudioVoice[32];
    IAudioDevice device = new NullAudioDevice();

    AudioSystem(Runtime runtime)
    {
        runtime.AddPhaseHandler(FramePhase.AfterInput, () => Advance(runtime.Time.UnscaledDeltaTime));
        runtime.AddPhaseHandler(FramePhase.BeforeRender, Submit);
    }

    // Looked up first: the closure that creates it would otherwise be allocated on every call.
    public static AudioSystem Of(Runtime runtime) => runtime.FindService<AudioSystem>() ?? Create(runtime);

    static AudioSystem Create(Runtime runtime) => runtime.GetService(() => new AudioSystem(runtime));

    public AudioMixer Mixer { get; } = new();

    /// <summary>The output; the headless host keeps the silent one. Setting a new one disposes the old.</summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(device, value))
            {
                device.Dispose();
                device = value;
            }
        }
    }

    /// <summary>Sources that play or are paused.</summary>
    public int ActiveSourceCount => active.Count;

    internal void Register(AudioSource source)
    {
        if (!active.Contains(source))
        {
            active.Add(source);
        }
    }

    void Advance(float seconds)
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var source = active[i];
            if (!source.IsStarted || source.IsDestroyed)
            {
                active.RemoveAt(i);
                continue;
            }
            source.Advance(seconds);
        }
    }

    void Submit()
    {
        var count = 0;
        if (voices.Length < active.Count)
        {
            voices = new AudioVoice[active.Count * 2];
        }
        foreach (var source in active)
        {
            if (!source.IsStarted || source.IsDestroyed || source.clip == null)
            {
                continue;
            }
            voices[count++] = new AudioVoice(source.Id, source.clip, source.Generation, source.PreciseTime, source.EffectiveGain, source.pitch, source.loop, source.IsPaused);
        }
        try
        {
            device.Update(voices.AsSpan(0, count));
        }
        catch (Exception e)
        {
            Log.Error($"Audio device {device.Name} failed: {e.Message}");
            Device = new NullAudioDevice();
        }
    }
}
