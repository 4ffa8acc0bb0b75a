/*
 * Routes playback requests to one music source, two pools of one-shot sounds and a dictionary of
 * looping effects. The overloads that take a path resolve it through LoadAudioClip and its caches;
 * one-shot effects and voices then meet in the private Play, which either refuses or hands over to
 * a SoundChannelPool. LateUpdate sweeps both pools for finished sounds. A source's volume is the
 * product of the channel's volume, the sound's own volume and, during a fade, the fade factor, so
 * changes and fades rebuild it from those stored parts. Awake has to run first, as it fills in the
 * mixer groups and the stored settings.
 */
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Device;

/// <summary>
/// Plays the game's music, effects and voices, each channel with a player volume and a switch kept in the settings
/// file. Every effect or voice gets its own source, released the frame after it ends; past a clip's count limit the
/// oldest copy starts over instead. In the background the music pauses and new sounds are refused until it is back.
/// </summary>
public class SoundManager : SceneSingleton<SoundManager>
{
    public const string BGMFolder = "Sounds/BGM/";
    public const string SEFolder = "Sounds/SE/";
    public const string VoiceFolder = "Sounds/Voice/";
    /// <summary>
    /// Frames between the return to the foreground and the music's restart; new one-shots stay
    /// refused meanwhile, since isPausing clears only at the end of them.
    /// </summary>
    const int ResumeSettleFrames = 20;
    const float ResumeFadeSeconds = 1f;

    /// <summary>One playing effect or voice with its own source.</summary>
    public class PlayingAudio(string name, AudioSource audioSource, Action? callBack, float uniqueVolume)
    {
        public string name = name;
        public AudioSource audioSource = audioSource;
        /// <summary>
        /// Runs once the sweep finds the sound finished; stopping the whole channel drops it
        /// uncalled.
        /// </summary>
        public Action? callBack = callBack;
        /// <summary>
        /// The volume asked for by the caller, without the channel's share, so that the product can
        /// be rebuilt when the channel changes: 0.5 here under a channel at 0.8 gives a source at
        /// 0.4.
        /// </summary>
        public float uniqueVolume = uniqueVolume;

        public string Name => name;
    }

    public float bgmVolume = 1f;
    public float seVolume = 1f;
    public float voiceVolume = 1f;
    public bool enabledBGM = true;
    public bool enabledSE = true;
    public bool enabledVoice = true;
    public AudioMixerGroup? defaultBGMAudioMixer;
    public AudioMixerGroup? defaultSEAudioMixer;
    public AudioMixerGroup? defaultVoiceAudioMixer;
    /// <summary>
    /// The path last given to PlayBGM, empty after StopBGM; requests by path compare with it to
    /// leave the current music alone.
    /// </summary>
    public string bgmFilePath = "";
    public AudioSource? bgmSource;
    public float uniqueBGMVolume;
    /// <summary>
    /// The position kept by PauseTimeBGM for UnPauseTimeBGM; starting another clip resets it to 0.
    /// </summary>
    public float pauseTime;
    public readonly List<PlayingAudio> seSourceList = [];
    /// <summary>
    /// Looping effects under the path exactly as the caller spelled it, so "se_hit_a" and
    /// "Sounds/SE/se_hit_a" are two entries and stopping one needs the same spelling. The sweep in
    /// LateUpdate does not look here: an entry stays until a StopSELoop overload releases it.
    /// </summary>
    public readonly Dictionary<string, PlayingAudio> seLoopSourceDic = [];
    public readonly List<PlayingAudio> voiceSourceList = [];
    /// <summary>
    /// Keyed by full path. A null value records a load that found nothing, so the result of
    /// TryGetValue, not the value, tells whether a path was tried.
    /// </summary>
    public readonly Dictionary<string, AudioClip?> audioClipDict = [];

    // Clips asked for by their bare name, so that playing one again does not build its path again.
    readonly Dictionary<(SoundType, string), AudioClip?> clipsByBareName = [];
    /// <summary>
    /// Set by a pause and cleared by the return; a return without a preceding pause therefore
    /// starts nothing.
    /// </summary>
    public bool isPause;
    /// <summary>
    /// Outlasts isPause by the settling frames; while it is set, Play refuses new one-shots.
    /// </summary>
    public bool isPausing;
    Routine? resumeRoutine;
    readonly SoundChannelPool seChannel;
    readonly SoundChannelPool voiceChannel;

