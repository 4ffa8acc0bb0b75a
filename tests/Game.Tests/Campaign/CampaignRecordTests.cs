/*
 * Checks the campaign's stored player record, the task records inside it and the tables the tasks
 * come from. Each test builds a DataHost with its own clock, zone or version where needed, then
 * works through the shared instances. Tests of storing read the store's file as text or restart
 * the host, so they see what was written and not just what is in memory. Task progress is kept
 * under a key made from the record, the task and, for daily tasks, the local day, and several
 * tests turn on how that key changes.
 */
using System.Text.Json.Nodes;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Tests.Data;
using Xunit;

namespace Sketchbeasts.Game.Tests.Campaign;

public class CampaignRecordTests
{
    static string StoreText(DataHost host) => File.ReadAllText(host.PathOf(KeyValueSaveStore.DefaultFileName));

    [Fact]
    public void First_use_creates_and_stores_a_new_record()
    {
        using var host = new DataHost(version: "2.3.0");
        var record = MMOUserData.Instance;
        Assert.Equal((1, "", 0, 0), (record.Sex, record.Username, record.Diamond, record.GameLevel));
        Assert.False(record.HasFirstLoaded || record.IsGuideFinished);
        Assert.Empty(record.TaskRecordList);
        Assert.Equal(1, Preferences.GetInt("FirstDefault_MMOUserData"));
        // The build's key carries the version given to the host, so another version would have a
        // key of its own.
        Assert.Equal(1, Preferences.GetInt("BuildDefault_MMOUserData2.3.0"));
        var stored = JsonNode.Parse(StoreText(host))!.AsObject();
        Assert.True(stored.ContainsKey("MMOUserData"));
        // The comparison is of sequences, so the order of the stored members is fixed along with
        // their names.
        Assert.Equal(
            ["mHasFirstLoaded", "mIsGuideFinished", "mUsername", "mSex", "mDiamond", "mGameLevel", "mRecordCount", "mTaskRecordList", "mTaskValueDic"],
            stored["MMOUserData"]!.AsObject().Select(member => member.Key));
    }

    [Fact]
    public void Changes_are_stored_at_once_and_survive_a_restart()
    {
        using var host = new DataHost();
        var seen = new List<int>();
        // The listener hears the new amount, 120, once; the later changes to level, name and guide
        // do not reach it.
        MMOUserData.Instance.DelUpdateDiamond = seen.Add;
        MMOUserData.Instance.Diamond = 120;
        MMOUserData.Instance.GameLevel = 57;
        MMOUserData.Instance.Username = "Rin";
        MMOUserData.Instance.FinishGuide();
        MMOUserData.Instance.GenerateTaskRecord(102);
        Assert.Equal([120], seen);
        // Task 102 counts passed levels, so its progress starts at the record's level, 57.
        Assert.Equal(57, MMOUserData.Instance.GetTaskValue("TaskRecord1_102"));

        // No save is asked for before the restart, so whatever comes back was written by the
        // changes themselves. The listener is not stored and is null afterwards.
        using var restarted = host.Restart();
        var record = MMOUserData.Instance;
        Assert.Equal((120, 57, "Rin", true), (record.Diamond, record.GameLevel, record.Username, record.IsGuideFinished));
        Assert.Equal(MMOTaskType.PassLevel, Assert.Single(record.TaskRecordList).TaskType);
        Assert.Equal(57, record.GetTaskValue("TaskRecord1_102"));
        Assert.Null(record.DelUpdateDiamond);
    }

