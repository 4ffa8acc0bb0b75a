using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>The pointer as the interface sees it during one press.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;

    /// <summary>The wheel's turn in this event, in notches; up is positive.</summary>
    public float scrollDelta;

    /// <summary>The element under the pointer when it went down.</summary>
    public Graphic? pointerPressRaycast;

    /// <summary>The component that took the press, if any.</summary>
    public Component? pointerPress;

    /// <summary>The component being dragged, if any.</summary>
    public Component? pointerDrag;

    public bool dragging;

    public bool eligibleForClick;
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Takes the wheel's turns while the pointer is over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>Takes the arrow keys while its canvas is the topmost one with such a handler.</summary>
public interface IMoveHandler
{
    void OnMove(MoveDirection direction);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>
/// Sends the pointer to interface elements, right after input is read: presses, releases, clicks and drags
/// go to the topmost element under the pointer that handles them (or one of its parents).
/// </summary>
public sealed class EventSystem
{
    readonly Runtime runtime;
    readonly PointerEventData data = new();
    readonly PointerEventData scrollData = new();
    readonly List<Canvas> sorted = [];
    bool wasHeld;

    EventSystem(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.AfterInput, Process);
    }

    public static EventSystem Current => Of(Runtime.Current);

    public static EventSystem Of(Runtime runtime) => runtime.FindService<EventSystem>() ?? Create(runtime);

    static EventSystem Create(Runtime runtime) => runtime.GetService(() => new EventSystem(runtime));

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public float pixelDragThreshold = 10f;

    /// <summary>True when an element that takes the pointer lies under that screen point.</summary>
    public bool IsPointerOverInterface(Vector2 screenPoint)
    {
        UpdateLayouts();
        return Raycast(screenPoint) != null;
    }

    /// <summary>Whether the pointer is over an element this frame.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverInterface(runtime.Input.PointerPosition);

    void Process()
    {
        var input = runtime.Input;
        if (input.ScrollDelta != 0f)
        {
            SendScroll(input.PointerPosition, input.ScrollDelta);
        }
        if (input.Move != MoveDirection.None)
        {
            SendMove(input.Move);
        }
        var held = input.PointerHeld;
        var position = input.PointerPosition;
        if (!held && !wasHeld)
        {
            input.PointerOverInterface = IsPointerOverInterface(position);
            return;
        }
        UpdateLayouts();
        var hit = Raycast(position);
        input.PointerOverInterface = hit != null;
        if (held && !wasHeld)
        {
            Press(hit, position);
        }
        else if (held)
        {
            Move(position);
        }
        else
        {
            Release(hit, position);
        }
        wasHeld = held;
    }

    void SendScroll(Vector2 position, float notches)
    {
        UpdateLayouts();
        var hit = Raycast(position);
        if (hit == null)
        {
            return;
        }
        scrollData.position = position;
        scrollData.scrollDelta = notches;
        Find<IScrollHandler>(hit.Node)?.OnScroll(scrollData);
    }

    /// <summary>The arrow keys go to the topmost canvas that takes them, so a dialog takes them from the screen beneath.</summary>
    void SendMove(MoveDirection direction)
    {
        CollectRootCanvases();
        sorted.Sort(TopmostFirst);
        foreach (var canvas in sorted)
        {
            if (canvas.Node.GetComponentInChildren<IMoveHandler>() is Component { IsActiveAndEnabled: true } and IMoveHandler handler)
            {
                handler.OnMove(direction);
                return;
            }
        }
    }

    void Press(Graphic? hit, Vector2 position)
    {
        data.position = position;
        data.pressPosition = position;
        data.delta = Vector2.Zero;
        data.pointerPressRaycast = hit;
        data.dragging = false;
        data.eligibleForClick = true;
        data.pointerPress = null;
        data.pointerDrag = null;
        if (hit == null)
        {
            return;
        }
        var down = Find<IPointerDownHandler>(hit.Node);
        down?.OnPointerDown(data);
        data.pointerPress = (Component?)down ?? (Component?)Find<IPointerClickHandler>(hit.Node);
        data.pointerDrag = (Component?)Find<IDragHandler>(hit.Node);
    }

