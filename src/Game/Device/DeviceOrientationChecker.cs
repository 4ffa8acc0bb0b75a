/*
 * Turns the way the device is held and the screen's shape into one orientation, and tells
 * listeners when it or the size changes. Start sets up the canvas scalers of narrow screens,
 * remembers the first reading and raises the events once; Update then compares each frame's
 * reading with the remembered one. Only a frame without a change goes on to compare the host's
 * orientation and correct it. GetDeviceOrientation also reads the remembered values, so it must
 * run before Remember replaces them, and RaiseEvents must run after.
 */
namespace Sketchbeasts.Game.Device;

/// <summary>A scene-wired event that carries the device's new orientation.</summary>
public sealed class ChangeDeviceOrientationEvent : ListenerEvent<DeviceOrientation>;

/// <summary>
/// Follows the device's orientation: raises the orientation events when it or the screen size changes, leaves room
/// for a notch on tall narrow screens, and keeps the host's orientation in line. The desktop's window is the device:
/// a landscape-shaped window raises the landscape events while the game stays letterboxed in portrait.
/// </summary>
public sealed class DeviceOrientationChecker : Component
{
    /// <summary>The match weight of scalers on narrow screens where the scene gives none.</summary>
    public const float NarrowScreenMatch = 23f / 28f;

    /// <summary>Viewport insets of narrow screens, in units of an 812-unit side.</summary>
    const float InsetSide = 812f;
    const float PortraitTop = 44f;
    const float PortraitBottom = 34f;
    const float LandscapeSide = 64f;

    public CanvasScaler[] canvasScalerArray = [];
    /// <summary>
    /// Matched to canvasScalerArray by index, so each scaler needs an entry here. A negative entry
    /// selects NarrowScreenMatch; zero or more is used as the weight itself.
    /// </summary>
    public float[] autoMatchArray = [-1f, 0f];
    public Camera[] cameraArray = [];

    readonly ChangeDeviceOrientationEvent onChangeDeviceOrientation = new();
    readonly ChangeDeviceOrientationEvent onChangeToDeviceOrientationPortrait = new();
    readonly ChangeDeviceOrientationEvent onChangeToDeviceOrientationLandscape = new();
    DeviceOrientation deviceOrientation;
    int screenWidth;
    int screenHeight;

    public DeviceOrientation DeviceOrientation => deviceOrientation;

    public ChangeDeviceOrientationEvent OnChangeDeviceOrientation => onChangeDeviceOrientation;

    public ChangeDeviceOrientationEvent OnChangeToDeviceOrientationPortrait => onChangeToDeviceOrientationPortrait;

    public ChangeDeviceOrientationEvent OnChangeToDeviceOrientationLandscape => onChangeToDeviceOrientationLandscape;

    static (int Width, int Height) ScreenSize => (Runtime.Current.Screen.DeviceWidth, Runtime.Current.Screen.DeviceHeight);

    protected override void Start()
    {
        if (ScreenExtensions.IsNarrowScreen())
        {
            for (var i = 0; i < canvasScalerArray.Length; i++)
            {
                canvasScalerArray[i].matchWidthOrHeight = autoMatchArray[i] < 0f ? NarrowScreenMatch : autoMatchArray[i];
            }
        }
        var (width, height) = ScreenSize;
        Remember(GetDeviceOrientation(width, height), width, height);
        RaiseEvents();
    }

    protected override void Update()
    {
        var (width, height) = ScreenSize;
        var orientation = GetDeviceOrientation(width, height);
        // A resize alone is enough to raise the events, since listeners and the camera insets may
        // depend on the size while the orientation stays the same.
        if (orientation != deviceOrientation || width != screenWidth || height != screenHeight)
        {
            Remember(orientation, width, height);
            RaiseEvents();
            return;
        }
        // Without a Java bridge both sizes come from the same screen, so the two orientations
        // agree and nothing is forced. With one, the request is repeated each frame until the
        // activity's size gives the same orientation.
        var hosts = GetDeviceOrientation(NativeUtils.getWidth(), NativeUtils.getHeight());
        if (hosts == orientation)
        {
            return;
        }
        if (IsPortrait(hosts))
        {
            NativeUtils.forceOrientationPortrait();
        }
        else
        {
            NativeUtils.forceOrientationLandscape();
        }
    }

    void Remember(DeviceOrientation orientation, int width, int height)
    {
        deviceOrientation = orientation;
        screenWidth = width;
        screenHeight = height;
    }

    /// <summary>The orientation the game is in, from how the device is held and the shape of the screen.</summary>
    public DeviceOrientation GetDeviceOrientation(int width, int height)
    {
        // A square screen counts as landscape.
        var portraitShaped = width < height;
        // The shape decides between portrait and landscape, and the way the device is held only
        // picks the variant. Held LandscapeRight, a 1080x1920 screen gives Portrait and a
        // 1920x1080 one LandscapeRight. A device lying flat keeps its last orientation while the
        // size is unchanged, so putting it on a table turns nothing.
        return Input.deviceOrientation switch
        {
            DeviceOrientation.Portrait or DeviceOrientation.LandscapeLeft => portraitShaped ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft,
            DeviceOrientation.PortraitUpsideDown => portraitShaped ? DeviceOrientation.PortraitUpsideDown : DeviceOrientation.LandscapeLeft,
            DeviceOrientation.LandscapeRight => portraitShaped ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeRight,
            DeviceOrientation.Unknown or DeviceOrientation.FaceUp or DeviceOrientation.FaceDown =>
                deviceOrientation != DeviceOrientation.Unknown && width == screenWidth && height == screenHeight
                    ? deviceOrientation
                    : portraitShaped ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft,
            var other => other,
        };
    }

    static bool IsPortrait(DeviceOrientation orientation) => orientation is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown;

    static bool IsLandscape(DeviceOrientation orientation) => orientation is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;

    void RaiseEvents()
    {
        if (ScreenExtensions.IsNarrowScreen())
        {
            // Portrait starts at 34/812, about 0.042, and is 734/812, about 0.904, high; landscape
            // starts at 64/812 and is 684/812, about 0.842, wide. Any other orientation gives
            // null, and the cameras keep their viewport.
            var viewport = IsPortrait(deviceOrientation)
                ? new Rect(0f, PortraitBottom / InsetSide, 1f, (InsetSide - PortraitTop - PortraitBottom) / InsetSide)
                : IsLandscape(deviceOrientation) ? new Rect(LandscapeSide / InsetSide, 0f, (InsetSide - 2f * LandscapeSide) / InsetSide, 1f) : (Rect?)null;
            if (viewport is { } rect)
            {
                foreach (var camera in cameraArray)
                {
                    camera.rect = rect;
                }
            }
        }
        // The cameras are set by now, so listeners see the new viewport. The general event comes
        // before the one for portrait or landscape.
        onChangeDeviceOrientation.Invoke(deviceOrientation);
        if (IsPortrait(deviceOrientation))
        {
            onChangeToDeviceOrientationPortrait.Invoke(deviceOrientation);
        }
        else if (IsLandscape(deviceOrientation))
        {
            onChangeToDeviceOrientationLandscape.Invoke(deviceOrientation);
        }
    }
}