    public SoundManager()
    {
        // Field initializers run before this body, so the lists exist already. The pools keep
        // these same instances, and their sources are added to this component.
        seChannel = new SoundChannelPool(this, seSourceList);
        voiceChannel = new SoundChannelPool(this, voiceSourceList);
    }

    public float UniqueBGMVolume => uniqueBGMVolume;

    protected override void Awake()
    {
        // When this returns true, the mixer groups and settings below are not loaded.
        if (CheckInstance())
        {
            return;
        }
        var mixer = AudioSystem.Of(Runtime).Mixer;
        // Only a group that is still null is looked up, so one assigned before Awake is kept.
        defaultBGMAudioMixer ??= mixer.Group("Music");
        defaultSEAudioMixer ??= mixer.Group("Effects");
        defaultVoiceAudioMixer ??= mixer.Group("Voices");
        LoadSettings();
    }

    void LoadSettings()
    {
        enabledBGM = SoundSettings.LoadEnabled(SoundType.BGM, true);
        enabledSE = SoundSettings.LoadEnabled(SoundType.SE, true);
        enabledVoice = SoundSettings.LoadEnabled(SoundType.Voice, true);
        // The fallback is the field's present value, which is 1 unless something set it earlier.
        bgmVolume = SoundSettings.LoadVolume(SoundType.BGM, bgmVolume);
        seVolume = SoundSettings.LoadVolume(SoundType.SE, seVolume);
        voiceVolume = SoundSettings.LoadVolume(SoundType.Voice, voiceVolume);
    }

    // Clips

    /// <summary>The clip behind a path (a bare name gets the channel's folder), loaded once; a missing clip is remembered too.</summary>
    public AudioClip? LoadAudioClip(string filePath, SoundType soundType)
    {
        // A slash marks a full path, which goes straight to the path cache. The bare effect name
        // "se_click" and "Sounds/SE/se_click" end at the same entry there.
        if (filePath.Contains('/'))
        {
            return ClipAt(filePath);
        }
        // The channel belongs in the key because the same bare name leads to a different folder in
        // each channel.
        var key = (Channel(soundType), filePath);
        if (!clipsByBareName.TryGetValue(key, out var clip))
        {
            clip = ClipAt(Folder(soundType) + filePath);
            clipsByBareName[key] = clip;
        }
        return clip;
    }

    AudioClip? ClipAt(string path)
    {
        if (!audioClipDict.TryGetValue(path, out var clip))
        {
            clip = Resources.Load<AudioClip>(path);
            audioClipDict[path] = clip;
        }
        return clip;
    }

    static string Folder(SoundType soundType) => Channel(soundType) switch
    {
        SoundType.BGM => BGMFolder,
        SoundType.Voice => VoiceFolder,
        _ => SEFolder,
    };

    /// <summary>0 is music, 2 is voice, anything else is effects.</summary>
    static SoundType Channel(SoundType soundType) => soundType is SoundType.BGM or SoundType.Voice ? soundType : SoundType.SE;

    // Music

    public void PlayBGM(string filePath, float volume = 1f, bool loop = true)
    {
        // A substring test, so the bare "bgm_battle" also matches a remembered
        // "Sounds/BGM/bgm_battle". The music then plays on and the new volume and loop values are
        // ignored.
        if (bgmFilePath.Contains(filePath, StringComparison.Ordinal))
        {
            return;
        }
        bgmFilePath = filePath;
        PlayBGM(LoadAudioClip(filePath, SoundType.BGM), volume, loop);
    }

    /// <summary>
    /// Creates the music source on first use and reuses it for later clips. Passing the clip
    /// instance it already holds changes nothing: position, volume and loop stay as they are.
    /// </summary>
    public void PlayBGM(AudioClip? clip, float volume = 1f, bool loop = true)
    {
        bgmSource ??= AddComponent<AudioSource>();
        if (ReferenceEquals(bgmSource.clip, clip))
        {
            return;
        }
        uniqueBGMVolume = volume;
        // A position kept from the previous clip must not be applied to this one by
        // UnPauseTimeBGM.
        pauseTime = 0f;
        bgmSource.Stop();
        bgmSource.clip = clip;
        bgmSource.time = 0f;
        bgmSource.loop = loop;
        bgmSource.volume = bgmVolume * uniqueBGMVolume;
        bgmSource.mute = !enabledBGM;
        bgmSource.Play();
        bgmSource.outputAudioMixerGroup = defaultBGMAudioMixer;
    }

