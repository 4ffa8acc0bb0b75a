namespace Sketchbeasts.Game.Sdk;

/// <summary>Settings of the SDK layer that live for one run.</summary>
public static class StaticOtherConfig
{
    static readonly RunScoped<bool> isDebugLog = new(() => false);
    static readonly RunScoped<int> firstLoginPopLevel = new(() => -1);
    static readonly RunScoped<int> otherLoginPopLevel = new(() => -1);

    /// <summary>Whether the SDK layer writes its debug and warning lines; off unless switched on.</summary>
    public static bool IsDebugLog
    {
        get => isDebugLog.Value;
        set => isDebugLog.Value = value;
    }

    public static int FirstLoginPopLevel
    {
        get => firstLoginPopLevel.Value;
        set => firstLoginPopLevel.Value = value;
    }

    public static int OtherLoginPopLevel
    {
        get => otherLoginPopLevel.Value;
        set => otherLoginPopLevel.Value = value;
    }
}
