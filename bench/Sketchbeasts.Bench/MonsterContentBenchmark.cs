/*
 * Each call of LoadAllContent creates its own host, loads the sheets, and instantiates and
 * destroys every template the draw and background rows name. The data folder path is chosen once
 * in Setup and shared by the iterations.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Bench;

/// <summary>
/// A cold start that loads all monster and scenery content: a fresh run registers the templates, reads the sheets,
/// draws every picture and builds every outline display, figure, icon and background once.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 5)]
public class MonsterContentBenchmark
{
    string dataPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "sketchbeasts-bench", Guid.NewGuid().ToString("N"));
        Log.WriteToConsole = false;
    }

    [Benchmark]
    public int LoadAllContent()
    {
        using var host = new HeadlessHost(new HostOptions { DataPath = dataPath, LogToFile = false, Setup = MonsterTemplates.Register });
        new Node("Sheets").AddComponent<SpreadsheetDataManager>();
        // The step comes between adding the manager and the first use of its Instance below.
        host.Step();
        MonsterTemplates.PreloadAll();
        var built = 0;
        foreach (var row in SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet))
        {
            // A missing template throws, but a missing icon only lowers the count: a row adds 3
            // with an icon and 2 without.
            built += Build(row.GetDrawTemplate()) + Build(row.GetMonsterTemplate()) + (row.GetIcon() != null ? 1 : 0);
        }
        foreach (var row in SpreadsheetDataManager.Instance.GetBaseDataList<BackgroundData>(Const.BackgroundDataSheet))
        {
            built += Build(row.GetBackgroundTemplate());
        }
        // The rows are not needed; the call is here so that reading the stage sheet is timed too.
        _ = SpreadsheetDataManager.Instance.GetBaseDataList<StageData>(Const.StageDataSheet);
        return built;
    }

    static int Build(Template? template)
    {
        // Throws both for a null template and for an Instantiate that returns null.
        var node = template?.Instantiate() ?? throw new InvalidOperationException("a template is missing");
        EngineObject.Destroy(node);
        return 1;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Setup only makes up the path, so the folder may not exist.
        if (Directory.Exists(dataPath))
        {
            Directory.Delete(dataPath, recursive: true);
        }
    }
}
