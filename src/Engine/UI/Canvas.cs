using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>
/// The root of an interface drawn over the cameras' views, in screen pixels. Its children draw in
/// hierarchy order; canvases draw by sorting order.
/// </summary>
public sealed class Canvas : Component
{
    public Canvas()
    {
        if (Runtime.HasCurrent)
        {
            GraphicsSystem.Current.AddCanvas(this);
            EventSystem.Of(Runtime.Current);
            Sequence = NextSequence();
        }
    }

    static int sequenceCounter;

    static int NextSequence() => Interlocked.Increment(ref sequenceCounter);

    internal int Sequence { get; }

    readonly List<ILayoutGroup> layouts = [];

    public int sortingOrder;

    public bool IsRootCanvas => Node.Parent?.GetComponentInParent<Canvas>() == null;

    /// <summary>Canvas units per screen pixel: from the scaler when there is one, else 1.</summary>
    public float scaleFactor
    {
        get
        {
            var scaler = Node.GetComponent<CanvasScaler>();
            var screen = Node.Runtime.Screen;
            return scaler?.ScaleFor(new Vector2(screen.Width, screen.Height)) ?? 1f;
        }
    }

    public RectTransform rectTransform => Node.GetOrAddComponent<RectTransform>();

    protected internal override void Awake() => Node.GetOrAddComponent<RectTransform>();

    /// <summary>Fits the canvas to the screen and places every element.</summary>
    public void UpdateLayout()
    {
        var screen = Node.Runtime.Screen;
        var scale = scaleFactor;
        var size = new Vector2(screen.Width, screen.Height);
        var rt = rectTransform;
        rt.RootSize = size / scale;
        rt.pivot = new Vector2(0.5f, 0.5f);
        Node.LocalScale = new Vector3(scale, scale, 1);
        Node.LocalPosition = new Vector3(size / 2, Node.LocalPosition.Z);
        RectTransform.PlaceChildren(Node);
        layouts.Clear();
        Node.CollectInChildren(layouts, false);
        foreach (var layout in layouts)
        {
            layout.SetLayout();
        }
    }

    internal void Draw(DrawList list) => Draw(list, -1);

    /// <summary>Draws the elements on the layers of the mask (bit n for layer n); groups and masks above them still apply.</summary>
    internal void Draw(DrawList list, int layers)
    {
        UpdateLayout();
        list.Clip = default;
        DrawNode(Node, list, 1f, default, 0, layers);
        list.Clip = default;
        list.Stencil = default;
    }

    static void DrawNode(Node node, DrawList list, float alpha, Rect clip, int maskDepth, int layers)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        Mask? mask = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }
            if (component is CanvasGroup group)
            {
                alpha *= group.alpha;
            }
            else if (component is RectMask2D rectMask)
            {
                clip = Intersect(clip, rectMask.rectTransform.ScreenRect);
            }
            else if (component is Mask stencilMask && stencilMask.MaskEnabled && maskDepth < StencilState.MaxDepth)
            {
                mask = stencilMask;
            }
        }
        if (alpha <= 0f)
        {
            return;
        }
        list.Clip = clip;
        var maskGraphic = mask?.graphic;
        // An element on a layer left out is not drawn, but a mask of one still shapes what lies under it.
        var drawn = (layers & (1 << node.Layer)) != 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                var isMask = ReferenceEquals(graphic, maskGraphic);
                if (!drawn && !isMask)
                {
                    continue;
                }
                list.Stencil = isMask
                    ? StencilState.MaskWrite(maskDepth, mask!.showMaskGraphic && drawn)
                    : graphic.StencilFor(maskDepth);
                graphic.DrawInto(list, alpha);
            }
        }
        var childDepth = mask != null ? maskDepth + 1 : maskDepth;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], list, alpha, clip, childDepth, layers);
        }
        if (maskGraphic != null)
        {
            // The mask's shape is taken out of the stencil again, so that its siblings are not masked.
            list.Clip = clip;
            list.Stencil = StencilState.MaskClear(maskDepth);
            maskGraphic.DrawInto(list, alpha);
        }
    }

    internal static Rect Intersect(Rect clip, Rect area)
    {
        if (clip.width <= 0 && clip.height <= 0)
        {
            return area;
        }
        var x0 = MathF.Max(clip.xMin, area.xMin);
        var y0 = MathF.Max(clip.yMin, area.yMin);
        var x1 = MathF.Min(clip.xMax, area.xMax);
        var y1 = MathF.Min(clip.yMax, area.yMax);
        // An empty intersection keeps a tiny area so that it still clips everything away.
        return new Rect(x0, y0, MathF.Max(x1 - x0, 1e-3f), MathF.Max(y1 - y0, 1e-3f));
    }
}

/// <summary>Scales a canvas with the screen: a reference resolution and a weight between matching its width (0) and its height (1).</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(1080, 1920);

    public float matchWidthOrHeight = 0.5f;

    /// <summary>Screen pixels per canvas unit for a screen of that size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0)
        {
            return 1f;
        }
        var logWidth = MathF.Log2(screen.X / referenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logWidth, logHeight, Mathf.Clamp01(matchWidthOrHeight)));
    }
}

/// <summary>Fades and disables a whole part of the interface at once.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    public bool interactable = true;

    public bool blocksRaycasts = true;
}

/// <summary>Clips the elements below it to its own rectangle.</summary>
public sealed class RectMask2D : Component
{
    public RectTransform rectTransform => Node.GetOrAddComponent<RectTransform>();
}

/// <summary>Arranges the children of its element; the canvas asks it before drawing and before hit tests.</summary>
public interface ILayoutGroup
{
    void SetLayout();
}
