/*
 * Gives the content tests one shared, lazily loaded copy of the sheets and monster outlines. The
 * content root is found on first use, and every sheet and art path is built from it. The arrays
 * and outlines are handed out without copying, so a test that changed one would affect the others.
 */
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Xunit;

namespace Sketchbeasts.Game.Tests.Content;

/// <summary>The repository's sheet sources and art, read once for all content tests.</summary>
static class ShippedContent
{
    /// <summary>
    /// Inclusive upper end of the stage loops, which start at 1.
    /// </summary>
    public const int LastCheckedStage = 200;

    static readonly Lazy<string> root = new(ApplicationInfo.FindContentRoot);
    static readonly Lazy<DrawData[]> monsters = new(() => Sheet<DrawData>("DrawData"));
    static readonly Lazy<StageData[]> stages = new(() => Sheet<StageData>("StageData"));
    static readonly Lazy<BackgroundData[]> backgrounds = new(() => Sheet<BackgroundData>("BackgroundData"));
    static readonly Dictionary<string, OutlinePath> outlines = [];

    public static string Root => root.Value;

    public static DrawData[] Monsters => monsters.Value;

    public static StageData[] Stages => stages.Value;

    public static BackgroundData[] Backgrounds => backgrounds.Value;

    public static IEnumerable<DrawData> WeakMonsters => Monsters.Where(m => m.IsWeak);

    public static string MonsterArt(string prefabName) => Path.Combine(Root, "art", "monsters", prefabName + ".svg");

    public static string BackgroundArt(string prefabName) => Path.Combine(Root, "art", "backgrounds", prefabName + ".svg");

    public static OutlinePath Outline(string prefabName)
    {
        // xUnit may run test classes in parallel and Dictionary is not safe for concurrent writes.
        // Loading inside the lock also means two tests never parse the same outline at once; if
        // loading throws, nothing is stored and the next call tries again.
        lock (outlines)
        {
            if (!outlines.TryGetValue(prefabName, out var outline))
            {
                outline = SvgOutline.Load(MonsterArt(prefabName), ArtSpace.Monster);
                outlines[prefabName] = outline;
            }
            return outline;
        }
    }

    /// <summary>
    /// Supplies theory cases through MemberData, so the DrawData sheet must be readable before any
    /// such test body runs.
    /// </summary>
    public static TheoryData<string> MonsterNames() => [.. Monsters.Select(m => m.prefabName)];

    static T[] Sheet<T>(string name) => JsonHelper.JsonToArray<T>(File.ReadAllText(Path.Combine(Root, "sheets", name + ".json")));
}
