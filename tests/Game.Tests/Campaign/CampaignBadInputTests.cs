/*
 * Feeds the campaign damaged or unusual input and checks that it still opens, plays and saves.
 * Records are put into the save file before a CampaignGame starts on that folder, while incomplete
 * task tables are registered as a resource during the game's setup. The remaining tests work
 * through the screens, tapping during opening and closing motions and typing control characters.
 * The captured log shows whether a problem was reported and whether errors were raised.
 */
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Tests.Campaign;

/// <summary>Odd records and tables, overlong names and taps in the middle of every motion: a clear log line and the game goes on.</summary>
public class CampaignBadInputTests
{
    /// <summary>
    /// Builds one task record as JSON text. The id and type are inserted without escaping, so they
    /// must not contain quotes or backslashes.
    /// </summary>
    static string Task(string id, int taskId, string type, int target, int reward = 10) =>
        "{\"RecordID\": \"" + id + "\", \"TaskID\": " + taskId + ", \"TaskType\": \"" + type + "\", \"RewardNum\": " + reward + ", \"TargetNum\": " + target + "}";

    /// <summary>
    /// Yields a bare property without outer braces, so a case can join it with other properties
    /// inside its own pair.
    /// </summary>
    static string Tasks(params string[] tasks) => "\"mTaskRecordList\": [" + string.Join(", ", tasks) + "]";

    static readonly string LongName = new('x', 10000);
    /// <summary>
    /// In a verbatim string the backslash sequences stay as text, so it is the JSON parser that
    /// turns them into control characters when the save is read.
    /// </summary>
    const string ControlName = @"Ro\u0000b\u0007\n\tin\u202e";

