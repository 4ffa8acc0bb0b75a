namespace Sketchbeasts.Engine.Tests.UI;

/// <summary>A canvas on a headless host for interface tests.</summary>
static class TestCanvas
{
    /// <summary>A 1080 × 1920 screen, so canvas units are screen pixels.</summary>
    public static (TestHost Test, Node Canvas) Start()
    {
        var test = new TestHost();
        test.Host.SetScreenSize(1080, 1920);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        return (test, canvas);
    }

    /// <summary>An element anchored at its parent's bottom-left corner, placed by its centre.</summary>
    public static RectTransform Box(string name, Node parent, Vector2 centre, Vector2 size)
    {
        var rect = new Node(name, parent).AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = centre;
        rect.sizeDelta = size;
        return rect;
    }
}
