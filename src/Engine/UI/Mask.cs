using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>
/// Limits its children to the shape of its node's graphic: they draw only where it drew (through the stencil
/// buffer), and the pointer reaches them only inside its rectangle.
/// </summary>
public class Mask : Component
{
    /// <summary>Whether the mask's own graphic is seen, or only shapes the area.</summary>
    public bool showMaskGraphic = true;

    public RectTransform rectTransform => Node.GetOrAddComponent<RectTransform>();

    /// <summary>The graphic whose shape the mask takes: the first one on its node.</summary>
    public Graphic? graphic => Node.GetComponent<Graphic>();

    /// <summary>Masks only while enabled on an active node with a graphic.</summary>
    public bool MaskEnabled => IsActiveAndEnabled && graphic is { } g && g.IsActiveAndEnabled;

    /// <summary>Whether the pointer at that screen point may reach the mask's node and what lies under it.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => !IsActiveAndEnabled || rectTransform.ContainsScreenPoint(screenPoint);
}
