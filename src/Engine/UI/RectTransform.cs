using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>
/// The rectangle of an interface element inside its parent's: anchors (fractions of the parent), a pivot
/// (fraction of itself), the pivot's offset from the anchors, and the size beyond the anchors' span.
/// It places its node so that the node's position is the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 pivotValue = new(0.5f, 0.5f);
    Vector2 anchoredPositionValue;
    Vector2 sizeDeltaValue = new(100, 100);

    /// <summary>Set by the canvas for its own rectangle: the whole canvas area.</summary>
    internal Vector2? RootSize { get; set; }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set
        {
            anchorMinValue = value;
            Apply();
        }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set
        {
            anchorMaxValue = value;
            Apply();
        }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set
        {
            pivotValue = value;
            Apply();
        }
    }

    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set
        {
            anchoredPositionValue = value;
            Apply();
        }
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set
        {
            sizeDeltaValue = value;
            Apply();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            var offsetMax = this.offsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var offsetMin = this.offsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDeltaValue = max - min;
        anchoredPositionValue = min + sizeDeltaValue * pivotValue;
        Apply();
    }

    /// <summary>Anchors at the parent's corners, no offsets: the element fills its parent.</summary>
    public void Stretch()
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        anchoredPositionValue = Vector2.Zero;
        sizeDeltaValue = Vector2.Zero;
        Apply();
    }

    /// <summary>The parent's rectangle size, or the canvas size at the root.</summary>
    Vector2 ParentSize
    {
        get
        {
            if (RootSize is { } root)
            {
                return root;
            }
            var parent = ParentRect;
            return parent?.Size ?? Vector2.Zero;
        }
    }

    RectTransform? ParentRect => Node.Parent?.GetComponent<RectTransform>();

    public Vector2 Size
    {
        get
        {
            if (RootSize is { } root)
            {
                return root;
            }
            return sizeDeltaValue + (anchorMaxValue - anchorMinValue) * ParentSize;
        }
    }

    /// <summary>The rectangle in the node's own space: the pivot is at the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var span = (anchorMaxValue - anchorMinValue) * ParentSize;
        sizeDeltaValue = axis == Axis.Horizontal ? sizeDeltaValue with { X = size - span.X } : sizeDeltaValue with { Y = size - span.Y };
        Apply();
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    /// <summary>Places the node at its pivot inside the parent's rectangle.</summary>
    public void Apply()
    {
        if (RootSize != null)
        {
            return;
        }
        var parent = ParentRect;
        if (parent == null)
        {
            return;
        }
        var parentRect = parent.rect;
        var parentSize = parentRect.size;
        var anchorPoint = new Vector2(parentRect.x, parentRect.y) + Vector2.Lerp(anchorMinValue, anchorMaxValue, pivotValue) * parentSize;
        var position = anchorPoint + anchoredPositionValue;
        var z = Node.LocalPosition.Z;
        if (Node.LocalPosition.X != position.X || Node.LocalPosition.Y != position.Y)
        {
            Node.LocalPosition = new Vector3(position, z);
        }
    }

    /// <summary>Places this element and every element below it.</summary>
    public void ApplyTree()
    {
        Apply();
        PlaceChildren(Node);
    }

    /// <summary>Places every element below the node, also below nodes that have no rectangle of their own.</summary>
    public static void PlaceChildren(Node node)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.GetComponent<RectTransform>()?.Apply();
            PlaceChildren(child);
        }
    }

    /// <summary>The four corners in world space (for screen canvases, screen pixels): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        corners[0] = Node.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        corners[1] = Node.TransformPoint(new Vector3(r.xMin, r.yMax, 0));
        corners[2] = Node.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        corners[3] = Node.TransformPoint(new Vector3(r.xMax, r.yMin, 0));
    }

    /// <summary>The element's area on the screen (axis-aligned).</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = rect;
            var m = Node.WorldMatrix;
            var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
            var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inverse))
        {
            return false;
        }
        var local = Vector2.Transform(screenPoint, inverse);
        var r = rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }
}
