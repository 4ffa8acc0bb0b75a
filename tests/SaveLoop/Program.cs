using Sketchbeasts.Engine;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Data;

// The game's own save code in a process of its own, saving without pause so that a test can kill it at any moment:
// every round raises the stage, saves the record (main file and backup), the campaign record and a preference,
// then prints "saved N". A line printed means all three were written. A second argument stops it after that many rounds.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Sketchbeasts.SaveLoop <data folder> [rounds]");
    return 2;
}
var rounds = args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue;
Log.WriteToConsole = false;
using var host = new HeadlessHost(new HostOptions { DataPath = args[0], LogToFile = false, Version = "1.0.0" });
var output = Console.Out;
for (var round = 0; round < rounds; round++)
{
    var record = GameDataManager.GameData;
    record.stage++;
    record.coin = record.stage * 10;
    GameDataManager.SaveGameData();
    MMOUserData.Instance.Diamond = record.stage;
    Preferences.SetInt("SaveLoop.stage", record.stage);
    Preferences.Save();
    output.WriteLine($"saved {record.stage}");
    output.Flush();
}
return 0;
