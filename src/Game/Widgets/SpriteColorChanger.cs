using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>Recolours every sprite below its object, at once or as a fade.</summary>
public class SpriteColorChanger : Component
{
    Routine? fade;

    /// <summary>Stops a running fade and sets the colour of every descendant sprite at once.</summary>
    public void ChangeColor(Color color)
    {
        this.SafeStopRoutine(fade);
        fade = null;
        foreach (var renderer in DescendantRenderers())
        {
            renderer.color = color;
        }
    }

    public void ChangeColorFade(Color color, float duration) => ChangeColorFade(color, duration, ActionExtensions.EmptyAction);

    /// <summary>Fades every descendant sprite from its own current colour to <paramref name="color"/>.</summary>
    public void ChangeColorFade(Color color, float duration, Action callback)
    {
        this.SafeStopRoutine(fade);
        var recorded = DescendantRenderers().Select(r => (Renderer: r, From: r.color)).ToArray();
        fade = this.CallLerp(duration, t =>
        {
            foreach (var (renderer, from) in recorded)
            {
                renderer.color = Color.Lerp(from, color, t);
            }
        }, callback);
    }

    IEnumerable<SpriteRenderer> DescendantRenderers() =>
        Node.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Node != Node);
}
