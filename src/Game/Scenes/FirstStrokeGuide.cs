using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// On the first stage, until the player has drawn once: a hand traces the start of the outline, leaving a line,
/// and both fade, again and again. It never comes back once the player has drawn a stroke.
/// </summary>
public sealed class FirstStrokeGuide : Component
{
    public const string DoneKey = "FirstStrokeGuideDone";

    /// <summary>Where the fingertip is, from the hand picture's centre, in world units at scale 1.</summary>
    public Vector3 fingertip;

    public SpriteRenderer hand = null!;
    public LineRenderer trail = null!;
    public float traceSeconds = 1.6f;
    public float fadeSeconds = 0.5f;
    public float pauseSeconds = 0.7f;

    /// <summary>How much of the outline the hand traces, by length.</summary>
    public float shareOfOutline = 0.3f;

    readonly List<Vector3> path = [];
    float clock;

    public static bool IsWanted(int stage) => stage == 1 && Preferences.GetInt(DoneKey, 0) == 0;

    protected override void Start()
    {
        var draw = DrawManager.Instance;
        if (!IsWanted(GameDataManager.GameData.stage) || draw.targetPositionArray.Length < 2)
        {
            Node.SetActive(false);
            return;
        }
        var outline = draw.targetPositionArray;
        var wanted = draw.targetLength * shareOfOutline;
        var walked = 0f;
        path.Add(outline[0]);
        for (var i = 1; i < outline.Length && walked < wanted; i++)
        {
            walked += Vector3.Distance(outline[i - 1], outline[i]);
            path.Add(outline[i]);
        }
        Show(0f, 1f);
    }

    protected override void Update()
    {
        var draw = DrawManager.Instance;
        if (draw.isTapping || draw.drawCounter > 0 || draw.isTransitioning)
        {
            Preferences.SetInt(DoneKey, 1);
            Preferences.Save();
            Node.SetActive(false);
            return;
        }
        clock = (clock + Time.DeltaTime) % (traceSeconds + fadeSeconds + pauseSeconds);
        var progress = MathF.Min(1f, clock / traceSeconds);
        var alpha = clock <= traceSeconds ? 1f : MathF.Max(0f, 1f - (clock - traceSeconds) / fadeSeconds);
        Show(progress, alpha);
    }

    void Show(float progress, float alpha)
    {
        var reached = Math.Max(1, (int)MathF.Round(progress * (path.Count - 1)));
        trail.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(path)[..(reached + 1)]);
        trail.startColor = trail.startColor with { a = 0.55f * alpha };
        trail.endColor = trail.endColor with { a = 0.55f * alpha };
        hand.color = hand.color with { a = alpha };
        hand.Node.LocalPosition = path[reached] - fingertip * hand.Node.LocalScale.X;
    }
}
