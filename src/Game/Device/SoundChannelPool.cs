using static Sketchbeasts.Game.Device.SoundManager;

namespace Sketchbeasts.Game.Device;

/// <summary>
/// The playing one-shot sounds of one channel (effects or voices), oldest first. Each gets its own source on the
/// host, released the frame after it ends; past a clip's count limit the oldest copy starts over instead.
/// </summary>
public sealed class SoundChannelPool(Component host, List<PlayingAudio> playing)
{
    public List<PlayingAudio> Playing => playing;

    public void Play(AudioClip clip, Action? callBack, int maxCount, float volume, float pitch, float channelVolume, bool enabled, AudioMixerGroup? group)
    {
        if (maxCount > 0 && RestartOldestBeyondLimit(clip.name, maxCount))
        {
            return;
        }
        var source = CreateSource(group);
        source.Stop();
        source.clip = clip;
        source.volume = channelVolume * volume;
        source.pitch = pitch;
        source.mute = !enabled;
        source.Play();
        playing.Add(new PlayingAudio(clip.name, source, callBack, volume));
    }

    /// <summary>When <paramref name="maxCount"/> copies of the clip play, the oldest starts over: true, and nothing new starts.</summary>
    bool RestartOldestBeyondLimit(string name, int maxCount)
    {
        var count = 0;
        PlayingAudio? oldest = null;
        foreach (var sound in playing)
        {
            if (sound.name != name)
            {
                continue;
            }
            oldest ??= sound;
            if (++count >= maxCount)
            {
                oldest.audioSource.Stop();
                oldest.audioSource.Play();
                return true;
            }
        }
        return false;
    }

    public AudioSource CreateSource(AudioMixerGroup? group)
    {
        var source = host.AddComponent<AudioSource>();
        source.outputAudioMixerGroup = group;
        return source;
    }

    /// <summary>Releases the sounds that have finished, newest first, calling their callbacks.</summary>
    public void CleanUp()
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            // A callback may have stopped the channel and emptied the list.
            if (i >= playing.Count)
            {
                continue;
            }
            var sound = playing[i];
            if (sound.audioSource.Exists() && sound.audioSource.isPlaying)
            {
                continue;
            }
            playing.RemoveAt(i);
            Release(sound.audioSource);
            sound.callBack?.Invoke();
        }
    }

    /// <summary>Stops and releases every sound without calling its callback.</summary>
    public void StopAll()
    {
        foreach (var sound in playing)
        {
            Release(sound.audioSource);
        }
        playing.Clear();
    }

    public void ApplyVolume(float channelVolume, float fade = 1f) => ApplyVolume(playing, channelVolume, fade);

    /// <summary>Each sound at its own volume times the fade times the channel's volume.</summary>
    public static void ApplyVolume(IEnumerable<PlayingAudio> sounds, float channelVolume, float fade = 1f)
    {
        foreach (var sound in sounds)
        {
            sound.audioSource.volume = sound.uniqueVolume * fade * channelVolume;
        }
    }

    public void ApplyMute(bool enabled)
    {
        foreach (var sound in playing)
        {
            sound.audioSource.mute = !enabled;
        }
    }

    public static void Release(AudioSource source)
    {
        source.Stop();
        EngineObject.Destroy(source);
    }
}
