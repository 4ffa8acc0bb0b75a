using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Battle;

/// <summary>
/// The battle camera's rig: sizes the view for the screen (taller screens see more) and carries the camera animator.
/// Animations and <see cref="ChangeSize"/> move <c>size</c> and <c>sizeMagnification</c>; the camera follows each frame.
/// </summary>
public sealed class CameraPivot : Component
{
    /// <summary>The aspect the battle was laid out for; narrower screens widen the view by their excess.</summary>
    public const float ReferenceAspect = 1.7786666f;

    public float sizeMagnification = 1f;
    public Camera? mainCamera;
    public Animator? animator;
    public float defaultOrthographicSize = 9.6f;
    public float size;
    public float narrowSizeMagnification = 1f;

    public float SizeMagnification => sizeMagnification;

    public Camera? Camera => mainCamera;

    public Animator? Animator => animator;

    public float DefaultOrthographicSize => defaultOrthographicSize;

    public float NarrowSizeMagnification => narrowSizeMagnification;

    protected override void Awake()
    {
        if (mainCamera != null)
        {
            defaultOrthographicSize = mainCamera.orthographicSize;
        }
        size = defaultOrthographicSize;
        if (ScreenExtensions.IsNarrowScreen())
        {
            narrowSizeMagnification = (float)Screen.Height / Screen.Width / ReferenceAspect;
        }
        Apply();
    }

    protected override void LateUpdate() => Apply();

    public void ChangeSize(float size)
    {
        this.size = size;
        Apply();
    }

    public void ChangeBackgroundColor(Color color)
    {
        if (mainCamera != null)
        {
            mainCamera.backgroundColor = color;
        }
    }

    void Apply()
    {
        if (mainCamera != null)
        {
            mainCamera.orthographicSize = sizeMagnification * narrowSizeMagnification * size;
        }
    }
}
