/*
 * Registers one outline template per monster and a scene that lets a person try the scoring.
 * Register has to run before the scene is loaded, because Build loads its outlines by the names
 * registered there. Build makes the camera, pivot, stroke, canvas and labels, then hands them all
 * to one BuildWeaponTestManager, which does the work from then on. The reset button calls that
 * manager directly.
 */
using Sketchbeasts.Game.Draw;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The scoring bench on its own screen: a random monster outline, one stroke, and the seven labels of its score.
/// Its outlines are the monsters' art with the collider path sampled from each picture's outline.
/// </summary>
public static class ScoringBenchScene
{
    public const string Name = "ScoringBench";
    /// <summary>
    /// Sets these templates apart from others registered under the bare monster names; Register and
    /// Build must both use it, or the load finds nothing.
    /// </summary>
    const string OutlineTemplatePrefix = "ScoringBench/";

    static readonly Color LabelColor = new(0.15f, 0.15f, 0.2f, 1f);

    public static void Register(Runtime runtime)
    {
        // Copied to an array once, so that the registered templates and the list Build loads from
        // hold the same names in the same order.
        var names = MonsterArt.PrefabNames().ToArray();
        foreach (var name in names)
        {
            // Each pass of a foreach has its own name variable, so every lambda builds the monster
            // it was registered for.
            runtime.Resources.RegisterTemplate(OutlineTemplatePrefix + name, () => BuildOutline(name));
        }
        runtime.Scenes.Register(Name, _ => Build(names));
    }

    // The faint outline picture and its collider, without the draw screen's fill, marker and label.
    static Node BuildOutline(string name)
    {
        var art = MonsterArt.Get(name);
        var node = new Node(name);
        var picture = node.AddComponent<SpriteRenderer>();
        picture.sprite = art.OutlineSprite;
        picture.color = DrawSpriteTemplate.OutlineColor;
        // The collider takes its points from the same art as the picture, which keeps the shape
        // being scored in line with the shape being seen.
        node.AddComponent<PolygonCollider2D>().points = art.Outline.Points;
        return node;
    }

    static void Build(string[] outlineNames)
    {
        var cameraNode = new Node("Main Camera") { Tag = "MainCamera" };
        var camera = cameraNode.AddComponent<Camera>();
        // Half the height of the view, so the camera shows 13 world units from top to bottom.
        camera.orthographicSize = 6.5f;
        camera.backgroundColor = new Color(0.96f, 0.95f, 0.9f, 1f);

        var pivot = new Node("DrawPivot") { LocalPosition = new Vector3(0f, -1f, 0f) };

        var lineNode = new Node("Stroke");
        var line = lineNode.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.12f;
        line.startColor = line.endColor = new Color(0.1f, 0.35f, 0.9f, 1f);
        line.numCornerVertices = 4;
        line.numCapVertices = 4;
        // Keeps the stroke above the outline picture, whose sorting order is not set here.
        line.sortingOrder = 10;

        var canvasNode = new Node("Canvas");
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<CanvasScaler>();

        // The component is added before its fields are filled, so whatever in it needs them has to
        // run after this method has assigned them.
        var bench = new Node("BuildWeaponTestManager").AddComponent<BuildWeaponTestManager>();
        bench.mainCamera = camera;
        bench.drawPivot = pivot;
        bench.lineRenderer = line;
        // The exclamation mark only quiets the compiler: a name without a registered template
        // would put a null into the list.
        bench.drawSpriteTemplates = [.. outlineNames.Select(name => Resources.Load<Template>(OutlineTemplatePrefix + name)!)];
        bench.averageDistanceB2AText = Label(canvasNode, 0, 40f);
        bench.accuracyB2AText = Label(canvasNode, 1, 40f);
        bench.averageDistanceA2BText = Label(canvasNode, 2, 40f);
        bench.accuracyA2BText = Label(canvasNode, 3, 40f);
        bench.lengthText = Label(canvasNode, 4, 40f);
        bench.totalAccuracyMulText = Label(canvasNode, 5, 70f);
        bench.totalAccuracyAverageText = Label(canvasNode, 6, 70f);

        var button = ResetButton(canvasNode);
        button.onClick.AddListener(bench.OnResetSprite);
    }

    /// <summary>
    /// Anchored across the top edge, with the width given as an inset: -80 leaves 40 units free on
    /// each side whatever the canvas width. Rows count from zero downwards.
    /// </summary>
    static UiText Label(Node canvas, int row, float size)
    {
        var node = new Node($"Label{row}", canvas);
        var rect = node.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(-80f, size * 1.4f);
        // The five small rows are 64 units apart and the large ones 96: row 4 sits at -296, row 5
        // at -360 and row 6 at -456. A sixth small row would need the 5 changed in all three
        // places.
        rect.anchoredPosition = new Vector2(0f, -40f - (row < 5 ? row * 64f : 5 * 64f + (row - 5) * 96f));
        var text = node.AddComponent<UiText>();
        text.fontSize = size;
        text.color = LabelColor;
        text.enableWordWrapping = false;
        return text;
    }

    static Button ResetButton(Node canvas)
    {
        var node = new Node("ResetButton", canvas);
        var rect = node.AddComponent<RectTransform>();
        // Anchor and pivot are both at the bottom centre, so the 60 below is the gap between the
        // screen's edge and the button's lower side.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, 60f);
        rect.sizeDelta = new Vector2(420f, 130f);
        node.AddComponent<Image>().color = new Color(0.25f, 0.5f, 0.95f, 1f);
        var button = node.AddComponent<Button>();

        var labelNode = new Node("Text", node);
        labelNode.AddComponent<RectTransform>().Stretch();
        var label = labelNode.AddComponent<UiText>();
        label.text = "New outline";
        label.fontSize = 52f;
        label.alignment = TextAlignment.MiddleCenter;
        return button;
    }
}