    [Fact]
    public void Generated_records_are_numbered_and_keyed_by_task_and_day()
    {
        using var host = new DataHost();
        host.Clock.SetUtcNow(new DateTimeOffset(2024, 3, 5, 12, 0, 0, TimeSpan.Zero));
        var record = MMOUserData.Instance;
        record.GenerateTaskRecord(101);
        record.GenerateTaskRecord(201);
        Assert.Equal(2, record.RecordCount);
        // A plain key is the record's ID and the task's, while a daily one adds the year and the
        // day of the year: 5 March 2024 is 31 + 29 + 5 = 65.
        Assert.Equal(["TaskRecord1_101", "TaskRecord2_201:2024_65"], record.TaskRecordList.Select(task => task.RecordKey));

        var daily = record.TaskRecordList[1];
        // Modifying swaps the task within the same record: it keeps its ID and place, and takes
        // reward 500 and target 20 from task 202.
        record.ModifyTaskRecord("TaskRecord2", 202);
        Assert.Equal(("TaskRecord2", 500, 20), (daily.RecordID, daily.RewardNum, daily.TargetNum));
        Assert.Equal("TaskRecord2_202:2024_65", daily.RecordKey);
        record.SetTaskValue(daily.RecordKey, 20);
        Assert.True(daily.IsFinished);

        host.Clock.Advance(TimeSpan.FromDays(1));
        // The key is worked out from the clock on each read, so a day later the same record points
        // to a new entry, which reads as 0.
        Assert.Equal("TaskRecord2_202:2024_66", daily.RecordKey);
        Assert.Equal(0, record.GetTaskValue(daily.RecordKey));
        // Setting a value does nothing while its key has no entry. CheckTask adds the entry for
        // the new day, and after that the same call takes effect.
        record.SetTaskValue(daily.RecordKey, 5);
        Assert.Equal(0, record.GetTaskValue(daily.RecordKey));
        record.CheckTask();
        record.SetTaskValue(daily.RecordKey, 5);
        Assert.Equal(5, record.GetTaskValue(daily.RecordKey));
        // The day before keeps its own value under its own key, while the replaced task 201 reads
        // 0.
        Assert.Equal(20, record.GetTaskValue("TaskRecord2_202:2024_65"));
        Assert.Equal(0, record.GetTaskValue("TaskRecord2_201:2024_65"));
    }

