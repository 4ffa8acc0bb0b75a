namespace Sketchbeasts.Game.Sdk;

/// <summary>The Java runtime of an Android build; none on the desktop.</summary>
public static class JavaRuntime
{
    static readonly RunScoped<IJavaBridge?> bridge = new(() => null);

    public static IJavaBridge? Bridge
    {
        get => bridge.Value;
        set => bridge.Value = value;
    }
}
