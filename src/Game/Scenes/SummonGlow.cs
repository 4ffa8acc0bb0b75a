using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// While the summoned monster is shown, it glows through the camera's outline filter and a burst of sparks greets it,
/// both gold after a good tracing and pale blue after a poor one.
/// </summary>
public sealed class SummonGlow : Component
{
    public static readonly Color SuccessColor = new(1f, 0.82f, 0.3f);
    public static readonly Color FailureColor = new(0.62f, 0.78f, 1f);

    public OutlineFilter? filter;

    /// <summary>The node the figure stands under; everything below it glows.</summary>
    public Node? figureRoot;

    public Template? burstTemplate;

    /// <summary>The blur's reach on a 1920-pixel-high screen.</summary>
    public const float GlowWidth = 8f;

    int outlineLayer;

    /// <summary>A filter on the camera for the figure's glow, off until the monster is shown.</summary>
    public static OutlineFilter AddFilter(Camera camera)
    {
        var filter = camera.Node.AddComponent<OutlineFilter>();
        filter.outlineLayer = 1 << ObjectLayers.NameToLayer(ObjectLayers.Outline);
        filter.width = GlowWidth;
        filter.Enabled = false;
        return filter;
    }

    protected override void Awake() => outlineLayer = ObjectLayers.NameToLayer(ObjectLayers.Outline);

    protected override void OnEnable()
    {
        var succeeded = Succeeded();
        if (filter != null)
        {
            filter.color = succeeded ? SuccessColor : FailureColor;
            filter.Enabled = true;
        }
        var burst = burstTemplate?.Instantiate(Node);
        if (burst != null && !succeeded)
        {
            foreach (var system in burst.GetComponentsInChildren<ParticleSystem>())
            {
                system.startColor = FailureColor;
                system.startColorMax = Color.white;
            }
        }
    }

    /// <summary>The figure comes in the frame the stage is shown, so its layers are set once the frame's changes are made.</summary>
    protected override void LateUpdate()
    {
        if (figureRoot != null)
        {
            SetLayer(figureRoot);
        }
    }

    protected override void OnDisable()
    {
        if (filter != null)
        {
            filter.Enabled = false;
        }
    }

    void SetLayer(Node node)
    {
        node.Layer = outlineLayer;
        for (var i = 0; i < node.ChildCount; i++)
        {
            SetLayer(node.GetChild(i));
        }
    }

    static bool Succeeded() =>
        !DrawManager.ExistsInstance || DrawManager.Instance.summonAccuracy >= DrawManager.Instance.stageData.targetAccuracy;
}
