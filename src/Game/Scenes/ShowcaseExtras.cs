using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Scenes;

/// <summary>The showcase's big numbers, counting far past what a float holds, and a trail that follows the pointer.</summary>
public static class ShowcaseExtras
{
    /// <summary>The layer of the pointer's trail: only the trail's own camera, drawn over the interface, shows it.</summary>
    public const int TrailLayer = 4;

    public static readonly Color TrailColor = new(0.3f, 0.55f, 1f);

    public static void BuildBigNumbers(Node panel, Vector2 westernCentre, Vector2 myriadCentre, Vector2 size)
    {
        var western = UiBuilder.Label<TextWithCountUpInfiniteFloat>("BigNumber", panel, westernCentre, size, "", 46, new Color(0.75f, 1f, 0.6f), Vector2.Zero);
        var myriad = UiBuilder.Label<TextWithCountUpInfiniteFloat>("BigNumberMyriad", panel, myriadCentre, size, "", 46, new Color(1f, 0.75f, 0.9f), Vector2.Zero);
        myriad.isChineseNumerals = true;
        var counter = panel.AddComponent<ShowcaseBigNumbers>();
        counter.labels = [western, myriad];
    }

    /// <summary>The trail lies in the main camera's world; a second camera at the same place draws it over the panels.</summary>
    public static void BuildPointerTrail(Camera main)
    {
        main.cullingMask &= ~(1 << TrailLayer);
        var overlay = new Node("Trail Camera") { LocalPosition = main.Node.Position }.AddComponent<Camera>();
        overlay.orthographicSize = main.orthographicSize;
        overlay.clearFlags = CameraClearFlags.Nothing;
        overlay.cullingMask = 1 << TrailLayer;
        overlay.drawOverInterface = true;
        overlay.depth = main.depth + 1;

        var node = new Node("PointerTrail") { Layer = TrailLayer };
        node.AddComponent<PointerFollower>().view = main;
        var line = node.AddComponent<LineRenderer>();
        line.startWidth = 0.22f;
        line.endWidth = 0.02f;
        line.startColor = TrailColor;
        line.endColor = TrailColor with { a = 0f };
        // No round caps: a pointer that stands still leaves no dot behind.
        line.numCornerVertices = 2;
        line.sortingOrder = 50;
        var trail = node.AddComponent<LimitTrailRenderer>();
        trail.time = 0.4f;
        trail.length = 6f;
        trail.lineRendererArray = [line];
    }
}

/// <summary>Keeps its node under the pointer, in the world of a camera.</summary>
public sealed class PointerFollower : Component
{
    public Camera? view;

    protected override void Update()
    {
        if (view != null)
        {
            Node.Position = view.ScreenToWorldPoint(Input.PointerPosition) with { Z = 0f };
        }
    }
}

/// <summary>Counts its labels up a thousandfold every half second from one to past 10^36, then starts again.</summary>
public sealed class ShowcaseBigNumbers : Component
{
    public const float StepSeconds = 0.5f;

    /// <summary>Where the count starts again: well past 10^30.</summary>
    public static readonly InfiniteFloat Ceiling = InfiniteFloat.CreateInstance(1f, 36);

    public TextWithCountUpInfiniteFloat[] labels = [];

    InfiniteFloat shown = InfiniteFloat.One;

    DelayedCall next;
    Action rise = null!;
    Action restart = null!;

    protected override void Awake()
    {
        rise = Rise;
        restart = Restart;
    }

    protected override void Start() => Restart();

    protected override void LateUpdate() => next.Check(Runtime);

    void Restart()
    {
        shown = InfiniteFloat.One;
        foreach (var label in labels)
        {
            label.ChangeValue("{0}", shown);
        }
        next.Set(Runtime, StepSeconds, rise);
    }

    void Rise()
    {
        if (shown >= Ceiling)
        {
            next.Set(Runtime, 1f, restart);
            return;
        }
        shown *= 1000f;
        foreach (var label in labels)
        {
            label.CountUpAnimation("{0}", shown, StepSeconds);
        }
        next.Set(Runtime, StepSeconds, rise);
    }
}
