namespace Sketchbeasts.Engine;

/// <summary>Tweens laid out on one timeline: appended one after another, joined to run together, or inserted at a time.</summary>
public sealed class Sequence : Tween
{
    readonly List<(float Start, Tween Tween)> items = [];
    float length;
    float lastStart;
    float lastTime;

    internal Sequence()
        : base(0f)
    {
        SetEase(Ease.Linear);
    }

    /// <summary>The time the last item ends.</summary>
    public float Length => length;

    public Sequence Append(Tween tween) => Insert(length, tween);

    /// <summary>Runs with the item added last.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    public Sequence Insert(float atTime, Tween tween)
    {
        if (tween.InSequence || ReferenceEquals(tween, this))
        {
            throw new InvalidOperationException("A tween can sit in one sequence only.");
        }
        tween.InSequence = true;
        lastStart = atTime;
        items.Add((atTime, tween));
        length = MathF.Max(length, atTime + tween.TotalDuration);
        Duration = length;
        return this;
    }

    public Sequence AppendInterval(float seconds) => Append(new CallbackTween(null, seconds));

    public Sequence AppendCallback(Action action) => Append(new CallbackTween(action, 0f));

    public Sequence InsertCallback(float atTime, Action action) => Insert(atTime, new CallbackTween(action, 0f));

    protected override void Apply(float eased, float linear)
    {
        var time = linear * length;
        if (time < lastTime)
        {
            // A new loop: the items play again from their start.
            foreach (var (_, tween) in items)
            {
                tween.Rewind();
            }
        }
        lastTime = time;
        foreach (var (start, tween) in items)
        {
            if (time >= start && tween.IsActive)
            {
                tween.Goto(time - start);
            }
        }
    }

}
