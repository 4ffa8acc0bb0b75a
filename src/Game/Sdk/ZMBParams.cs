namespace Sketchbeasts.Game.Sdk;

/// <summary>Built-in defaults of the remote configuration, by key name.</summary>
public static class ZMBParams
{
    public static readonly IReadOnlyDictionary<string, object> OnlineParamDic = new Dictionary<string, object>
    {
        [nameof(ZMBParamKey.RemoveAdsShowCount)] = 4,
        [nameof(ZMBParamKey.LevelList)] = "1,78,72,70,64,65,4,66",
        [nameof(ZMBParamKey.HasBlock)] = 0,
        [nameof(ZMBParamKey.NativeSwitch)] = 0,
    };
}
