/*
 * Moves a content rectangle behind a viewport by drag, wheel or code, and reports each change as a
 * normalized position. During a drag, OnDrag places the content and LateUpdate only measures its
 * speed; after release LateUpdate glides the content or springs it back. Offset, built on Bounds,
 * tells how far a position is out of range, and the movement type decides how much of that is
 * applied. Drags, the wheel, glides and normalized writes end in SetContentPosition, which holds
 * locked axes still and raises onValueChanged.
 */
using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>
/// Content larger than its viewport, moved by dragging. When let go it keeps moving and slows down
/// (inertia), and it never leaves the viewport's bounds (clamped) or springs back into them (elastic).
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted,
        /// <summary>
        /// Drags past an end are damped by RubberDelta, and LateUpdate pulls the content back after
        /// release.
        /// </summary>
        Elastic,
        Clamped,
    }

    /// <summary>
    /// With no content set, drags and the wheel are ignored and the normalized positions read 0.
    /// </summary>
    public RectTransform? content;

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;

    public bool vertical = true;

    public MovementType movementType = MovementType.Elastic;

    /// <summary>
    /// Each frame after release closes deltaTime / elasticity of the remaining gap: 0.02 s at 0.1
    /// closes a fifth of it. Smaller values spring back faster.
    /// </summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>The fraction of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>How far one notch of the wheel moves the content, in the viewport's units.</summary>
    public float scrollSensitivity = 120f;

    /// <summary>
    /// In anchored units per second. It is measured while dragging and moves the content after
    /// release only while inertia is on.
    /// </summary>
    public Vector2 velocity;

    public ListenerEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>
    /// Set only when a drag begins with content present and the component enabled, so OnDrag
    /// ignores a drag that was refused at its start.
    /// </summary>
    bool dragging;
    Vector2 pointerStartLocal;
    Vector2 contentStart;
    Vector2 previousPosition;

    public bool IsDragging => dragging;

    /// <summary>
    /// Adds a RectTransform to the node if no viewport is set and the node has none.
    /// </summary>
    RectTransform ViewRect => viewport ?? Node.GetOrAddComponent<RectTransform>();

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !IsActiveAndEnabled)
        {
            return;
        }
        dragging = true;
        velocity = Vector2.Zero;
        pointerStartLocal = ToLocal(eventData.position);
        // Each drag event is worked out from this fixed start, not from the previous event, so the
        // rubber damping does not pile up from one event to the next.
        contentStart = content.anchoredPosition;
        previousPosition = contentStart;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null)
        {
            return;
        }
        var delta = ToLocal(eventData.position) - pointerStartLocal;
        var position = contentStart + delta;
        var offset = Offset(position);
        if (movementType == MovementType.Clamped)
        {
            position += offset;
        }
        else if (movementType == MovementType.Elastic)
        {
            var size = ViewRect.Size;
            // Takes out the whole overshoot and puts back a damped part. In a view 550 wide,
            // content dragged 100 too far right has offset -100 and RubberDelta -50, so it is
            // shown 50 past the edge.
            position.X += offset.X - RubberDelta(offset.X, size.X);
            position.Y += offset.Y - RubberDelta(offset.Y, size.Y);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>The wheel moves the content along its one axis (or up and down), never past its ends.</summary>
    public virtual void OnScroll(PointerEventData eventData)
    {
        if (content == null || !IsActiveAndEnabled)
        {
            return;
        }
        var step = eventData.scrollDelta * scrollSensitivity;
        var position = content.anchoredPosition + (vertical ? new Vector2(0f, -step) : new Vector2(step, 0f));
        if (movementType != MovementType.Unrestricted)
        {
            // The full offset is applied in elastic mode too, so the wheel leaves no overshoot to
            // spring back from.
            position += Offset(position);
        }
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    /// <summary>Ends the content's gliding after a drag.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void LateUpdate()
    {
        if (content == null)
        {
            return;
        }
        // Unscaled time keeps the glide and the spring going while game time is slowed or stopped.
        var deltaTime = Time.UnscaledDeltaTime;
        if (deltaTime <= 0)
        {
            return;
        }
        var position = content.anchoredPosition;
        if (dragging)
        {
            if (inertia)
            {
                var frameVelocity = (position - previousPosition) / deltaTime;
                // Blends towards the newest speed, a fifth of the way at 0.02 s per frame. One
                // jerky frame cannot set the glide, and holding the pointer still before release
                // lets the speed die away.
                velocity = Vector2.Lerp(velocity, frameVelocity, deltaTime * 10f);
            }
            previousPosition = position;
            return;
        }
        var offset = Offset(position);
        if (movementType == MovementType.Elastic && offset != Vector2.Zero)
        {
            // Spring back towards the bounds.
            var t = Mathf.Clamp01(deltaTime / MathF.Max(elasticity, 1e-3f));
            position += offset * t;
            velocity = Vector2.Zero;
        }
        else if (inertia && velocity != Vector2.Zero)
        {
            // The power makes the decay independent of frame rate: at 0.135, a speed of 1000 falls
            // to about 135 after one second, however many frames that took.
            velocity *= MathF.Pow(decelerationRate, deltaTime);
            if (velocity.Length() < 1f)
            {
                velocity = Vector2.Zero;
            }
            position += velocity * deltaTime;
            if (movementType == MovementType.Clamped)
            {
                var clamp = Offset(position);
                position += clamp;
                // A non-zero correction means this axis hit its end. Only that axis stops; the
                // other keeps gliding.
                if (clamp.X != 0)
                {
                    velocity.X = 0;
                }
                if (clamp.Y != 0)
                {
                    velocity.Y = 0;
                }
            }
        }
        else
        {
            velocity = Vector2.Zero;
        }
        if (position != content.anchoredPosition)
        {
            SetContentPosition(position);
        }
        previousPosition = position;
    }

    protected void SetContentPosition(Vector2 position)
    {
        if (content == null)
        {
            return;
        }
        // Callers compute both axes freely; a locked axis gets its current value back here.
        if (!horizontal)
        {
            position.X = content.anchoredPosition.X;
        }
        if (!vertical)
        {
            position.Y = content.anchoredPosition.Y;
        }
        if (position == content.anchoredPosition)
        {
            return;
        }
        // Moved before the event is raised, so listeners read the new position.
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Where the content stands between its ends: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            // Each axis is written separately, so a change on both raises onValueChanged twice.
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    float Normalized(int axis)
    {
        if (content == null)
        {
            return 0f;
        }
        var (view, bounds) = Bounds(content.anchoredPosition);
        var viewMin = axis == 0 ? view.xMin : view.yMin;
        var excess = axis == 0 ? bounds.width - view.width : bounds.height - view.height;
        // Content no larger than the view has no span to divide by, so the result is only 0 or 1,
        // depending on which side its lower edge lies.
        if (excess <= 0)
        {
            return viewMin > (axis == 0 ? bounds.xMin : bounds.yMin) ? 1f : 0f;
        }
        return (viewMin - (axis == 0 ? bounds.xMin : bounds.yMin)) / excess;
    }

    void SetNormalized(int axis, float value)
    {
        if (content == null)
        {
            return;
        }
        var (view, bounds) = Bounds(content.anchoredPosition);
        var excess = axis == 0 ? bounds.width - view.width : bounds.height - view.height;
        // The content point that should meet the view's lower edge. With content from 0 to 400, a
        // view from 0 to 100 and value 0.5, it is 150, so the content shifts by -150. The value is
        // not limited to 0..1.
        var wantedMin = (axis == 0 ? bounds.xMin : bounds.yMin) + value * MathF.Max(excess, 0f);
        var shift = (axis == 0 ? view.xMin : view.yMin) - wantedMin;
        var position = content.anchoredPosition;
        if (axis == 0)
        {
            position.X += shift;
        }
        else
        {
            position.Y += shift;
        }
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    /// <summary>The viewport and the content's bounds, both in the viewport's space, for a content position.</summary>
    (Rect view, Rect bounds) Bounds(Vector2 contentPosition)
    {
        var view = ViewRect;
        var viewRect = view.rect;
        // The corners are read where the content stands now and then shifted, so a position can be
        // tested without moving the content. Adding anchored units to viewport units relies on
        // both having the same scale and direction.
        var shift = contentPosition - content!.anchoredPosition;
        var corners = (Span<Vector3>)stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        Matrix3x2.Invert(view.Node.WorldMatrix, out var toView);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector2.Transform(new Vector2(corner.X, corner.Y), toView);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        min += shift;
        max += shift;
        return (viewRect, new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    /// <summary>How far the content must move to be back within bounds.</summary>
    Vector2 Offset(Vector2 contentPosition)
    {
        var (view, bounds) = Bounds(contentPosition);
        return new Vector2(
            AxisOffset(view.xMin, view.xMax, bounds.xMin, bounds.xMax, false),
            AxisOffset(view.yMin, view.yMax, bounds.yMin, bounds.yMax, true));
    }

    /// <summary>
    /// Gives the signed move that brings one axis back in range, or 0. For a view from 0 to 100,
    /// content at 20..320 gives -20 and content at -250..50 gives 50.
    /// </summary>
    static float AxisOffset(float viewMin, float viewMax, float min, float max, bool restAtMax)
    {
        var viewSize = viewMax - viewMin;
        var size = max - min;
        if (size <= viewSize)
        {
            // Content smaller than the view rests at the view's top (or left) edge.
            return restAtMax ? viewMax - max : viewMin - min;
        }
        if (min > viewMin)
        {
            return viewMin - min;
        }
        if (max < viewMax)
        {
            return viewMax - max;
        }
        return 0f;
    }

    /// <summary>
    /// Grows with the overshoot but stays below viewSize, so the further the pull, the less the
    /// content follows. A view without size gives 0 and avoids a division by zero.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Treats the screen point as a point in world space and takes it through the viewport's
    /// inverse matrix, so drag distances come out in the viewport's own units.
    /// </summary>
    protected Vector2 ToLocal(Vector2 screen)
    {
        Matrix3x2.Invert(ViewRect.Node.WorldMatrix, out var inverse);
        return Vector2.Transform(screen, inverse);
    }
}
