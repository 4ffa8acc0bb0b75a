using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Device;

public enum ScreenRotateState
{
    Free = 0,
    LandscapeOnly = 1,
    PortraitOnly = 2,
}

public enum SimpleDeviceOrientation
{
    Unkown = 0,
    Portrait = 1,
    Landscape = 2,
}

/// <summary>Screen tests shared by the components that fit the game to the screen.</summary>
public static class ScreenExtensions
{
    /// <summary>Screens longer than 161:90 count as narrow (taller than the 16:9 layouts were made for).</summary>
    public const float NarrowAspect = 1.7888889f;

    /// <summary>Safe-area insets are given in units of a 1136-unit-high screen.</summary>
    const float InsetUnits = 1136f;

    static readonly (int Width, int Height)[] NotchedSizes = [(1125, 2436), (828, 1792), (1242, 2688)];

    public static bool IsNarrowScreen() => IsNarrowScreen(Screen.Width, Screen.Height);

    public static bool IsNarrowScreen(int width, int height)
    {
        var longer = Math.Max(width, height);
        var shorter = Math.Min(width, height);
        return shorter > 0 && (float)longer / shorter > NarrowAspect;
    }

    public static Rect GetSafeArea() => Screen.SafeArea;

    public static bool HasSafeArea()
    {
        var safe = GetSafeArea();
        return Screen.Height > Screen.Width ? Screen.Height != (int)safe.height : Screen.Width != (int)safe.width;
    }

    public static int GetSafeAreaTop()
    {
        var safe = GetSafeArea();
        return (int)((Screen.Height - safe.height - safe.y) / safe.height * InsetUnits);
    }

    public static int GetSafeAreaBottom()
    {
        var safe = GetSafeArea();
        return (int)(safe.y / safe.height * InsetUnits);
    }

    /// <summary>Whether the host's pixel size is one of the notched phones', held either way.</summary>
    public static bool IsiPhoneX()
    {
        var size = (NativeUtils.getWidth(), NativeUtils.getHeight());
        return NotchedSizes.Any(notched => size == notched || size == (notched.Height, notched.Width));
    }

    /// <summary>Limits the automatic rotations; a screen held the other way is turned, and rotates freely again a frame later.</summary>
    public static void ChangeScreenRotateState(Component behaviour, ScreenRotateState state)
    {
        switch (state)
        {
            case ScreenRotateState.Free:
                AllowRotations(portrait: true, landscape: true);
                break;
            case ScreenRotateState.LandscapeOnly:
                AllowRotations(portrait: false, landscape: true);
                TurnFor(behaviour, IsShownInPortrait(), ScreenOrientation.LandscapeLeft);
                break;
            case ScreenRotateState.PortraitOnly:
                AllowRotations(portrait: true, landscape: false);
                TurnFor(behaviour, !IsShownInPortrait(), ScreenOrientation.Portrait);
                break;
        }
    }

    public static SimpleDeviceOrientation DeviceOrientationToSimpleDeviceOrientation(DeviceOrientation deviceOrientation) => deviceOrientation switch
    {
        DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown => SimpleDeviceOrientation.Portrait,
        DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight => SimpleDeviceOrientation.Landscape,
        _ => Screen.Width < Screen.Height ? SimpleDeviceOrientation.Portrait : SimpleDeviceOrientation.Landscape,
    };

    static void AllowRotations(bool portrait, bool landscape)
    {
        Screen.autorotateToPortrait = portrait;
        Screen.autorotateToPortraitUpsideDown = portrait;
        Screen.autorotateToLandscapeLeft = landscape;
        Screen.autorotateToLandscapeRight = landscape;
    }

    static bool IsShownInPortrait() => Screen.orientation switch
    {
        ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => true,
        ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => false,
        _ => Screen.Height > Screen.Width,
    };

    static void TurnFor(Component behaviour, bool heldTheOtherWay, ScreenOrientation wanted)
    {
        if (!heldTheOtherWay)
        {
            return;
        }
        Screen.orientation = wanted;
        behaviour.CallWaitForOneFrame(() => Screen.orientation = ScreenOrientation.AutoRotation);
    }
}
