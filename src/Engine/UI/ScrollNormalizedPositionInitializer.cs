namespace Sketchbeasts.Engine;

/// <summary>Sets the starting position of the scroll view beside it from the index of one of its content's children.</summary>
public sealed class ScrollNormalizedPositionInitializer : Component
{
    public bool initializeHorizontal;

    public bool initializeVertical;

    public int firstIndex = 1;

    protected internal override void Start()
    {
        var scroll = GetComponent<ScrollRect>();
        if (scroll?.content == null)
        {
            return;
        }
        var count = 0;
        foreach (var child in scroll.content.Node.Children)
        {
            count += child.ActiveSelf ? 1 : 0;
        }
        // With fewer than two children there is no span to place the view along.
        if (count < 2)
        {
            return;
        }
        // The content must stand where the layout puts it before a position along it means anything.
        Node.GetComponentInParent<Canvas>()?.UpdateLayout();
        var position = (float)(firstIndex + 1) / (count - 1);
        if (initializeHorizontal)
        {
            scroll.horizontalNormalizedPosition = position;
        }
        if (initializeVertical)
        {
            scroll.verticalNormalizedPosition = 1f - position;
        }
    }
}
