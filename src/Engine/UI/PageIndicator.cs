using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>A row of dots under a paged scroll view, one per page, the chosen page's dot lit.</summary>
public sealed class PageIndicator : Component
{
    public PageScrollRect? pager;

    public Sprite? dotSprite;

    public float dotSize = 28f;

    public float gap = 22f;

    public Color litColor = Color.white;

    public Color dimColor = new(1f, 1f, 1f, 0.35f);

    readonly List<Image> dots = [];
    int shown = -1;

    public IReadOnlyList<Image> Dots => dots;

    protected internal override void Start()
    {
        if (pager == null)
        {
            return;
        }
        var count = pager.PageCount;
        var width = count * dotSize + Math.Max(count - 1, 0) * gap;
        for (var i = 0; i < count; i++)
        {
            var rect = new Node("Dot" + i, Node).AddComponent<RectTransform>();
            rect.sizeDelta = new Vector2(dotSize, dotSize);
            rect.anchoredPosition = new Vector2(-width / 2f + dotSize / 2f + i * (dotSize + gap), 0f);
            var dot = rect.Node.AddComponent<Image>();
            dot.sprite = dotSprite;
            dot.raycastTarget = false;
            dots.Add(dot);
        }
        Show(pager.prevPageIndex);
    }

    /// <summary>Follows the page chosen last, so the dot moves as soon as a glide starts.</summary>
    protected internal override void LateUpdate()
    {
        if (pager != null && pager.prevPageIndex != shown)
        {
            Show(pager.prevPageIndex);
        }
    }

    void Show(int page)
    {
        shown = page;
        for (var i = 0; i < dots.Count; i++)
        {
            dots[i].color = i == page ? litColor : dimColor;
        }
    }
}
