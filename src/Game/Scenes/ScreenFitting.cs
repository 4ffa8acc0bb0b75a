using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Scenes;

/// <summary>The screen adaptation a main scene carries: the resolution check and the orientation follower.</summary>
public static class ScreenFitting
{
    /// <summary>A measuring scene lowers the resolution when it runs slowly; the others only apply what was stored.</summary>
    public static Node Attach(Node canvas, Camera? camera, bool measures)
    {
        var node = new Node("ScreenAdaptation");
        node.AddComponent<ResolutionAdjustment>().isLoadOnly = !measures;
        var checker = node.AddComponent<DeviceOrientationChecker>();
        checker.canvasScalerArray = [canvas.GetComponent<CanvasScaler>()!];
        checker.cameraArray = camera == null ? [] : [camera];
        return node;
    }
}
