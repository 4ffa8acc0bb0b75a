namespace Sketchbeasts.Engine;

/// <summary>The part of a timeline clip that runs while the timeline plays; every notification does nothing unless overridden.</summary>
public abstract class TimelineBehaviour
{
    /// <summary>The timeline's time entered the clip.</summary>
    public virtual void OnClipPlay(TimelineDirector director)
    {
    }

    /// <summary>Each frame inside the clip, with the time since the clip's start.</summary>
    public virtual void ProcessFrame(TimelineDirector director, float localTime)
    {
    }

    /// <summary>The timeline's time left the clip, or the timeline stopped inside it.</summary>
    public virtual void OnClipStop(TimelineDirector director)
    {
    }
}

/// <summary>What a timeline clip is: it makes a fresh runtime part each time a director starts the timeline.</summary>
public abstract class TimelineClipAsset
{
    public abstract TimelineBehaviour CreateBehaviour(Node owner);
}

public sealed record TimelineClip(float start, float duration, TimelineClipAsset asset)
{
    public float end => start + duration;
}

public sealed class TimelineTrack(string name)
{
    readonly List<TimelineClip> clips = [];

    public string name { get; } = name;

    public IReadOnlyList<TimelineClip> Clips => clips;

    public TimelineClip AddClip(float start, float duration, TimelineClipAsset asset)
    {
        var clip = new TimelineClip(MathF.Max(0f, start), MathF.Max(0f, duration), asset);
        clips.Add(clip);
        return clip;
    }
}

/// <summary>Tracks of clips laid out in time: the engine's sequencer asset.</summary>
public sealed class TimelineAsset(string name)
{
    readonly List<TimelineTrack> tracks = [];

    public string name { get; } = name;

    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    public float duration
    {
        get
        {
            var end = 0f;
            foreach (var track in tracks)
            {
                var clips = track.Clips;
                for (var i = 0; i < clips.Count; i++)
                {
                    end = MathF.Max(end, clips[i].end);
                }
            }
            return end;
        }
    }

    public TimelineTrack AddTrack(string trackName)
    {
        var track = new TimelineTrack(trackName);
        tracks.Add(track);
        return track;
    }
}

public enum TimelineWrapMode
{
    /// <summary>Stops at the end.</summary>
    None,

    /// <summary>Stays on the last frame.</summary>
    Hold,
    Loop,
}

/// <summary>Plays a timeline on its node in the animation phase, telling each clip when it starts, runs and stops.</summary>
public sealed class TimelineDirector : Component, IAnimationStepped
{
    sealed class Running(TimelineClip clip, TimelineBehaviour behaviour)
    {
        public TimelineClip Clip { get; } = clip;

        public TimelineBehaviour Behaviour { get; } = behaviour;

        public bool Inside { get; set; }
    }

    readonly List<Running> running = [];
    double position;

    public TimelineAsset? playableAsset { get; set; }

    public bool playOnAwake { get; set; } = true;

    public TimelineWrapMode extrapolationMode { get; set; }

    /// <summary>Follows real frame time instead of scaled time.</summary>
    public bool ignoreTimeScale { get; set; }

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    public double time => position;

    public event Action<TimelineDirector>? stopped;

    /// <summary>Builds fresh runtime parts of every clip and starts from the beginning.</summary>
    public void Play()
    {
        if (playableAsset == null)
        {
            return;
        }
        StopClips();
        running.Clear();
        foreach (var clip in playableAsset.Tracks.SelectMany(t => t.Clips))
        {
            running.Add(new Running(clip, clip.asset.CreateBehaviour(Node)));
        }
        position = 0;
        isPlaying = true;
        isPaused = false;
        AnimationStepper<TimelineDirector>.Of(Runtime).Add(this);
        Evaluate(-1, 0);
    }

    public void Pause() => isPaused = isPlaying;

    public void Resume() => isPaused = false;

    public void Stop()
    {
        if (!isPlaying)
        {
            return;
        }
        isPlaying = false;
        isPaused = false;
        AnimationStepper<TimelineDirector>.Of(Runtime).Remove(this);
        StopClips();
        stopped?.Invoke(this);
    }

    protected internal override void Start()
    {
        if (playOnAwake && !isPlaying)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    bool IAnimationStepped.StepsUnscaled => ignoreTimeScale;

    void IAnimationStepped.AnimationStep(float deltaTime) => Step(deltaTime);

    internal void Step(float delta)
    {
        if (!isPlaying || isPaused || playableAsset == null)
        {
            return;
        }
        var before = position;
        position += delta;
        var length = playableAsset.duration;
        if (position < length || length <= 0)
        {
            Evaluate(before, position);
            if (length <= 0)
            {
                Stop();
            }
            return;
        }
        switch (extrapolationMode)
        {
            case TimelineWrapMode.Loop:
                Evaluate(before, length);
                StopClips();
                position %= length;
                Evaluate(-1, position);
                break;
            case TimelineWrapMode.Hold:
                Evaluate(before, length);
                position = length;
                break;
            default:
                Evaluate(before, length);
                Stop();
                break;
        }
    }

    /// <summary>Moves from one time to another: clips passed over start and stop, clips reached start, clips left stop.</summary>
    void Evaluate(double from, double to)
    {
        foreach (var each in running)
        {
            var clip = each.Clip;
            var reached = clip.start <= to && (clip.end > from || (clip.duration == 0 && clip.start > from));
            if (reached && !each.Inside)
            {
                each.Inside = true;
                Notify(each, Notice.Play, 0f);
            }
            if (each.Inside)
            {
                var local = (float)Math.Clamp(to - clip.start, 0, clip.duration);
                Notify(each, Notice.Frame, local);
                if (to >= clip.end)
                {
                    each.Inside = false;
                    Notify(each, Notice.Stop, 0f);
                }
            }
        }
    }

    void StopClips()
    {
        foreach (var each in running)
        {
            if (each.Inside)
            {
                each.Inside = false;
                Notify(each, Notice.Stop, 0f);
            }
        }
    }

    enum Notice
    {
        Play,
        Frame,
        Stop,
    }

    void Notify(Running each, Notice notice, float localTime)
    {
        try
        {
            switch (notice)
            {
                case Notice.Play:
                    each.Behaviour.OnClipPlay(this);
                    break;
                case Notice.Frame:
                    each.Behaviour.ProcessFrame(this, localTime);
                    break;
                default:
                    each.Behaviour.OnClipStop(this);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Timeline clip of {Name} failed: {e}");
        }
    }
}
