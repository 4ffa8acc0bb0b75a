namespace Sketchbeasts.Game.Device;

/// <summary>Fits its interface rectangle to the screen's safe area; on the desktop that is the whole view.</summary>
public sealed class SafeArea : Component
{
    protected override void Start()
    {
        var safe = ScreenExtensions.GetSafeArea();
        var size = new Vector2(Screen.Width, Screen.Height);
        var rect = Node.GetOrAddComponent<RectTransform>();
        rect.anchorMin = new Vector2(safe.x, safe.y) / size;
        rect.anchorMax = new Vector2(safe.x + safe.width, safe.y + safe.height) / size;
    }
}

/// <summary>On a narrow screen its scaler matches the width, so the layout keeps its sides.</summary>
public sealed class CanvasFitter : Component
{
    public CanvasScaler? canvasScaler;

    protected override void Awake()
    {
        if (canvasScaler != null && ScreenExtensions.IsNarrowScreen())
        {
            canvasScaler.matchWidthOrHeight = 0f;
        }
    }
}
