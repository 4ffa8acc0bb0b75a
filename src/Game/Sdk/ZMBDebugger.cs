namespace Sketchbeasts.Game.Sdk;

/// <summary>The SDK layer's log: debug and warning lines only while the debug switch is on.</summary>
public static class ZMBDebugger
{
    public static void LogDebug(string text)
    {
        if (StaticOtherConfig.IsDebugLog)
        {
            Log.Info(text);
        }
    }

    public static void LogWarning(string text)
    {
        if (StaticOtherConfig.IsDebugLog)
        {
            Log.Warning(text);
        }
    }

    public static void LogError(string text) => Log.Error("[Error] " + text);
}
