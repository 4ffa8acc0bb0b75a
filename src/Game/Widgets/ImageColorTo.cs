/*
 * Stores the two end colours and hands Apply to the inherited Begin, whose Update then recolours
 * the image each frame until progress reaches 1; with no image the fade still runs and calls back.
 */
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>Fades the colour of the image on its object, always linearly.</summary>
public class ImageColorTo : SomethingTo
{
    public Image? image;
    public Color fromColor = Color.white;
    public Color targetColor = Color.white;

    protected override void Awake() => image = GetComponent<Image>();

    /// <summary>Sets the colour at once.</summary>
    public void ChangeColor(Color color)
    {
        if (image != null)
        {
            image.color = color;
        }
    }

    public void ChangeColor(Color target, float interval) => ChangeColor(target, interval, ActionExtensions.EmptyAction);

    /// <summary>
    /// Starting at the colour now shown lets a new fade take over from a running one without a
    /// jump.
    /// </summary>
    public void ChangeColor(Color target, float interval, Action callback) =>
        Fade(image?.color ?? Color.white, target, interval, callback);

    public void ChangeColor(Color from, Color target, float interval) => ChangeColor(from, target, interval, ActionExtensions.EmptyAction);

    public void ChangeColor(Color from, Color target, float interval, Action callback)
    {
        // Begin draws nothing before the next Update, so the start colour is set here.
        ChangeColor(from);
        Fade(from, target, interval, callback);
    }

    void Fade(Color from, Color target, float interval, Action callback)
    {
        fromColor = from;
        targetColor = target;
        Begin(Apply, interval, callback, EasingType.Linear);
    }

    void Apply(float p) => ChangeColor(Color.Lerp(fromColor, targetColor, p));
}
