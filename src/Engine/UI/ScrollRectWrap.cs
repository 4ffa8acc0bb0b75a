namespace Sketchbeasts.Engine;

/// <summary>A scroll view that tells whether it is being dragged, from the start of a drag to its end.</summary>
public sealed class ScrollRectWrap : ScrollRect
{
    bool isScroll;

    public bool IsScroll => isScroll;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        isScroll = true;
        base.OnBeginDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        isScroll = false;
        base.OnEndDrag(eventData);
    }
}
