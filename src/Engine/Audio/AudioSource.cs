namespace Sketchbeasts.Engine;

/// <summary>
/// Plays a clip on its node. Its position advances with real frame time × pitch and a clip that is not looping
/// stops at its end, so whether it plays is the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    static int nextId;

    float volumeLevel = 1f;
    float speed = 1f;
    double position;
    AudioClip? currentClip;

    internal int Id { get; } = Interlocked.Increment(ref nextId);

    internal int Generation { get; private set; }

    public AudioClip? clip
    {
        get => currentClip;
        set
        {
            if (ReferenceEquals(currentClip, value))
            {
                return;
            }
            Stop();
            currentClip = value;
        }
    }

    public float volume
    {
        get => volumeLevel;
        set => volumeLevel = Mathf.Clamp01(value);
    }

    /// <summary>Playback speed; 0 holds the sound still, negative values count as 0.</summary>
    public float pitch
    {
        get => speed;
        set => speed = MathF.Max(0f, value);
    }

    public bool loop { get; set; }

    public bool mute { get; set; }

    public bool playOnAwake { get; set; }

    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>Playing and not paused.</summary>
    public bool isPlaying => IsStarted && !IsPaused;

    internal bool IsStarted { get; private set; }

    internal bool IsPaused { get; private set; }

    /// <summary>Position in the clip, in seconds.</summary>
    public float time
    {
        get => (float)position;
        set
        {
            position = Math.Clamp(value, 0f, currentClip?.length ?? 0f);
            Generation++;
        }
    }

    internal double PreciseTime => position;

    /// <summary>The gain the device applies: volume, mute and the output group together.</summary>
    internal float EffectiveGain => mute ? 0f : volumeLevel * (outputAudioMixerGroup?.EffectiveGain ?? AudioSystem.Of(Runtime).Mixer.master.EffectiveGain);

    public void Play()
    {
        if (currentClip == null || IsDestroyed)
        {
            return;
        }
        // A stopped source starts where its time was set; a playing or paused one starts over.
        if (IsStarted || position >= currentClip.length)
        {
            position = 0;
        }
        IsStarted = true;
        IsPaused = false;
        Generation++;
        AudioSystem.Of(Runtime).Register(this);
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        IsStarted = false;
        IsPaused = false;
        position = 0;
    }

    public void Pause()
    {
        if (IsStarted)
        {
            IsPaused = true;
        }
    }

    public void UnPause()
    {
        if (IsStarted)
        {
            IsPaused = false;
        }
    }

    internal void Advance(double seconds)
    {
        if (!isPlaying || currentClip == null)
        {
            return;
        }
        position += seconds * speed;
        var length = currentClip.length;
        if (position < length)
        {
            return;
        }
        if (loop && length > 0)
        {
            position %= length;
            return;
        }
        Stop();
    }

    protected internal override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();
}
