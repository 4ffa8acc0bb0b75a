/*
 * Drives three effects from the enable callback, so showing a node is what plays them and no
 * caller has to start anything. The burst gathers its children once in Awake and replays them from
 * the centre at each enable; the bob stores its resting place in Awake and loops until it is
 * disabled. The reveal has no motion of its own: it switches off the outline and the drawn
 * strokes, and nothing in it switches them back on.
 */
using Sketchbeasts.Game.Draw;

namespace Sketchbeasts.Game.Scenes;

/// <summary>Throws its children outwards from its centre, growing and fading, whenever it is shown.</summary>
public sealed class BurstOnEnable : Component
{
    public float distance = 260f;
    public float duration = 0.7f;

    /// <summary>
    /// Filled once in Awake, so children added later take no part in the burst.
    /// </summary>
    readonly List<(RectTransform rect, Vector2 direction, Graphic? graphic)> pieces = [];

    protected override void Awake()
    {
        var count = Node.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var child = Node.GetChild(i);
            // Spreads the children evenly round a full turn: four of them fly out at 0, 90, 180
            // and 270 degrees. With no children the loop does not run, so nothing is divided by
            // zero.
            var angle = MathF.Tau * i / count;
            pieces.Add((child.GetOrAddComponent<RectTransform>(), new Vector2(MathF.Cos(angle), MathF.Sin(angle)), child.GetComponent<Graphic>()));
        }
    }

    protected override void OnEnable()
    {
        foreach (var (rect, direction, graphic) in pieces)
        {
            var node = rect.Node;
            // A burst shown again before it has ended would otherwise have old and new tweens
            // pulling at the same piece.
            node.KillTweens();
            rect.anchoredPosition = Vector2.Zero;
            node.LocalScale = new Vector3(0.3f);
            Tweens.To(() => Vector2.Zero, v => rect.anchoredPosition = v, direction * distance, duration).SetEase(Ease.OutCubic).SetTarget(node);
            node.TweenScale(1.1f, duration * 0.6f).SetEase(Ease.OutBack);
            if (graphic != null)
            {
                graphic.color = graphic.color with { a = 1f };
                // With a duration of 0.7 the fade waits 0.42 s and takes 0.35 s, so it ends at
                // 0.77 s, just after the piece has stopped.
                graphic.TweenFade(0f, duration * 0.5f).SetDelay(duration * 0.6f);
            }
        }
    }
}

/// <summary>Moves its element up and down by a few units, for ever, to draw the eye.</summary>
public sealed class BobOnEnable : Component
{
    public Vector2 offset = new(0f, 30f);
    public float period = 0.45f;

    Vector2 home;

    /// <summary>
    /// Read once, before any bobbing; reading it at each enable could take a half-finished bob for
    /// the resting place and let the element drift.
    /// </summary>
    protected override void Awake() => home = Node.GetOrAddComponent<RectTransform>().anchoredPosition;

    protected override void OnEnable()
    {
        var rect = Node.GetOrAddComponent<RectTransform>();
        Node.KillTweens();
        rect.anchoredPosition = home;
        Tweens.To(() => home, v => rect.anchoredPosition = v, home + offset, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(Node);
    }

    protected override void OnDisable() => Node.KillTweens();
}

/// <summary>When the summoned monster's stage is shown, the outline and the strokes make way for the monster.</summary>
public sealed class SummonReveal : Component
{
    public Node outline = null!;

    protected override void OnEnable()
    {
        outline.SetActive(false);
        // Where no draw manager exists there are no strokes to hide, and the outline alone is
        // switched off.
        if (DrawManager.ExistsInstance)
        {
            foreach (var line in DrawManager.Instance.lineRendererList)
            {
                line.Node.SetActive(false);
            }
        }
    }
}
