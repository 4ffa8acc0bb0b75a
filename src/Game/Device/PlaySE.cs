using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Device;

/// <summary>One scheduled effect: after a delay, played once or repeated for a while.</summary>
public class SEInfo
{
    public float delay;

    /// <summary>Seconds of repetition; 0 or less plays once.</summary>
    public float time;
    public float interval;
    public string filename = "";
    public int maxCount;

    public float Delay => delay;

    public float Time => time;

    public float Interval => interval;

    public int MaxCount => maxCount;

    public string Filename => SoundManager.SEFolder + filename;
}

/// <summary>Plays its list of effects on their schedules whenever its object is enabled.</summary>
public class PlaySE : Component
{
    public SEInfo[] seInfoArray = [];
    public bool isDestroyed;

    protected override void OnEnable()
    {
        foreach (var info in seInfoArray)
        {
            this.CallWaitForSeconds(info.Delay, () => Schedule(info));
        }
    }

    void Schedule(SEInfo info)
    {
        if (isDestroyed)
        {
            return;
        }
        if (info.Time <= 0f)
        {
            SoundManager.Instance?.PlaySE(info.Filename, info.MaxCount);
            return;
        }
        this.CallTimer(info.Time, info.Interval, _ => SoundManager.Instance?.PlaySE(info.Filename, info.MaxCount));
    }

    protected override void OnDestroy() => isDestroyed = true;
}

/// <summary>A timeline clip that plays an effect when the clip starts.</summary>
public class PlaySEPlayableAsset : TimelineClipAsset
{
    public string playSEFilename = "";

    public override TimelineBehaviour CreateBehaviour(Node owner) => new PlaySEPlayableBehaviour { PlaySEFilename = playSEFilename };
}

public class PlaySEPlayableBehaviour : TimelineBehaviour
{
    public string playSEFilename = "";

    public string PlaySEFilename
    {
        get => playSEFilename;
        set => playSEFilename = value;
    }

    public override void OnClipPlay(TimelineDirector director) =>
        SoundManager.Instance?.PlaySE(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Sounds/SE/{0}", playSEFilename), 0);
}
