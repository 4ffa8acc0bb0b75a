/*
 * Builds the health gauge and the skill button as node trees in code, a new tree for each call.
 * Both builders stack their pictures from back to front, since later siblings are drawn over
 * earlier ones, and then hand the parts that change during play to a HealthGauge or
 * SkillAttackButton component on the root. The warning and the ready glow start inactive, each
 * with a looping animator of its own, so switching the node on is enough to play them.
 */
using Sketchbeasts.Game.Battle;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The battle's interface pieces, sized on the 1080 × 1920 reference canvas: "Battle/HealthGauge" (a heart, the
/// number, the main bar over a trailing bar, and a pulsing warning frame that <see cref="HealthGauge.Blink"/> shows)
/// and "Battle/SkillAttackButton" (a star that fills with the charge and glows when the skill is ready).
/// </summary>
public static class BattleWidgetTemplates
{
    public const string HealthGaugePath = "Battle/HealthGauge";
    public const string SkillAttackButtonPath = "Battle/SkillAttackButton";
    public static readonly Vector2 HealthGaugeSize = new(560f, 84f);
    public static readonly Vector2 SkillButtonSize = new(220f, 220f);
    public static readonly Color TrailColor = new(1f, 0.42f, 0.36f);
    public static readonly Color BlinkColor = new(1f, 0.25f, 0.2f);
    public static readonly Color TextColor = Color.white;
    public static readonly Color EmptyStarColor = new(0.24f, 0.21f, 0.3f);

    const string UiArt = "art/ui/";

    public static Node BuildHealthGauge()
    {
        var root = Element("HealthGauge", null, HealthGaugeSize);
        // The warning glows around the frame, behind it, so the bars stay readable.
        var blink = Picture("Blink", root, "GaugeFill", Vector2.Zero, HealthGaugeSize * new Vector2(1.06f, 1.45f));
        // The warning grows by different factors across and down, from 560 × 84 to about 594 ×
        // 122, so the picture must be free to stretch.
        blink.preserveAspect = false;
        blink.material = FlatColor(BlinkColor);
        blink.color = new Color(1f, 1f, 1f, 0f);
        var pulse = new AnimationClip("Blink") { isLooping = true };
        // Alpha rises from 0 to 0.85 at 0.35 s and is back at 0 by 0.7 s, so the loop joins
        // without a jump.
        pulse.SetCurve("", typeof(Image), "color.a", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 0.85f), new Keyframe(0.7f, 0f)));
        blink.Node.AddComponent<Animator>().runtimeAnimatorController = Looping("GaugeBlink", pulse);
        blink.Node.SetActive(false);
        Picture("Frame", root, "GaugeFrame", Vector2.Zero, HealthGaugeSize);
        // The bars take a fixed share of the gauge, 592/640 of its width and 52/96 of its height:
        // 560 × 84 gives 518 × 45.5. They follow along if HealthGaugeSize changes.
        var barArea = new Vector2(HealthGaugeSize.X * 592f / 640f, HealthGaugeSize.Y * 52f / 96f);
        // The trail must be made before the main bar, which then covers it; the trail shows only
        // where it is the longer of the two.
        var lazy = Bar("Trail", root, barArea);
        lazy.material = FlatColor(TrailColor);
        var main = Bar("Main", root, barArea);
        Picture("Heart", root, "Heart", new Vector2(-HealthGaugeSize.X / 2f, 0f), new Vector2(110f, 110f));
        var label = Element("Text", root, new Vector2(260f, 70f)).Node.AddComponent<UiText>();
        label.rectTransform.anchoredPosition = new Vector2(30f, 0f);
        label.fontSize = 46f;
        label.color = TextColor;
        label.alignment = TextAlignment.MiddleCenter;
        label.richText = false;

        var gauge = root.Node.AddComponent<HealthGauge>();
        gauge.text = label;
        gauge.gaugeImage = main;
        gauge.lazyGaugeImage = lazy;
        gauge.blinkEffect = blink.Node;
        return root.Node;
    }

    public static Node BuildSkillAttackButton()
    {
        var root = Element("SkillAttackButton", null, SkillButtonSize);
        var glow = Picture("Active", root, "SummonCircle", Vector2.Zero, SkillButtonSize * 1.35f);
        var spin = new AnimationClip("Glow") { isLooping = true };
        spin.SetCurve("", "localRotation", AnimationCurve.Linear(0f, 0f, 4f, -360f));
        // The last key at 4 s matches the length of the turn: the circle widens to 1.08 and
        // settles within the first second, then holds while the turn finishes.
        spin.SetCurve("", "localScale.x", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.08f), new Keyframe(1f, 1f), new Keyframe(4f, 1f)));
        glow.Node.AddComponent<Animator>().runtimeAnimatorController = Looping("SkillGlow", spin);
        glow.Node.SetActive(false);

        var empty = Picture("Empty", root, "SkillStar", Vector2.Zero, SkillButtonSize);
        empty.color = EmptyStarColor;
        // The same star at the same size, laid over the dark one and uncovered vertically by
        // fillAmount: at 0 only the empty star shows.
        var charge = Picture("Gauge", root, "SkillStar", Vector2.Zero, SkillButtonSize);
        charge.type = Image.Type.Filled;
        charge.fillMethod = Image.FillMethod.Vertical;
        charge.fillAmount = 0f;
        // The charge covers the star that is the button's target graphic, so it stays out of
        // raycasts and leaves the hits to the star beneath.
        charge.raycastTarget = false;

        var button = root.Node.AddComponent<Button>();
        button.targetGraphic = empty;
        button.interactable = false;
        var skill = root.Node.AddComponent<SkillAttackButton>();
        skill.button = button;
        skill.gauge = charge;
        skill.activeImage = glow.Node;
        return root.Node;
    }

    /// <summary>
    /// A null parent makes a root node, which is how both builders create their outermost element.
    /// </summary>
    static RectTransform Element(string name, RectTransform? parent, Vector2 size)
    {
        var rect = new Node(name, parent?.Node).AddComponent<RectTransform>();
        rect.sizeDelta = size;
        return rect;
    }

    static Image Picture(string name, RectTransform parent, string picture, Vector2 position, Vector2 size)
    {
        var image = Element(name, parent, size).Node.AddComponent<Image>();
        image.rectTransform.anchoredPosition = position;
        image.sprite = Resources.Load<Sprite>(UiArt + picture);
        image.preserveAspect = true;
        return image;
    }

    /// <summary>
    /// The fill runs horizontally, so fillAmount sets the visible share of the width: 0.5 shows
    /// half the bar.
    /// </summary>
    static Image Bar(string name, RectTransform parent, Vector2 size)
    {
        var image = Element(name, parent, size).Node.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(UiArt + "GaugeFill");
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Draws a picture's shape in one colour (the trail and the warning glow take the bar's rounded shape).</summary>
    static Material FlatColor(Color color) =>
        new(Shader.Find(ShaderRegistry.Silhouette) ?? throw new InvalidOperationException("The silhouette shader is missing.")) { color = color };

    /// <summary>
    /// One state and no transitions: the repeat comes from the clip's isLooping, which the caller
    /// must set.
    /// </summary>
    static AnimatorController Looping(string name, AnimationClip clip)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base");
        layer.defaultState = layer.AddState(clip.name, clip);
        return controller;
    }
}
