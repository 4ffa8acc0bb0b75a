/*
 * Turns a property list into key and value pairs for ZMBLoadConfig. The list comes either from a
 * file under resourcePath or from a text resource, and both routes end in ToPairs. A missing file
 * is logged and yields an empty array, while a root of the wrong type throws.
 */
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Sdk;

/// <summary>Loads the Apple edition's property-list configuration.</summary>
public static class ZMBLoadPlistConfig
{
    static readonly RunScoped<string?> customResourcePath = new(() => null);

    /// <summary>The data folder, unless set otherwise.</summary>
    public static string resourcePath
    {
        get => customResourcePath.Value ?? Application.PersistentDataPath;
        set => customResourcePath.Value = value;
    }

    public static string extraStr { get; set; } = ".plist";

    /// <summary>
    /// With resourcePath "/data", file "zmb_config" and region "CN", the path is
    /// "/data/Configs/CN/zmb_config.plist".
    /// </summary>
    public static PlayerPrefPair[] GetZembraConfig(string file, string region) =>
        GetAllFromPlist(resourcePath + "/Configs/" + region + "/" + file + extraStr);

    public static PlayerPrefPair[] GetAllFromPlist(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error(path + " Not Exist!");
            return [];
        }
        return ToPairs(ZMBPlist.readPlist(path));
    }

    /// <summary>Reads the text resource of that name as a property list, when its file is in the data folder.</summary>
    public static PlayerPrefPair[] GetAllFromXML(string name)
    {
        var path = resourcePath + name + ".xml";
        if (!File.Exists(path))
        {
            Log.Error(path + " Not Exist!");
            return [];
        }
        var asset = Resources.Load<TextAsset>(name);
        return asset == null ? [] : ToPairs(ZMBPlist.readPlistSource(asset.Text));
    }

    static PlayerPrefPair[] ToPairs(object? root)
    {
        // A null root fails this test too, so it throws as well.
        if (root is not IDictionary<string, object?> dictionary)
        {
            throw new PlistException("The configuration's root is not a dictionary");
        }
        // Real numbers are narrowed to float, which keeps about seven digits: 16777217.0 becomes
        // 16777216. Other values pass through unchanged.
        return [.. dictionary.Select(entry => new PlayerPrefPair
        {
            Key = entry.Key,
            Value = entry.Value is double number ? (float)number : entry.Value,
        })];
    }
}
