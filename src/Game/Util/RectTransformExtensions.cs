namespace Sketchbeasts.Game.Util;

/// <summary>Moves interface elements by points of the world; the layout places them by anchored position, so that is what changes.</summary>
public static class RectTransformExtensions
{
    /// <summary>The anchored position that puts the element's pivot at the world point.</summary>
    public static Vector2 AnchoredPositionOf(this RectTransform rectTransform, Vector3 world)
    {
        var parentNode = rectTransform.Node.Parent;
        var parent = parentNode?.GetComponent<RectTransform>();
        if (parentNode == null || parent == null)
        {
            return new Vector2(world.X, world.Y);
        }
        var local = parentNode.InverseTransformPoint(world);
        var parentRect = parent.rect;
        var anchorPoint = new Vector2(parentRect.x, parentRect.y)
            + Vector2.Lerp(rectTransform.anchorMin, rectTransform.anchorMax, rectTransform.pivot) * parentRect.size;
        return new Vector2(local.X, local.Y) - anchorPoint;
    }

    public static void SetWorldPosition(this RectTransform rectTransform, Vector3 world) =>
        rectTransform.anchoredPosition = rectTransform.AnchoredPositionOf(world);
}