    void Move(Vector2 position)
    {
        data.delta = position - data.position;
        data.position = position;
        if (data.pointerDrag == null)
        {
            return;
        }
        if (!data.dragging && Vector2.Distance(position, data.pressPosition) >= pixelDragThreshold)
        {
            data.dragging = true;
            // A drag takes the pointer away from a button it started on, as a scroll does.
            if (data.pointerPress != null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
            {
                (data.pointerPress as IPointerUpHandler)?.OnPointerUp(data);
                data.eligibleForClick = false;
                data.pointerPress = null;
            }
            (data.pointerDrag as IBeginDragHandler)?.OnBeginDrag(data);
        }
        if (data.dragging && data.pointerDrag is IDragHandler drag && data.pointerDrag.IsAlive)
        {
            drag.OnDrag(data);
        }
    }

    void Release(Graphic? hit, Vector2 position)
    {
        data.delta = position - data.position;
        data.position = position;
        var press = data.pointerPress;
        if (press != null && press.IsAlive)
        {
            (press as IPointerUpHandler)?.OnPointerUp(data);
            var clickTarget = hit != null ? Find<IPointerClickHandler>(hit.Node) : null;
            if (data.eligibleForClick && ReferenceEquals(clickTarget, press) && press.IsActiveAndEnabled)
            {
                ((IPointerClickHandler)press).OnPointerClick(data);
            }
        }
        if (data.dragging && data.pointerDrag is IEndDragHandler end && data.pointerDrag.IsAlive)
        {
            end.OnEndDrag(data);
        }
        data.pointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }

    static T? Find<T>(Node node) where T : class
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T match && components[i].IsActiveAndEnabled)
                {
                    return match;
                }
            }
        }
        return null;
    }

    void UpdateLayouts()
    {
        // Index loops: a foreach over the read-only list would box its enumerator every frame.
        var canvases = GraphicsSystem.Of(runtime).Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                canvas.UpdateLayout();
            }
        }
    }

    /// <summary>The topmost element under the screen point that takes the pointer.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        CollectRootCanvases();
        // Later canvases draw on top, so they are asked first.
        Graphic? best = null;
        var bestOrder = int.MinValue;
        var bestSequence = int.MinValue;
        foreach (var canvas in sorted)
        {
            if (canvas.sortingOrder < bestOrder || (canvas.sortingOrder == bestOrder && canvas.Sequence < bestSequence))
            {
                continue;
            }
            var found = RaycastNode(canvas.Node, screenPoint, default);
            if (found != null)
            {
                best = found;
                bestOrder = canvas.sortingOrder;
                bestSequence = canvas.Sequence;
            }
        }
        return best;
    }

    void CollectRootCanvases()
    {
        sorted.Clear();
        var canvases = GraphicsSystem.Of(runtime).Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                sorted.Add(canvas);
            }
        }
    }

    /// <summary>Every element under the screen point that takes the pointer, the topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        UpdateLayouts();
        CollectRootCanvases();
        sorted.Sort(TopmostFirst);
        foreach (var canvas in sorted)
        {
            CollectHits(canvas.Node, screenPoint, default, results);
        }
    }

    static readonly Comparison<Canvas> TopmostFirst = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? b.sortingOrder.CompareTo(a.sortingOrder) : b.Sequence.CompareTo(a.Sequence);

    static void CollectHits(Node node, Vector2 point, Rect clip, List<Graphic> results)
    {
        if (!Reachable(node, point, ref clip))
        {
            return;
        }
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            CollectHits(children[i], point, clip, results);
        }
        var components = node.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { raycastTarget: true } graphic && graphic.IsActiveAndEnabled && graphic.IsRaycastLocationValid(point))
            {
                results.Add(graphic);
            }
        }
    }

    /// <summary>Whether the pointer can reach the node's part of the interface: active, not blocked by a group, inside the masks above.</summary>
    static bool Reachable(Node node, Vector2 point, ref Rect clip)
    {
        if (!node.ActiveInHierarchy)
        {
            return false;
        }
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }
            if (component is CanvasGroup { blocksRaycasts: false })
            {
                return false;
            }
            if (component is RectMask2D mask)
            {
                clip = Canvas.Intersect(clip, mask.rectTransform.ScreenRect);
            }
            else if (component is Mask stencilMask && !stencilMask.IsRaycastLocationValid(point))
            {
                return false;
            }
        }
        return clip.width <= 0 || clip.Contains(point);
    }

    static Graphic? RaycastNode(Node node, Vector2 point, Rect clip)
    {
        if (!Reachable(node, point, ref clip))
        {
            return null;
        }
        var components = node.Components;
        // Children draw over their parent, the last child on top.
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var found = RaycastNode(children[i], point, clip);
            if (found != null)
            {
                return found;
            }
        }
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { raycastTarget: true } graphic && graphic.IsActiveAndEnabled && graphic.IsRaycastLocationValid(point))
            {
                return graphic;
            }
        }
        return null;
    }
}
