namespace Sketchbeasts.Game.Widgets;

/// <summary>
/// The graphics inside a control with the colours they were created with, and the fade that moves them between
/// tints. The control steps the fade from its own update, so that a fade starts without allocating.
/// </summary>
sealed class GraphicColorFades(Component host)
{
    public readonly Dictionary<Graphic, Color> defaults = [];

    readonly List<Graphic> graphics = [];
    Color[] from = [];
    Color[] to = [];
    float duration;
    float progress;
    int startFrame;
    bool running;

    /// <summary>Records every graphic below the control except the one the control tints itself.</summary>
    public void Record(IEnumerable<Graphic> found, Graphic? ownTarget)
    {
        foreach (var graphic in found)
        {
            if (!ReferenceEquals(graphic, ownTarget) && defaults.TryAdd(graphic, graphic.color))
            {
                graphics.Add(graphic);
            }
        }
        from = new Color[graphics.Count];
        to = new Color[graphics.Count];
    }

    public void StopAll() => running = false;

    /// <summary>Fades every graphic from its current colour to its current colour times the tint.</summary>
    public void FadeToTint(Color tint, float fadeDuration)
    {
        for (var i = 0; i < graphics.Count; i++)
        {
            to[i] = graphics[i].color * tint;
        }
        Begin(fadeDuration);
    }

    public void FadeToDefault(float fadeDuration)
    {
        for (var i = 0; i < graphics.Count; i++)
        {
            to[i] = defaults[graphics[i]];
        }
        Begin(fadeDuration);
    }

    /// <summary>Sets every graphic at once to its recorded colour times the tint.</summary>
    public void SetDefaultTimes(Color tint)
    {
        foreach (var (graphic, color) in defaults)
        {
            if (graphic.IsAlive)
            {
                graphic.color = color * tint;
            }
        }
    }

    /// <summary>One frame of the fade; the frame it starts in leaves the colours as they are.</summary>
    public void Step()
    {
        if (!running || Time.FrameCount == startFrame)
        {
            return;
        }
        progress += Time.SmoothDeltaTime / duration;
        var done = progress >= 1f;
        Apply(done ? 1f : progress);
        running = !done;
    }

    void Begin(float fadeDuration)
    {
        for (var i = 0; i < graphics.Count; i++)
        {
            from[i] = graphics[i].color;
        }
        // A control hidden by its own click cannot run a fade, so it takes the end colour at once.
        if (fadeDuration <= 0f || !host.Node.ActiveInHierarchy)
        {
            running = false;
            Apply(1f);
            return;
        }
        duration = fadeDuration;
        progress = 0f;
        startFrame = Time.FrameCount;
        running = true;
    }

    void Apply(float t)
    {
        for (var i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            if (graphic.IsAlive)
            {
                graphic.color = t >= 1f ? to[i] : Color.Lerp(from[i], to[i], t);
            }
        }
    }
}
