using System.Collections;

namespace Sketchbeasts.Game.Widgets;

/// <summary>Scrolls its label across the parent like a marquee: in fast from the right, a pause, out slowly to the left, again.</summary>
public sealed class AutoScrollText : Component
{
    // Waits hold no state of their own, so one of each serves every loop without garbage.
    static readonly WaitForSeconds pauseInPlace = new(2f);
    static readonly WaitForSeconds pauseOutOfSight = new(0.5f);

    public float speed = 100f;

    public float parentSizeX;

    RectTransform? own;

    protected override void Awake()
    {
        own = Node.GetOrAddComponent<RectTransform>();
        parentSizeX = Node.Parent?.GetComponent<RectTransform>()?.rect.width ?? 0f;
        // Measured from the parent's left edge.
        own.anchorMin = own.anchorMin with { X = 0f };
        own.anchorMax = own.anchorMax with { X = 0f };
        own.pivot = own.pivot with { X = 0f };
    }

    protected override void OnEnable() => StartRoutine(Scroll());

    protected override void OnDisable() => StopAllRoutines();

    IEnumerator Scroll()
    {
        while (true)
        {
            var x = parentSizeX;
            Place(x);
            while (x > 0f)
            {
                yield return null;
                x -= 3f * speed * Time.DeltaTime;
                Place(x);
            }
            Place(0f);
            yield return pauseInPlace;
            x = 0f;
            var width = own!.rect.width;
            while (x > -width)
            {
                yield return null;
                x -= speed * Time.DeltaTime;
                Place(x);
            }
            yield return pauseOutOfSight;
        }
    }

    void Place(float x) => own!.anchoredPosition = own.anchoredPosition with { X = x };
}