    /// <summary>Fades the current music out over half the interval, then the new one in over the other half.</summary>
    public void ChangeFadeBGM(string filePath, float interval, float volume = 1f, bool loop = true)
    {
        if (bgmFilePath.Contains(filePath, StringComparison.Ordinal))
        {
            return;
        }
        // With no remembered music there is nothing to fade out, so the new one starts at its
        // volume without a fade.
        if (bgmFilePath.Length == 0)
        {
            PlayBGM(filePath, volume, loop);
            return;
        }
        // An interval of 2 gives 1 to each half. The new music starts only in the callback, so
        // bgmFilePath names the old one until then. FadeIn follows PlayBGM because PlayBGM sets
        // the volume directly.
        FadeOut(interval / 2f, () =>
        {
            PlayBGM(filePath, volume, loop);
            FadeIn(interval / 2f);
        });
    }

    // Effects and voices

    public void PlaySE(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlaySE(LoadAudioClip(filePath, SoundType.SE), null, maxCount, volume, pitch);

    public void PlaySE(AudioClip? clip, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlaySE(clip, null, maxCount, volume, pitch);

    public void PlaySE(string filePath, Action? callBack, int maxCount = 0, float volume = 1f) =>
        PlaySE(LoadAudioClip(filePath, SoundType.SE), callBack, maxCount, volume, 1f);

    public void PlaySE(AudioClip? clip, Action? callBack, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        Play(seChannel, clip, callBack, maxCount, volume, pitch, seVolume, enabledSE, defaultSEAudioMixer);

    public void PlayVoice(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlayVoice(LoadAudioClip(filePath, SoundType.Voice), null, maxCount, volume, pitch);

    public void PlayVoice(AudioClip? clip, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        PlayVoice(clip, null, maxCount, volume, pitch);

    public void PlayVoice(string filePath, Action? callBack, int maxCount = 0, float volume = 1f) =>
        PlayVoice(LoadAudioClip(filePath, SoundType.Voice), callBack, maxCount, volume, 1f);

    public void PlayVoice(AudioClip? clip, Action? callBack, int maxCount = 0, float volume = 1f, float pitch = 1f) =>
        Play(voiceChannel, clip, callBack, maxCount, volume, pitch, voiceVolume, enabledVoice, defaultVoiceAudioMixer);

    /// <summary>
    /// Common end of the effect and voice overloads. A refused sound runs its callback at once, so
    /// a caller that waits for the end of the sound still goes on. A switched-off channel is not a
    /// refusal: its sound plays muted and calls back when it finishes.
    /// </summary>
    void Play(SoundChannelPool channel, AudioClip? clip, Action? callBack, int maxCount, float volume, float pitch, float channelVolume, bool enabled, AudioMixerGroup? group)
    {
        if (clip == null || isPausing)
        {
            callBack?.Invoke();
            return;
        }
        channel.Play(clip, callBack, maxCount, volume, pitch, channelVolume, enabled, group);
    }

    /// <summary>
    /// A path that already loops returns its running source and ignores the new volume and pitch; a
    /// missing clip gives null.
    /// </summary>
    public AudioSource? PlaySELoop(string filePath, float volume = 1f, float pitch = 1f)
    {
        if (seLoopSourceDic.TryGetValue(filePath, out var existing))
        {
            return existing.audioSource;
        }
        var clip = LoadAudioClip(filePath, SoundType.SE);
        if (clip == null)
        {
            return null;
        }
        var source = seChannel.CreateSource(defaultSEAudioMixer);
        source.clip = clip;
        source.loop = true;
        source.volume = seVolume * volume;
        source.pitch = pitch;
        source.mute = !enabledSE;
        source.Play();
        seLoopSourceDic[filePath] = new PlayingAudio(clip.name, source, null, volume);
        return source;
    }

    /// <summary>Releases the effects and voices that have finished, newest first, calling their callbacks.</summary>
    protected override void LateUpdate()
    {
        seChannel.CleanUp();
        voiceChannel.CleanUp();
    }

    // Stopping and pausing

    public void StopBGM()
    {
        if (bgmSource == null)
        {
            return;
        }
        // Path and clip are cleared together because each PlayBGM overload returns early on one of
        // them; otherwise the same music could not be started again after a stop.
        bgmFilePath = "";
        bgmSource.Stop();
        bgmSource.clip = null;
    }

    /// <summary>
    /// Ends the one-shot effects without their callbacks; looping effects need StopSELoop.
    /// </summary>
    public void StopSE() => seChannel.StopAll();

    public void StopVoice() => voiceChannel.StopAll();

    public void StopSELoop()
    {
        foreach (var playing in seLoopSourceDic.Values)
        {
            SoundChannelPool.Release(playing.audioSource);
        }
        seLoopSourceDic.Clear();
    }

    public void StopSELoop(string filePath)
    {
        if (seLoopSourceDic.Remove(filePath, out var playing))
        {
            SoundChannelPool.Release(playing.audioSource);
        }
    }

    public void StopAll()
    {
        StopBGM();
        StopSE();
        StopSELoop();
        StopVoice();
    }

    /// <summary>
    /// StopAll runs as the fade's callback, so sounds that end during the interval still call back,
    /// while those left at its end do not.
    /// </summary>
    public void StopAllFade(float interval) => FadeOut(interval, StopAll);

    public void PauseBGM() => bgmSource?.Pause();

    public void UnPauseBGM() => bgmSource?.UnPause();

    public void ReplayBGM()
    {
        if (bgmSource != null)
        {
            bgmSource.Stop();
            bgmSource.Play();
        }
    }

    public void PauseTimeBGM()
    {
        if (bgmSource != null)
        {
            pauseTime = bgmSource.time;
            bgmSource.Pause();
        }
    }

    /// <summary>
    /// Goes back to the position PauseTimeBGM kept; if none was kept since the clip started, that
    /// is 0.
    /// </summary>
    public void UnPauseTimeBGM()
    {
        if (bgmSource != null)
        {
            bgmSource.UnPause();
            bgmSource.time = pauseTime;
        }
    }

    /// <summary>
    /// Holds until ResetBGMAudioMixerGroup or until PlayBGM starts another clip, which puts the
    /// default group back.
    /// </summary>
    public void ChangeBGMAudioMixerGroup(AudioMixerGroup amg)
    {
        if (bgmSource != null)
        {
            bgmSource.outputAudioMixerGroup = amg;
        }
    }

    public void ResetBGMAudioMixerGroup()
    {
        if (bgmSource != null)
        {
            bgmSource.outputAudioMixerGroup = defaultBGMAudioMixer;
        }
    }

    // Volumes and switches

    public float GetVolume(SoundType soundType) => Channel(soundType) switch
    {
        SoundType.BGM => bgmVolume,
        SoundType.Voice => voiceVolume,
        _ => seVolume,
    };

    public bool IsEnabled(SoundType soundType) => Channel(soundType) switch
    {
        SoundType.BGM => enabledBGM,
        SoundType.Voice => enabledVoice,
        _ => enabledSE,
    };

    public void ChangeVolume(SoundType soundType, float volume)
    {
        switch (Channel(soundType))
        {
            case SoundType.BGM:
                ChangeVolumeBGM(volume);
                break;
            case SoundType.Voice:
                ChangeVolumeVoice(volume);
                break;
            default:
                ChangeVolumeSE(volume);
                break;
        }
    }

    /// <summary>
    /// Applies the level without storing it; SaveVolumeBGM does both.
    /// </summary>
    public void ChangeVolumeBGM(float volume)
    {
        bgmVolume = volume;
        if (bgmSource != null)
        {
            bgmSource.volume = uniqueBGMVolume * volume;
            bgmSource.mute = uniqueBGMVolume * volume <= 0f;
        }
    }

    /// <summary>
    /// Changes the current music's own share only; the next clip started through PlayBGM brings its
    /// own.
    /// </summary>
    public void ChangeVolumeUniqueBGM(float volume)
    {
        uniqueBGMVolume = volume;
        if (bgmSource != null)
        {
            bgmSource.volume = bgmVolume * uniqueBGMVolume;
        }
    }

    public void ChangeVolumeSE(float volume)
    {
        seVolume = volume;
        seChannel.ApplyVolume(volume);
        // Looping effects are not in the pool's list, so they need this second pass with the same
        // formula.
        SoundChannelPool.ApplyVolume(seLoopSourceDic.Values, volume);
    }

    public void ChangeVolumeVoice(float volume)
    {
        voiceVolume = volume;
        voiceChannel.ApplyVolume(volume);
    }

    public void SaveVolumeBGM(float volume)
    {
        SoundSettings.SaveVolume(SoundType.BGM, volume);
        ChangeVolumeBGM(volume);
    }

    public void SaveVolumeSE(float volume)
    {
        SoundSettings.SaveVolume(SoundType.SE, volume);
        ChangeVolumeSE(volume);
    }

    public void SaveVolumeVoice(float volume)
    {
        SoundSettings.SaveVolume(SoundType.Voice, volume);
        ChangeVolumeVoice(volume);
    }

    /// <summary>
    /// Stores the level now in use, so that several ChangeVolumeBGM calls can be kept with one
    /// write.
    /// </summary>
    public void SaveVolumeBGM() => SaveVolumeBGM(bgmVolume);

    public void SaveVolumeSE() => SaveVolumeSE(seVolume);

    public void SaveVolumeVoice() => SaveVolumeVoice(voiceVolume);

    /// <summary>Sets the channel's switch only: no source changes and nothing is stored.</summary>
    public void EnabledSound(SoundType soundType, bool enabled)
    {
        switch (Channel(soundType))
        {
            case SoundType.BGM:
                enabledBGM = enabled;
                break;
            case SoundType.Voice:
                enabledVoice = enabled;
                break;
            default:
                enabledSE = enabled;
                break;
        }
    }

    /// <summary>
    /// Muting rather than stopping lets the music run on silently, so switching it back on picks it
    /// up at the position it has reached.
    /// </summary>
    public void SaveEnabledBGM(bool enabled)
    {
        SoundSettings.SaveEnabled(SoundType.BGM, enabled);
        enabledBGM = enabled;
        if (bgmSource != null)
        {
            bgmSource.mute = !enabled;
        }
    }

    /// <summary>Stores the switch and applies it to the one-shot effects; looping effects keep theirs.</summary>
    public void SaveEnabledSE(bool enabled)
    {
        SoundSettings.SaveEnabled(SoundType.SE, enabled);
        enabledSE = enabled;
        seChannel.ApplyMute(enabled);
    }

    /// <summary>
    /// Brings the music and the one-shots in line with the switches, for example after
    /// EnabledSound, which sets only the fields.
    /// </summary>
    public void UpdateMute()
    {
        if (bgmSource != null)
        {
            bgmSource.mute = !enabledBGM;
        }
        seChannel.ApplyMute(enabledSE);
        voiceChannel.ApplyMute(enabledVoice);
    }

    // Fades

    public void FadeIn(float duration, Action? callback = null) => Fade(duration, t => t * t, callback);

    /// <summary>
    /// The square makes the fall slow at first: at t = 0.5 the factor is 1 - 0.25 = 0.75, where
    /// FadeIn has 0.25.
    /// </summary>
    public void FadeOut(float duration, Action? callback = null) => Fade(duration, t => 1f - t * t, callback);

    /// <summary>
    /// Each step computes the volumes from their stored parts instead of scaling what the source
    /// has now, so steps do not compound and a channel volume changed during the fade counts from
    /// the next step. A channel at 0.8, a factor of 0.25 and an own volume of 0.5 give 0.1.
    /// Effects, loops and voices fade along with the music.
    /// </summary>
    void Fade(float duration, Func<float, float> lerpToVolume, Action? callback) =>
        this.CallLerpSmooth(duration, t =>
        {
            var f = lerpToVolume(t);
            if (bgmSource != null)
            {
                bgmSource.volume = bgmVolume * f * uniqueBGMVolume;
            }
            seChannel.ApplyVolume(seVolume, f);
            SoundChannelPool.ApplyVolume(seLoopSourceDic.Values, seVolume, f);
            voiceChannel.ApplyVolume(voiceVolume, f);
        }, callback ?? ActionExtensions.EmptyAction);

    protected override void OnApplicationPause(bool paused)
    {
        if (bgmSource == null)
        {
            return;
        }
        if (paused)
        {
            // A resume that has not settled yet must not bring the music back while paused again.
            this.SafeStopRoutine(resumeRoutine);
            resumeRoutine = null;
            isPause = true;
            // Silenced before pausing, so that the music comes back from 0 and FadeIn raises it
            // instead of starting at full volume.
            bgmSource.volume = 0f;
            PauseBGM();
            isPausing = true;
            return;
        }
        if (!isPause)
        {
            return;
        }
        isPause = false;
        // The routine is kept so that a new pause can stop it before it runs. Until it runs, the
        // music stays paused and isPausing stays set.
        resumeRoutine = this.CallWaitForFrame(ResumeSettleFrames, () =>
        {
            resumeRoutine = null;
            isPausing = false;
            UnPauseBGM();
            FadeIn(ResumeFadeSeconds);
        });
    }
}
