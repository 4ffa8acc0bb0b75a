namespace Sketchbeasts.Game.Sdk;

/// <summary>What the publisher SDK area registers at start-up: the run's SDK settings and the SDK demo screen.</summary>
public static class SdkSetup
{
    public static void Register(Runtime runtime, ZMBSDKSettings settings)
    {
        ZMBSDKSettings.Register(runtime, settings);
        ZembraSDKDemo.Register(runtime);
    }
}