    [Fact]
    public void Daily_keys_use_the_local_calendar_day()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+9", TimeSpan.FromHours(9), "UTC+9", "UTC+9");
        using var host = new DataHost(zone: zone);
        // 16:00 UTC on 31 December is 01:00 on 1 January nine hours to the east, so the key must
        // name day 1 of 2025 and not day 366 of 2024.
        host.Clock.SetUtcNow(new DateTimeOffset(2024, 12, 31, 16, 0, 0, TimeSpan.Zero));
        var task = new MMOTaskRecord { RecordID = "TaskRecord3", TaskID = 301, TaskType = MMOTaskType.DailyAds };
        Assert.Equal("TaskRecord3_301:2025_1", task.RecordKey);
    }

    [Fact]
    public void Progress_starts_from_the_record_or_a_random_rank()
    {
        using var host = new DataHost();
        var record = MMOUserData.Instance;
        record.Diamond = 99000;
        record.GenerateTaskRecord(101);
        // A diamond task starts from the diamonds already held, here 1000 short of its target of
        // 100000.
        Assert.Equal(99000, record.GetTaskValue("TaskRecord1_101"));
        Assert.False(record.TaskRecordList[0].IsFinished);
        record.SetTaskValue("TaskRecord1_101", 100000);
        Assert.True(record.TaskRecordList[0].IsFinished);

        // The starting rank is random, so 50 draws are checked. It stays within 0 to 999, below
        // the 1000 that finishes the task, so a rank task never starts finished.
        for (var i = 0; i < 50; i++)
        {
            record.GenerateTaskRecord(104);
            Assert.InRange(record.GetTaskValue(record.TaskRecordList[^1].RecordKey), 0, 999);
        }
    }

    [Fact]
    public void Removing_an_unknown_record_leaves_the_store_untouched()
    {
        using var host = new DataHost();
        MMOUserData.Instance.GenerateTaskRecord(101);
        var before = StoreText(host);
        // An old write time is planted so that a rewrite with identical content would still be
        // noticed.
        File.SetLastWriteTimeUtc(host.PathOf(KeyValueSaveStore.DefaultFileName), new DateTime(2000, 1, 1));
        MMOUserData.Instance.RemoveTaskRecord("TaskRecord9");
        Assert.Equal(new DateTime(2000, 1, 1), File.GetLastWriteTimeUtc(host.PathOf(KeyValueSaveStore.DefaultFileName)));

        MMOUserData.Instance.RemoveTaskRecord("TaskRecord1");
        Assert.Empty(MMOUserData.Instance.TaskRecordList);
        Assert.NotEqual(before, StoreText(host));
    }

    [Fact]
    public void The_shipped_tables_hold_the_starting_tasks_and_intact_chains()
    {
        using var host = new DataHost();
        var tasks = MMOTableTask.Instance;
        Assert.NotNull(tasks.GetData(101));
        Assert.NotNull(tasks.GetData(201));
        Assert.Null(tasks.GetData(999));
        // The placeholder is needed because the number of players ahead is put into a rank task's
        // description.
        Assert.All(tasks.mDataList.Where(row => row.TaskType == MMOTaskType.RiseRank), row => Assert.Contains("{0}", row.TaskDesc));
        // A next task of 0 ends a chain; any other number must lead to a row, or redeeming would
        // have nowhere to go.
        Assert.All(tasks.mDataList.Where(row => row.NextTaskID != 0), row => Assert.NotNull(tasks.GetData(row.NextTaskID)));
        Assert.Equal(1, MMOTableLevelDiamond.Instance.GetData(1)!.Level);
        Assert.Same(tasks, MMOTableTask.Instance);
    }

    [Fact]
    public void Task_icons_exist_only_for_typed_tasks()
    {
        using var host = new DataHost();
        var sprite = new Sprite(new Texture(4, 4, "diamond"), new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f));
        // Only the diamond icon is registered, under the path the loader builds for that type; the
        // final and the unknown type give null.
        host.Runtime.Resources.Register("MMOImage/TaskIcon/Diamond", sprite);
        Assert.Same(sprite, MMOUtils.LoadTaskIcon(MMOTaskType.GetDiamond));
        Assert.Null(MMOUtils.LoadTaskIcon(MMOTaskType.Final));
        Assert.Null(MMOUtils.LoadTaskIcon(MMOTaskType.Unknown));
    }

    [Fact]
    public void A_legacy_workbook_fills_a_table_from_its_second_row_on()
    {
        using var host = new DataHost();
        var path = host.PathOf("tasks.xls");
        // The first row holds the headings and is skipped. The last one has a task ID that is no
        // number and an unknown type name, to show how bad cells are read.
        LegacyWorkbook.Write(path,
        [
            ["TaskID", "GroupID", "TaskType", "TaskName", "TaskDesc", "RewardNum", "TargetNum", "NextTaskID"],
            [101, 1, "GetDiamond", "Diamonds", "Collect them", 100000, 100000, 102],
            ["x", -1, "Nonsense", "Rank", "{0} ahead", 5, 7, 0],
        ]);
        var table = new MMOTableTask();
        table.ParseExcel(path);
        Assert.Equal(2, table.mDataList.Count);
        var first = table.GetData(101)!;
        Assert.Equal((1, MMOTaskType.GetDiamond, "Diamonds", "Collect them", 100000, 100000, 102),
            (first.GroupID, first.TaskType, first.TaskName, first.TaskDesc, first.RewardNum, first.TargetNum, first.NextTaskID));
        var second = table.mDataList[1];
        // The bad ID becomes 0 and the bad type Unknown, and the row is kept; a negative group is
        // taken as it stands.
        Assert.Equal((0, -1, MMOTaskType.Unknown, 7), (second.TaskID, second.GroupID, second.TaskType, second.TargetNum));

        LegacyWorkbook.Write(path, [["Level", "Diamond"]]);
        var levels = new MMOTableLevelDiamond();
        levels.ParseExcel(path);
        // A sheet with nothing but headings gives an empty list, not an error.
        Assert.Empty(levels.mDataList);
    }

    [Fact]
    public void An_unreadable_store_starts_a_new_record_and_the_next_write_replaces_it()
    {
        using var host = new DataHost();
        // The text breaks off inside an array, so it cannot be parsed as JSON.
        File.WriteAllText(host.PathOf(KeyValueSaveStore.DefaultFileName), "{\"MMOUserData\": [garbage");
        Assert.Equal(1, MMOUserData.Instance.Sex);
        MMOUserData.Instance.Sex = 0;
        // Parsing the file again proves that the write replaced the broken text as a whole instead
        // of adding to it.
        Assert.Equal(0, JsonNode.Parse(StoreText(host))!["MMOUserData"]!["mSex"]!.GetValue<int>());
    }
}
