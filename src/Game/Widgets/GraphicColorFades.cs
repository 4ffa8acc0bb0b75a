using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>The graphics inside a control with the colours they were created with, and the fades that move them between tints.</summary>
sealed class GraphicColorFades(Component host)
{
    readonly List<Routine> running = [];

    public readonly Dictionary<Graphic, Color> defaults = [];

    /// <summary>Records every graphic below the control except the one the control tints itself.</summary>
    public void Record(IEnumerable<Graphic> graphics, Graphic? ownTarget)
    {
        foreach (var graphic in graphics)
        {
            if (!ReferenceEquals(graphic, ownTarget))
            {
                defaults.TryAdd(graphic, graphic.color);
            }
        }
    }

    public void StopAll()
    {
        foreach (var routine in running)
        {
            host.SafeStopRoutine(routine);
        }
        running.Clear();
    }

    /// <summary>Fades every graphic from its current colour to its current colour times the tint.</summary>
    public void FadeToTint(Color tint, float duration) => FadeEach(graphic => graphic.color * tint, duration);

    public void FadeToDefault(float duration) => FadeEach(graphic => defaults[graphic], duration);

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

    void FadeEach(Func<Graphic, Color> target, float duration)
    {
        StopAll();
        // A control hidden by its own click cannot run a fade, so it takes the end colour at once.
        var atOnce = duration <= 0f || !host.Node.ActiveInHierarchy;
        foreach (var graphic in defaults.Keys)
        {
            if (!graphic.IsAlive)
            {
                continue;
            }
            var from = graphic.color;
            var to = target(graphic);
            if (atOnce)
            {
                graphic.color = to;
                continue;
            }
            running.Add(host.CallLerpSmooth(duration, t => graphic.color = Color.Lerp(from, to, t)));
        }
    }
}
