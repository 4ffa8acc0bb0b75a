/*
 * Runs through the configured asset folders at Start and, for each one, first assigns sprites to
 * existing scene objects and then creates copies of templates. The manager calls back at once, so
 * the work is finished when Start returns.
 */
namespace Sketchbeasts.Game.Data;

/// <summary>Fills scene objects with pictures and template copies from asset folders, once, when it is created.</summary>
public sealed class AssetBundleLoader : Component
{
    public enum TargetAssetType
    {
        Image = 0,
        Sprite = 1,
    }

    public sealed class AssetBundleLoadPack
    {
        public string assetName = "";
        public Node[] targetObjects = [];
        /// <summary>
        /// Image, the zero value, applies when nothing is set.
        /// </summary>
        public TargetAssetType targetAssetType;
    }

    public sealed class AssetBundleParentPack
    {
        public Node? parent;
        public Action<Node>? callback;
    }

    public sealed class AssetBundleTemplatePack
    {
        /// <summary>
        /// One template can serve several parents; each entry in parentPack gets its own copy.
        /// </summary>
        public string assetName = "";
        public AssetBundleParentPack[] parentPack = [];
    }

    public sealed class AssetBundleInfo
    {
        public string assetBundlePath = "";
        public AssetBundleLoadPack[] loadPacks = [];
        public AssetBundleTemplatePack[] templatePacks = [];
    }

    public AssetBundleInfo[] assetBundleInfos = [];

    protected override void Start()
    {
        foreach (var info in assetBundleInfos)
        {
            AssetBundleManager.Instance.LoadAsset(info.assetBundlePath, loader => Fill(info, loader));
        }
    }

    static void Fill(AssetBundleInfo info, AssetLoader loader)
    {
        foreach (var pack in info.loadPacks)
        {
            var sprite = loader.LoadAsset<Sprite>(pack.assetName);
            foreach (var target in pack.targetObjects)
            {
                switch (pack.targetAssetType)
                {
                    // The guard also looks for the component: a target without the one its pack
                    // names is skipped, and the remaining targets are still filled.
                    case TargetAssetType.Image when target.GetComponent<Image>() is { } image:
                        image.sprite = sprite;
                        break;
                    case TargetAssetType.Sprite when target.GetComponent<SpriteRenderer>() is { } renderer:
                        renderer.sprite = sprite;
                        break;
                }
            }
        }
        foreach (var pack in info.templatePacks)
        {
            // A missing template throws even when the pack lists no parents, and ends the filling
            // there.
            var template = loader.LoadAsset<Template>(pack.assetName)
                ?? throw new InvalidOperationException($"The template {pack.assetName} is missing from {info.assetBundlePath}.");
            foreach (var parentPack in pack.parentPack)
            {
                var copy = template.Instantiate(parentPack.parent);
                // The suffix is removed before the callback runs, so the callback already sees the
                // template's plain name.
                copy.Name = copy.Name.Replace("(Clone)", "", StringComparison.Ordinal);
                parentPack.callback?.Invoke(copy);
            }
        }
    }
}
