/*
 * Reads one region's key/value settings from a properties file and hands them on as PlayerPrefPair
 * entries. GetZembraConfig chooses the region folder by channel and joins the path parts;
 * GetAllFromProperties puts resourcePath in front, loads the file and converts what it finds. The
 * parts are settable statics, so a change affects later loads only.
 */
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Sdk;

/// <summary>Loads the Android edition's ".properties" configuration: Configs/GB for Google Play, Configs/CN otherwise.</summary>
public sealed class ZMBLoadPropertiesConfig : Component
{
    /// <summary>
    /// Null means no override; the getter then builds the path from the data folder on each read.
    /// </summary>
    static readonly RunScoped<string?> customResourcePath = new(() => null);

    /// <summary>The data folder followed by "/", unless set otherwise.</summary>
    public static string resourcePath
    {
        get => customResourcePath.Value ?? Application.PersistentDataPath + "/";
        set => customResourcePath.Value = value;
    }

    public static string zembraconfigConfigPath { get; set; } = "Configs/";

    public static string zembraconfigPathCN { get; set; } = "CN/";

    public static string zembraconfigPathGB { get; set; } = "GB/";

    public static string zembraConfigFileName { get; set; } = "zmb_config";

    public static string extraStr { get; set; } = ".properties";

    public static PlayerPrefPair[] GetZembraConfig(AppChannel channel)
    {
        var region = channel == AppChannel.GooglePlay ? zembraconfigPathGB : zembraconfigPathCN;
        // No separators are added, so folder values must end in "/": the defaults give
        // Configs/GB/zmb_config.properties for Google Play.
        return GetAllFromProperties(zembraconfigConfigPath + region + zembraConfigFileName + extraStr);
    }

    public static PlayerPrefPair[] GetAllFromProperties(string configPath)
    {
        var path = resourcePath + configPath;
        ZMBDebugger.LogDebug($"GetAllFromProperties path : {path} , _configPath : {configPath}");
        var entries = ZMBProperties.Load(path);
        if (entries == null || entries.Count == 0)
        {
            ZMBDebugger.LogDebug("Config is null, path : " + path);
            return [];
        }
        return [.. entries.Select(entry => new PlayerPrefPair { Key = entry.Key, Value = entry.Value })];
    }
}
