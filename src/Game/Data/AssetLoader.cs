using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Data;

/// <summary>Loads resources from one named folder under "AssetBundle".</summary>
public sealed class AssetLoader(string assetBundleName)
{
    public const string PathFormat = "AssetBundle/{0}/{1}";

    public string assetBundleName = assetBundleName;

    public T? LoadAsset<T>(string assetName) where T : class =>
        Resources.Load<T>(string.Format(PathFormat, assetBundleName, assetName));
}

/// <summary>Hands out loaders of asset folders; every folder is at hand at once.</summary>
public sealed class AssetBundleManager : SceneSingleton<AssetBundleManager>
{
    protected override void Awake() => CheckInstance();

    public void LoadAsset(string assetBundleName, Action<AssetLoader> action) => action(new AssetLoader(assetBundleName));
}