    /// <summary>
    /// Each case holds a label for the failure message, the record's JSON, and a piece of text the
    /// log must contain, or null where no message is demanded.
    /// </summary>
    public static TheoryData<string, string, string?> Records => new()
    {
        { "a task without a row", "{" + Tasks(Task("TaskRecord1", 999, "GetDiamond", 5), Task("TaskRecord2", 201, "DailyLevel", 10)) + "}", "has no task 999" },
        { "twice the same record id", "{" + Tasks(Task("TaskRecord1", 101, "GetDiamond", 100000), Task("TaskRecord1", 104, "RiseRank", 0)) + "}", null },
        { "odd numbers", "{\"mSex\": 7, \"mDiamond\": -5, \"mRecordCount\": -1, " + Tasks(Task("TaskRecord1", 201, "DailyLevel", -3, -9))
            + ", \"mTaskValueDic\": {\"TaskRecord1_201:2024_1\": 2147483647}}", null },
        { "a name of 10,000 characters", "{\"mIsGuideFinished\": true, \"mUsername\": \"" + LongName + "\"}", null },
        { "control characters in the name", "{\"mIsGuideFinished\": true, \"mUsername\": \"" + ControlName + "\"}", null },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void An_odd_but_readable_record_opens_the_campaign_and_nothing_in_it_is_lost(string what, string record, string? logged)
    {
        var folder = TestHost.NewDataFolder();
        Directory.CreateDirectory(folder);
        var store = Path.Combine(folder, KeyValueSaveStore.DefaultFileName);
        // The record sits beside an unrelated key, which must still be there when the game has
        // saved. The file has to exist before the game starts on this folder.
        File.WriteAllText(store, "{\"MMOUserData\": " + record + ", \"Other\": 7}");
        using var log = new LogCapture();
        // An inner scope closes the game before the file is read back below.
        using (var game = new CampaignGame(dataPath: folder))
        {
            var button = game.Game.OpenDraw().rabuxButton!;
            game.Step(2);
            game.Tap(button);
            Assert.True(game.Until(() => MMOModule.Instance.IsOn), $"the campaign did not open with {what}");
            game.Step(30);
            var main = game.Screen<MMOUIMain>();
            foreach (var cell in main.mTaskCells.Where(cell => cell.Node.ActiveSelf))
            {
                // A cell offers either redeem or watch, so the one on display is tapped; this runs
                // the action of each odd task that got a row.
                game.Tap(cell.mRedeemBtn.Node.ActiveSelf ? cell.mRedeemBtn : cell.mWatchAdBtn);
            }
            MMOModule.Instance.PassLevel();
            Assert.True(GameLogic.GetGemReward(0, 1) >= 1);
            // The label stays short whatever the record holds, while the check after the game
            // closes shows that the stored name keeps its full length.
            Assert.True(main.mNameText.text.Length <= 17);
            Assert.DoesNotContain(main.mNameText.text, char.IsControl);
            game.Tap(main.mEditBtn);
            game.StepSeconds(0.4f);
            Assert.True(game.Screen<MMOUIFill>().mNameInput.text.Length <= MMOUIFill.NameLimit);
            // Only error lines that speak of a failure are ruled out; a plain report about the odd
            // input is allowed.
            Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("failed", StringComparison.OrdinalIgnoreCase));
            if (logged != null)
            {
                Assert.Contains(log.Messages, message => message.Contains(logged, StringComparison.Ordinal));
            }
        }
        // The file was written with a space after the colon. Finding the key without one shows
        // that the game rewrote the file and carried the foreign value along.
        Assert.Contains("\"Other\":7", File.ReadAllText(store));
        var storedName = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(store))!["MMOUserData"]!["mUsername"]!.GetValue<string>();
        // Records without a name must come back with an empty one, the others with exactly the
        // characters they had.
        Assert.Equal(System.Text.Json.Nodes.JsonNode.Parse(record)!["mUsername"]?.GetValue<string>() ?? "", storedName);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Takes the real task table, drops the rows with the given ids and registers the result under
    /// the table's own asset path, so the campaign loads it in place of the full one.
    /// </summary>
    static void UseTaskTable(Runtime runtime, params int[] leftOut)
    {
        var rows = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(ApplicationInfo.FindContentRoot(), "MMOTable", "MMOTableTask.json")))!;
        var list = rows["mDataList"]!.AsArray();
        // The loop runs over a copy because rows are removed from the list on the way.
        foreach (var row in list.ToList())
        {
            if (leftOut.Contains(row!["TaskID"]!.GetValue<int>()))
            {
                list.Remove(row);
            }
        }
        runtime.Resources.Register(MMOTableTask.AssetPath, new TextAsset("MMOTableTask", System.Text.Encoding.UTF8.GetBytes(rows.ToJsonString())));
    }

    /// <summary>
    /// Tasks 101 and 201 each start a chain, and a fresh record has one row for each. Leaving out
    /// 101 keeps one row, leaving out both keeps none.
    /// </summary>
    [Theory]
    [InlineData(new[] { 101 }, 1)]
    [InlineData(new[] { 101, 201 }, 0)]
    public void A_task_table_without_the_first_tasks_leaves_their_chains_out_with_a_log_line(int[] leftOut, int rows)
    {
        using var log = new LogCapture();
        using var game = new CampaignGame(setup: runtime => UseTaskTable(runtime, leftOut));
        var module = game.EnterWithoutGuide();
        Assert.True(module.IsOn);
        Assert.Equal(rows, game.Record.TaskRecordList.Count);
        Assert.Equal(rows, game.Screen<MMOUIMain>().mTaskCells.Count(cell => cell.Node.ActiveSelf));
        foreach (var id in leftOut)
        {
            Assert.Contains($"The campaign's task table has no task {id}; that chain of tasks is left out.", log.Messages);
        }
        Assert.Equal(1000, GameLogic.GetGemReward(0, 1));
    }

    [Fact]
    public void Taps_in_the_middle_of_every_motion_do_each_thing_once()
    {
        using var log = new LogCapture();
        using var game = new CampaignGame();
        var button = game.Game.OpenDraw().rabuxButton!;
        game.Step(2);
        // With the guide finished, entering leads straight to the main screen, which the taps
        // below need.
        game.Record.FinishGuide();
        for (var i = 0; i < 4; i++)
        {
            game.Tap(button);
        }
        var module = MMOModule.Instance;
        Assert.True(game.Until(() => module.IsOn));
        Assert.Single(game.Game.Events, line => line.EndsWith("Robux_Enter", StringComparison.Ordinal));
        var main = game.Screen<MMOUIMain>();

        game.Tap(main.mEditBtn);
        var fill = game.Screen<MMOUIFill>();
        game.Tap(fill.mCloseBtn);
        // The second close and the submit arrive while the screen is already closing. Neither may
        // act, so no Name_Submit event is logged.
        game.Tap(fill.mCloseBtn);
        game.Tap(fill.mSubmitBtn);
        game.StepSeconds(0.4f);
        Assert.False(fill.IsOpened);
        Assert.DoesNotContain(game.Game.Events, line => line.EndsWith("Name_Submit", StringComparison.Ordinal));

        game.Tap(main.mHelpBtn);
        game.Tap(main.mHelpBtn);
        var help = game.Screen<MMOUIHelp>();
        game.Tap(help.mCloseBtn);
        game.Tap(help.mCloseBtn);
        game.StepSeconds(0.4f);
        Assert.False(help.IsOpened);

        var daily = game.Record.TaskRecordList[1];
        // The task is changed before its value is set because the record key contains the task id:
        // 30 stored under the key of 201 would not count for 203.
        game.Record.ModifyTaskRecord(daily.RecordID, 203);
        game.Record.SetTaskValue(daily.RecordKey, 30);
        main.RefreshTaskList();
        game.Step();
        // Redeeming 203 moves the chain on to 301 and opens the announcement, whose two buttons
        // are then tapped one after the other.
        game.Tap(main.mTaskCells[1].mRedeemBtn);
        var announced = game.Screen<MMOUINewTask>();
        game.Tap(announced.mOkBtn);
        game.Tap(announced.mCloseBtn);
        game.Tap(main.mTaskCells[0].mRedeemBtn);
        game.Tap(main.mTaskCells[0].mRedeemBtn);
        game.StepSeconds(0.2f);
        game.Tap(main.mTaskCells[0].mRedeemBtn);
        // A tip is gone two seconds after it appears, so after this wait the main screen must be
        // the only one left in the list.
        game.StepSeconds(2.5f);

        Assert.False(announced.IsOpened || game.Screen<MMOUITip>().IsOpened);
        Assert.Equal(301, game.Record.TaskRecordList[1].TaskID);
        Assert.Equal([main], game.UI.UIList);
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);

        game.Tap(main.mCloseBtn);
        // The first tap already hides the module; the second must not bring it back or raise an
        // error.
        game.Tap(main.mCloseBtn);
        Assert.False(module.Node.ActiveSelf);
        Assert.Single(game.Game.Lines, line => line == "[ZMBSDKNative] logEvent : Robux_True , _key : Robux , _value : True");
    }

    [Fact]
    public void A_typed_name_keeps_to_its_limit_and_loses_control_characters()
    {
        using var game = new CampaignGame();
        game.EnterWithoutGuide();
        game.Tap(game.Screen<MMOUIMain>().mEditBtn);
        var fill = game.Screen<MMOUIFill>();
        game.StepSeconds(0.35f);
        game.Tap(fill.mNameInput);
        game.Host.Type("A\u0007B\tC" + new string('z', 50));
        // Bell and tab are dropped and do not use up the limit: A, B and C remain, and the letters
        // z fill the other places up to NameLimit.
        Assert.Equal("ABC" + new string('z', MMOUIFill.NameLimit - 3), fill.mNameInput.text);
        game.Tap(fill.mSubmitBtn);
        Assert.Equal(fill.mNameInput.text, game.Record.Username);
    }
}
