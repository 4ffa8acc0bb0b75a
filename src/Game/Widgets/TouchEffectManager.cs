using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>Leaves the touch effect where the pointer goes down, over the interface too, except on share buttons.</summary>
public sealed class TouchEffectManager : SceneSingleton<TouchEffectManager>
{
    /// <summary>Elements whose name contains this take the tap without an effect.</summary>
    public const string ShareButtonName = "shareButton";

    public Template? effectTemplate;

    readonly List<Graphic> raycastResults = [];

    protected override void Awake() => CheckInstance();

    protected override void Update()
    {
        if (!Input.PointerDown || effectTemplate == null)
        {
            return;
        }
        var camera = EffectCamera();
        if (camera == null || IsOverShareButton(Input.PointerPosition))
        {
            return;
        }
        var effect = effectTemplate.Instantiate(Node, camera.ScreenToWorldPoint(Input.PointerPosition) with { Z = 0f });
        effect.LocalRotation = 0f;
    }

    /// <summary>The main camera, or with several the deepest of them, since that one draws on top.</summary>
    static Camera? EffectCamera()
    {
        var cameras = GraphicsSystem.Current.Cameras;
        var chosen = Camera.main;
        var count = 0;
        var depth = -10f;
        Camera? deepest = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }
            count++;
            if (camera.depth > depth)
            {
                depth = camera.depth;
                deepest = camera;
            }
        }
        return count > 1 && deepest != null ? deepest : chosen;
    }

    bool IsOverShareButton(Vector2 screenPoint)
    {
        EventSystem.Of(Runtime).RaycastAll(screenPoint, raycastResults);
        foreach (var hit in raycastResults)
        {
            if (hit.Node.Name.Contains(ShareButtonName, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Removes every touch effect still showing.</summary>
    public void AllDestroyEffects()
    {
        if (effectTemplate == null)
        {
            return;
        }
        // Templates are known by their resource path; their copies by its last part.
        var name = effectTemplate.Name[(effectTemplate.Name.LastIndexOf('/') + 1)..];
        for (var i = Node.ChildCount - 1; i >= 0; i--)
        {
            var child = Node.GetChild(i);
            if (child.Name.Contains(name, StringComparison.Ordinal))
            {
                Destroy(child);
            }
        }
    }
}
