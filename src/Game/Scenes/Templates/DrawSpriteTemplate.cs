using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>"DrawSprites/&lt;prefabName&gt;": the outline display the player traces, centred like the figure.</summary>
public static class DrawSpriteTemplate
{
    public const string Folder = "DrawSprites/";

    /// <summary>Dark and faint: the player sees where to trace, and the own ink stands out over it.</summary>
    public static readonly Color OutlineColor = new(0.17f, 0.13f, 0.22f, 0.42f);

    public static readonly Color SummonLineColor = new(1f, 0.42f, 0.24f, 0.85f);

    /// <summary>The line runs from the paper's left edge to the goal marker at its right, which shows the target.</summary>
    const float SummonLineLeft = -3.5f;
    const float SummonLineRight = 2.1f;
    const float SummonLineWidth = 0.07f;
    static readonly Vector2 GoalSize = new(1.5f, 0.66f);
    const float PraiseY = -2.75f;

    public static Node Build(string prefabName)
    {
        var art = MonsterArt.Get(prefabName);
        var root = new Node(prefabName);
        var collider = root.AddComponent<PolygonCollider2D>();
        collider.points = art.Outline.Points;

        var fill = new Node("Fill", root) { LocalPosition = new Vector3(0f, art.FillCentreY, 0f) };
        var fillRenderer = fill.AddComponent<SpriteRenderer>();
        fillRenderer.sprite = art.FillSprite;
        fillRenderer.material = new Material(Shader.Find(ShaderRegistry.FillCutoff) ?? throw new InvalidOperationException("The fill shader is missing."));
        fillRenderer.sortingOrder = 0;
        fill.SetActive(false);

        var outline = new Node("Outline", root);
        var outlineRenderer = outline.AddComponent<SpriteRenderer>();
        outlineRenderer.sprite = art.OutlineSprite;
        outlineRenderer.color = OutlineColor;
        outlineRenderer.sortingOrder = 1;

        var line = new Node("SummonLine", root);
        var lineRenderer = line.AddComponent<LineRenderer>();
        lineRenderer.useWorldSpace = false;
        lineRenderer.SetPositions([new Vector3(SummonLineLeft, 0f, 0f), new Vector3(SummonLineRight, 0f, 0f)]);
        lineRenderer.startWidth = lineRenderer.endWidth = SummonLineWidth;
        lineRenderer.startColor = lineRenderer.endColor = SummonLineColor;
        lineRenderer.sortingOrder = 2;
        var goalText = BuildGoalMarker(line);

        var label = new Node("Percentage", root) { LocalPosition = new Vector3(0f, art.FillCentreY, 0f) };
        var text = label.AddComponent<WorldLabelWithCountUpInt>();
        text.size = new Vector2(6f, 2f);
        text.fontSize = 1.4f;
        text.color = new Color(0.17f, 0.13f, 0.22f);
        text.sortingOrder = 3;

        // Under the outline, on the paper, clear of the figure and its score.
        var praise = new Node("Praise", root) { LocalPosition = new Vector3(0f, PraiseY, 0f) };
        var praiseText = praise.AddComponent<WorldText>();
        praiseText.size = new Vector2(6f, 1.2f);
        praiseText.fontSize = 0.7f;
        // One line in every language: a longer word shrinks rather than wrap off the paper.
        praiseText.enableWordWrapping = false;
        praiseText.enableAutoSizing = true;
        praiseText.fontSizeMin = 0.4f;
        praiseText.color = new Color(0.98f, 0.45f, 0.15f);
        praiseText.sortingOrder = 3;
        praise.SetActive(false);

        var drawSprite = root.AddComponent<DrawSprite>();
        drawSprite.polygonCollider2D = collider;
        drawSprite.sprite = outlineRenderer;
        drawSprite.fillSprite = fillRenderer;
        drawSprite.text = text;
        drawSprite.summonLine = line;
        drawSprite.summonLineText = goalText;
        drawSprite.praiseText = praiseText;
        return root;
    }

    /// <summary>The target's pill at the line's right end, in the colours of the target pill above the paper.</summary>
    static WorldText BuildGoalMarker(Node line)
    {
        var goal = new Node("Goal", line) { LocalPosition = new Vector3(SummonLineRight + GoalSize.X / 2f - 0.05f, 0f, 0f) };
        var pill = goal.AddComponent<SpriteRenderer>();
        pill.sprite = Resources.Load<Sprite>(UiKit.Ui + "ButtonOrange");
        pill.sortingOrder = 2;
        if (pill.sprite != null)
        {
            goal.LocalScale = new Vector3(GoalSize.X / pill.sprite.Size.X, GoalSize.Y / pill.sprite.Size.Y, 1f);
        }
        var label = new Node("GoalText", line) { LocalPosition = goal.LocalPosition + new Vector3(0f, 0.03f, 0f) };
        var text = label.AddComponent<WorldText>();
        text.size = GoalSize;
        text.fontSize = 0.4f;
        text.color = Color.white;
        text.sortingOrder = 3;
        return text;
    }
}
