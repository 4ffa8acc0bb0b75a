namespace Sketchbeasts.Game.Widgets;

/// <summary>Scrolls the repeating texture of the picture on its object at a steady speed of scaled time.</summary>
public class ImageScroller : Component
{
    /// <summary>The screen shape the texture rectangle is authored for.</summary>
    const float AuthoredAspect = 9f / 16f;

    public float speedX;
    public float speedY;

    /// <summary>Widens the rectangle on screens wider than 9:16 so that they show more of the texture, not a stretched one.</summary>
    public bool isStretchWidth;

    public Rect uvRect;

    ITextureRectangle? image;

    protected virtual float FrameTime => Time.DeltaTime;

    protected override void Awake()
    {
        image = GetComponent<ITextureRectangle>();
        if (image == null)
        {
            Log.Warning($"{Node.Name} has no picture with a texture rectangle to scroll.");
            return;
        }
        uvRect = image.uvRect;
        if (isStretchWidth)
        {
            var aspect = (float)Screen.Width / Screen.Height;
            uvRect = uvRect with { width = uvRect.width * aspect / AuthoredAspect };
        }
    }

    protected override void LateUpdate()
    {
        if (image == null)
        {
            return;
        }
        var step = FrameTime;
        uvRect = uvRect with { x = uvRect.x + speedX * step, y = uvRect.y + speedY * step };
        image.uvRect = uvRect;
    }
}
