using BenchmarkDotNet.Attributes;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Bench;

/// <summary>Saving the game record (encrypt, rewrite the main file and the backup) and a cold load of it.</summary>
[MemoryDiagnoser]
public class SaveLoadBenchmark
{
    HeadlessHost host = null!;
    string dataPath = "";

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Directory.CreateTempSubdirectory("sketchbeasts-bench-").FullName;
        host = new HeadlessHost(new HostOptions { DataPath = dataPath, LogToFile = false });
        var data = GameDataManager.GameData;
        data.stage = 42;
        data.coin = 12345;
        data.ShowedAdReward(AdRewardType.GachaCoin);
        GameDataManager.SaveGameData();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataPath, recursive: true);
    }

    [Benchmark]
    public void SaveGameData() => GameDataManager.SaveGameData();

    /// <summary>Reads the main file and the backup afresh, decrypts and parses both.</summary>
    [Benchmark]
    public GameData ColdLoadGameData()
    {
        VendriStorageManager.Reset();
        return GameDataManager.LoadGameData();
    }
}
