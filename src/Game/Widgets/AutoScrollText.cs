using System.Collections;

namespace Sketchbeasts.Game.Widgets;

/// <summary>Scrolls its label across the parent like a marquee: in fast from the right, a pause, out slowly to the left, again.</summary>
public sealed class AutoScrollText : Component
{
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
            yield return new WaitForSeconds(2f);
            x = 0f;
            var width = own!.rect.width;
            while (x > -width)
            {
                yield return null;
                x -= speed * Time.DeltaTime;
                Place(x);
            }
            yield return new WaitForSeconds(0.5f);
        }
    }

    void Place(float x) => own!.anchoredPosition = own.anchoredPosition with { X = x };
}
