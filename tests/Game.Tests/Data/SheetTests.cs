/*
 * Checks how spreadsheet rows get from enciphered text resources into typed, cached lists, and how
 * asset folders hand out pictures and templates. Each test opens a DataHost first, because
 * managers and configurations are reached through the running host and its resources. Tests that
 * need their own sheet register it before the manager first asks for that name, since a loaded
 * sheet stays cached. Failed loads are checked as closely as good ones: they must throw and leave
 * nothing in the cache.
 */
using System.Text.Json;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Xunit;

namespace Sketchbeasts.Game.Tests.Data;

public class SheetTests
{
    static SpreadsheetDataManager CreateManager()
    {
        var node = new Node("Sheets");
        return node.AddComponent<SpreadsheetDataManager>();
    }

    /// <summary>
    /// Enciphers the JSON with the same cipher the manager reads with and registers it under
    /// "Data/", so a test sheet takes the normal loading path. A name that also ships, such as
    /// StageData, is answered from the registered text.
    /// </summary>
    static void RegisterSheet(Runtime runtime, string name, string json) =>
        runtime.Resources.Register("Data/" + name, new TextAsset(name, System.Text.Encoding.UTF8.GetBytes(TextCipher.Sheets.Encrypt(json))));

    [Fact]
    public void The_enciphered_sheets_match_their_json_sources()
    {
        using var host = new DataHost();
        var content = host.Runtime.App.ContentRoot;
        // Markdown notes among the sources have no enciphered counterpart. The names are sorted
        // before the comparison because the file system promises no order.
        var sources = Directory.GetFiles(Path.Combine(content, "sheets")).Where(file => !file.EndsWith(".md", StringComparison.Ordinal)).ToList();
        var outputs = Directory.GetFiles(Path.Combine(content, "Data"));
        Assert.Equal(
            sources.Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal),
            outputs.Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
        foreach (var source in sources)
        {
            var output = Path.Combine(content, "Data", Path.GetFileNameWithoutExtension(source) + ".txt");
            // Trim drops line ends around the cipher text; the deciphered text must then equal its
            // source exactly, white space included.
            var plain = TextCipher.Sheets.Decrypt(File.ReadAllText(output).Trim());
            Assert.True(plain == File.ReadAllText(source), $"{output} is out of step with {source}: run tools/SheetCipher.");
        }
    }

    [Fact]
    public void Requests_return_new_lists_of_the_same_cached_rows()
    {
        using var host = new DataHost();
        var manager = CreateManager();
        Assert.Equal("2026-12-22", manager.DownloadDateString);
        var first = manager.GetBaseDataList<DrawData>(Const.DrawDataSheet);
        var second = manager.GetBaseDataList<DrawData>(Const.DrawDataSheet);
        Assert.NotSame(first, second);
        Assert.Equal(first, second);
        // Reversing one list must leave the other alone: the row that was first is now last in one
        // and still first in the other, and it is the same object in both. A caller may therefore
        // reorder its list, but a change to a row is seen by each holder.
        first.Reverse();
        Assert.Same(second[0], first[^1]);
        Assert.NotSame(second[0], first[0]);
        Assert.True(manager.ExistsDataList(Const.DrawDataSheet));
        // This sheet ships too, but nobody has asked for it yet, so the answer is about loaded
        // sheets and not about existing files.
        Assert.False(manager.ExistsDataList(Const.StageDataSheet));
    }

    [Fact]
    public void Rows_take_what_the_objects_hold_and_keep_their_defaults_otherwise()
    {
        using var host = new DataHost();
        RegisterSheet(host.Runtime, "StageData", "[{\"id\":3,\"stage\":4,\"targetAccuracy\":70,\"extra\":\"ignored\"}]");
        RegisterSheet(host.Runtime, "Empty", "[]");
        var manager = CreateManager();
        var row = Assert.Single(manager.GetBaseDataList<StageData>(Const.StageDataSheet));
        // The unknown "extra" is skipped, and the two draw ids, absent from the object, keep their
        // default of -1.
        Assert.Equal((3, 4, 70, -1, -1), (row.id, row.stage, row.targetAccuracy, row.drawId, row.enemyDrawId));
        Assert.Empty(manager.GetBaseDataList<StageData>("Empty"));
        // An empty sheet is a successful load and is cached like any other.
        Assert.True(manager.ExistsDataList("Empty"));
    }

