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

    const float SummonLineHalfWidth = 3.4f;
    const float SummonLineWidth = 0.07f;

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
        lineRenderer.SetPositions([new Vector3(-SummonLineHalfWidth, 0f, 0f), new Vector3(SummonLineHalfWidth, 0f, 0f)]);
        lineRenderer.startWidth = lineRenderer.endWidth = SummonLineWidth;
        lineRenderer.startColor = lineRenderer.endColor = SummonLineColor;
        lineRenderer.sortingOrder = 2;

        var label = new Node("Percentage", root) { LocalPosition = new Vector3(0f, art.FillCentreY, 0f) };
        var text = label.AddComponent<WorldLabelWithCountUpInt>();
        text.size = new Vector2(6f, 2f);
        text.fontSize = 1.4f;
        text.color = new Color(0.17f, 0.13f, 0.22f);
        text.sortingOrder = 3;

        var drawSprite = root.AddComponent<DrawSprite>();
        drawSprite.polygonCollider2D = collider;
        drawSprite.sprite = outlineRenderer;
        drawSprite.fillSprite = fillRenderer;
        drawSprite.text = text;
        drawSprite.summonLine = line;
        return root;
    }
}