    [Fact]
    public void A_sheet_that_does_not_load_is_reported_and_not_cached()
    {
        using var host = new DataHost();
        RegisterSheet(host.Runtime, "Broken", "[{\"id\":");
        // The plain text is a valid empty sheet, so only the different key can make this one fail.
        host.Runtime.Resources.Register("Data/Foreign", new TextAsset("Foreign", System.Text.Encoding.UTF8.GetBytes(new TextCipher("fedcba9876543210").Encrypt("[]"))));
        var manager = CreateManager();
        // ThrowsAny accepts derived types, which the JSON reader throws for malformed text; Throws
        // would demand the exact type.
        Assert.ThrowsAny<JsonException>(() => manager.GetBaseDataList<StageData>("Broken"));
        // A wrong key fails the padding check, or by chance yields text that is no sheet.
        Assert.ThrowsAny<Exception>(() => manager.GetBaseDataList<StageData>("Foreign"));
        Assert.False(manager.ExistsDataList("Foreign"));
        Assert.Throws<FileNotFoundException>(() => manager.GetBaseDataList<StageData>("Missing"));
        Assert.False(manager.ExistsDataList("Broken"));

        // The first request caches the rows as DrawData; asking for the same sheet as another row
        // type must fail instead of returning wrong rows.
        manager.GetBaseDataList<DrawData>(Const.DrawDataSheet);
        Assert.Throws<InvalidCastException>(() => manager.GetBaseDataList<BackgroundData>(Const.DrawDataSheet));
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        using var host = new DataHost();
        var first = CreateManager();
        var second = CreateManager();
        // The check comes after a step, the point by which the surplus manager must be gone.
        host.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, SpreadsheetDataManager.Instance);
    }

    [Fact]
    public void A_configuration_is_loaded_once()
    {
        using var host = new DataHost();
        var first = LanguageConfig.Instance;
        Assert.NotNull(first);
        Assert.Same(first, LanguageConfig.Instance);
    }

    [Fact]
    public void Asset_loaders_read_from_their_folder()
    {
        using var host = new DataHost();
        var picture = new TextAsset("Star", [1]);
        host.Runtime.Resources.Register("AssetBundle/Icons/Star", picture);
        var manager = new Node("Assets").AddComponent<AssetBundleManager>();
        TextAsset? loaded = null;
        manager.LoadAsset("Icons", loader => loaded = loader.LoadAsset<TextAsset>("Star"));
        // No step runs between the request and this check, so the callback must have been called
        // before LoadAsset returned.
        Assert.Same(picture, loaded);
        Assert.Null(new AssetLoader("Icons").LoadAsset<TextAsset>("Moon"));
    }

    [Fact]
    public void An_asset_folder_loader_fills_pictures_and_copies_templates_once()
    {
        using var host = new DataHost();
        var star = new Sprite(new Texture(8, 8, "star"), new Rect(0, 0, 8, 8), new System.Numerics.Vector2(0.5f, 0.5f));
        host.Runtime.Resources.Register("AssetBundle/Pack/Star", star);
        host.Runtime.Resources.RegisterTemplate("AssetBundle/Pack/Badge", () => new Node("Badge(Clone)"));
        new Node("Assets").AddComponent<AssetBundleManager>();
        var icon = new Node("Icon");
        var image = icon.AddComponent<Image>();
        var figure = new Node("Figure");
        var renderer = figure.AddComponent<SpriteRenderer>();
        var parent = new Node("Parent");
        var copies = new List<Node>();
        // The list is assigned after AddComponent and before the first step, so the loader must
        // not need it while it is being added.
        new Node("Loader").AddComponent<AssetBundleLoader>().assetBundleInfos =
        [
            new()
            {
                assetBundlePath = "Pack",
                loadPacks =
                [
                    new() { assetName = "Star", targetObjects = [icon], targetAssetType = AssetBundleLoader.TargetAssetType.Image },
                    new() { assetName = "Star", targetObjects = [figure], targetAssetType = AssetBundleLoader.TargetAssetType.Sprite },
                ],
                templatePacks = [new() { assetName = "Badge", parentPack = [new() { parent = parent, callback = copies.Add }] }],
            },
        ];
        host.Host.Step(3);
        Assert.Same(star, image.sprite);
        Assert.Same(star, renderer.sprite);
        // Three steps have run, so a loader that copied its templates on each step would show up
        // here as several copies. The copy also loses the "(Clone)" ending of its template's name.
        var copy = Assert.Single(copies);
        Assert.Equal("Badge", copy.Name);
        Assert.Same(parent, copy.Parent);
    }
}
