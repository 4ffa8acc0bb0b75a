/*
 * Tests the campaign's screens from the outside: which screen has the focus, what the task rows
 * show, what redeeming does to the record, and how the form and the help screen respond. Most
 * tests enter through CampaignGame with the guide done, set progress straight on the record and
 * then call Redeem or tap a button. Progress set this way reaches the rows only when they are
 * refreshed, while Redeem reads the record. What was stored is checked in the store's file, apart
 * from the record in memory.
 */
using System.Text.Json.Nodes;
using Sketchbeasts.Game.Campaign;

namespace Sketchbeasts.Game.Tests.Campaign;

/// <summary>The campaign's screens: the focus stack, the task rows, redeeming along the chains, and the dialogs' motions.</summary>
public class CampaignScreenTests
{
    /// <summary>Records the focus calls it gets.</summary>
    sealed class Probe : MMOUIBase
    {
        public readonly List<string> seen = [];

        public override void OnOpen() => seen.Add("open");

        public override void OnFocus(bool pFocus) => seen.Add(pFocus ? "focus" : "blur");
    }

    /// <summary>
    /// A second type with the same behaviour, needed because the manager opens and finds screens by
    /// type, so two probes of one type could not be told apart.
    /// </summary>
    sealed class OtherProbe : MMOUIBase
    {
        public readonly List<string> seen = [];

        public override void OnOpen() => seen.Add("open");

        public override void OnFocus(bool pFocus) => seen.Add(pFocus ? "focus" : "blur");
    }

    [Fact]
    public void The_focus_stack_blurs_the_screen_below_and_gives_it_the_focus_back_only_when_the_top_closes()
    {
        using var game = new CampaignGame();
        var ui = game.Module().UIMgr!;
        var a = new Node("A", ui.Node).AddComponent<Probe>();
        var b = new Node("B", ui.Node).AddComponent<OtherProbe>();
        // Both probes start inactive, so that opening them is what brings them up.
        a.Node.SetActive(false);
        b.Node.SetActive(false);

        ui.OpenUI<Probe>();
        ui.OpenUI<OtherProbe>();
        // Opening tells a screen "open" and not "focus"; the focus call comes only when the screen
        // above it closes.
        Assert.Equal(["open", "blur"], a.seen);
        ui.CloseUI(b);
        Assert.Equal(["open", "blur", "focus"], a.seen);

        ui.OpenUI<OtherProbe>();
        // Opening the top screen again repeats its "open" and blurs the one below once more, but
        // the list still holds it a single time.
        ui.OpenUI<OtherProbe>();
        Assert.Equal(["open", "open", "open"], b.seen);
        Assert.Equal(["open", "blur", "focus", "blur", "blur"], a.seen);
        Assert.Equal([a, b], ui.UIList);
        // Closing a screen that is not on top hands no focus to anyone: neither probe hears a
        // further call.
        ui.CloseUI(a);
        Assert.Equal(["open", "blur", "focus", "blur", "blur"], a.seen);
        Assert.Equal(["open", "open", "open"], b.seen);
        Assert.Equal([b], ui.UIList);
        ui.OpenUI<Probe>();
        // The list is now B with A above it, so a screen is covered until everything is closed.
        Assert.True(ui.IsUICovered);
        ui.CloseAll();
        Assert.Empty(ui.UIList);
        Assert.False(ui.IsUICovered);
        Assert.False(a.IsOpened || b.IsOpened);
    }

    /// <summary>
    /// The model decides first where it can: 10,3 counts as notched and 10,4 does not, even on the
    /// same 1080 by 1920 screen. The tall 1125 by 2436 shape makes a phone notched whatever its
    /// model, which also covers a model without numbers. An empty model with a size of 0 by 0 must
    /// give false without failing.
    /// </summary>
    [Theory]
    [InlineData("iPhone12,8", 1080, 1920, false)]
    [InlineData("iPhone12,8", 1125, 2436, true)]
    [InlineData("iPhone10,3", 1080, 1920, true)]
    [InlineData("iPhone10,4", 1080, 1920, false)]
    [InlineData("iPhone13,2", 1080, 1920, true)]
    [InlineData("iPhone11,1", 1080, 1920, true)]
    [InlineData("iPhone", 1125, 2436, true)]
    [InlineData("", 1080, 1920, false)]
    [InlineData("", 0, 0, false)]
    public void Notched_phones_are_known_by_model_number_or_else_by_their_shape(string model, int width, int height, bool notched) =>
        Assert.Equal(notched, MMOUIBase.IsIphoneX(model, width, height));

    [Fact]
    public void A_notched_screen_pulls_the_top_edge_of_adapting_screens_down()
    {
        // Built on a blank scene, so that the screen size can be set and a frame run before the
        // module is first used.
        using var test = new TestHost(runtime =>
        {
            Sketchbeasts.Game.GameSetup.Register(runtime);
            runtime.Scenes.Register("Blank", _ => { });
        }, "Blank");
        test.Host.SetScreenSize(1125, 2436);
        test.Step();
        MMOUserData.Instance.FinishGuide();
        var module = MMOModule.Instance;
        module.Enter(0, 1);
        // The main screen adapts and its top edge moves down by 80, while the guide does not adapt
        // and keeps its full height.
        Assert.Equal(-80f, module.UIMgr!.GetUI<MMOUIMain>()!.mRect!.offsetMax.Y);
        Assert.Equal(0f, module.UIMgr.GetUI<MMOUIGuide>()!.mRect!.offsetMax.Y);
    }

    /// <summary>
    /// A rank is shown as a percentage of the target, capped at 100: 1235 of 1000 reads 100.0% and
    /// 333 of 1000 reads 33.3%. The other types show the plain count over the target.
    /// </summary>
    [Theory]
    [InlineData(MMOTaskType.RiseRank, 1235, 1000, "100.0%")]
    [InlineData(MMOTaskType.RiseRank, 333, 1000, "33.3%")]
    [InlineData(MMOTaskType.GetDiamond, 99000, 100000, "99000/100000")]
    [InlineData(MMOTaskType.DailyLevel, 3, 10, "3/10")]
    public void Progress_reads_as_a_share_of_the_queue_or_a_count_of_the_target(MMOTaskType type, int progress, int target, string text) =>
        Assert.Equal(text, MMOTaskCell.ProgressText(type, progress, target));

    [Fact]
    public void Rows_show_the_redeem_button_pulsing_when_done_and_the_advert_button_for_unfinished_advert_tasks()
    {
        using var game = new CampaignGame();
        game.EnterWithoutGuide(diamonds: 99000);
        var record = game.Record;
        // The new records follow the two starting tasks, so the rank task 104 is row 2 and the
        // advert task 103 is row 3.
        record.GenerateTaskRecord(104);
        record.GenerateTaskRecord(103);
        var rank = record.TaskRecordList[2];
        record.SetTaskValue(rank.RecordKey, 1235);
        var main = game.Screen<MMOUIMain>();
        // Needed because generating records and setting values changes the record, not the rows
        // already on the screen.
        main.RefreshTaskList();
        // Gives the pulse time to grow the button past 1.02 of its size.
        game.StepSeconds(0.15f);

        var (diamond, daily, rankCell, robot) = (main.mTaskCells[0], main.mTaskCells[1], main.mTaskCells[2], main.mTaskCells[3]);
        Assert.Equal(("99000/100000", "100000"), (diamond.mProgressText.text, diamond.mRewardText.text));
        Assert.Equal(0.99f, diamond.mProgressBar.fillAmount, 3);
        // An unfinished task that needs no advert still shows its redeem button, but at rest; the
        // pulse marks a finished one.
        Assert.True(diamond.mRedeemBtn.Node.ActiveSelf && !diamond.mWatchAdBtn.Node.ActiveSelf);
        Assert.Equal(Vector3.One, diamond.mRedeemBtn.Node.LocalScale);
        Assert.Equal("100.0%", rankCell.mProgressText.text);
        // The bar is capped as the text is, at 1 and not at 1.235.
        Assert.Equal(1f, rankCell.mProgressBar.fillAmount);
        Assert.True(rankCell.mRedeemBtn.Node.ActiveSelf && !rankCell.mWatchAdBtn.Node.ActiveSelf);
        Assert.True(rankCell.mRedeemBtn.Node.LocalScale.X > 1.02f);
        Assert.True(robot.mWatchAdBtn.Node.ActiveSelf && !robot.mRedeemBtn.Node.ActiveSelf);
        Assert.Equal("Prove you are not a robot", robot.mTaskText.text);
        Assert.NotNull(robot.mTaskIcon.sprite);
        Assert.Equal("Pass 10 stages today", daily.mTaskText.text);

        // Removing row 2 moves the advert task up into a cell whose button was pulsing, so the
        // refresh has to put the scale back to 1 and hide the fourth cell.
        record.RemoveTaskRecord(rank.RecordID);
        main.RefreshTaskList();
        Assert.Equal(Vector3.One, main.mTaskCells[2].mRedeemBtn.Node.LocalScale);
        Assert.False(main.mTaskCells[3].Node.ActiveSelf);
    }

    /// <summary>
    /// Reads the record from the store's file, so a change that was made but not written would show
    /// up as a difference.
    /// </summary>
    static JsonObject StoredRecord(CampaignGame game) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(game.Game.Test.DataPath, KeyValueSaveStore.DefaultFileName)))!["MMOUserData"]!.AsObject();

    /// <summary>
    /// Walks the first chain from task 101 to 105, redeeming row 0 each time. The same record
    /// object is modified at every step, and its key follows the current task, so task.RecordKey
    /// names the right progress entry throughout.
    /// </summary>
    [Fact]
    public void Redeeming_walks_a_chain_to_its_final_task_with_the_record_stored_after_each_change()
    {
        using var game = new CampaignGame();
        game.EnterWithoutGuide(diamonds: 100000, level: 300);
        var main = game.Screen<MMOUIMain>();
        var record = game.Record;
        var task = record.TaskRecordList[0];
        var stored = new List<(int TaskId, int Diamonds)>();
        void Redeem()
        {
            main.Redeem(0);
            var saved = StoredRecord(game);
            stored.Add((saved["mTaskRecordList"]![0]!["TaskID"]!.GetValue<int>(), saved["mDiamond"]!.GetValue<int>()));
        }

        Redeem();
        // Redeeming 101 uses up the 100000 diamonds, so the stored amount is 0 and the listener is
        // told. Task 102 then starts at the player's level, 300, which already finishes it.
        Assert.Equal((102, 0), stored[^1]);
        Assert.Contains("diamonds 0", game.Calls);
        Assert.False(game.Screen<MMOUINewTask>().IsOpened);
        Assert.Equal(300, record.GetTaskValue(task.RecordKey));

        Redeem();
        Assert.Equal(103, stored[^1].TaskId);
        // Unlike 102, task 103 does not start finished, so its progress is set by hand before
        // redeeming.
        record.SetTaskValue(task.RecordKey, 5);
        Redeem();
        Assert.Equal(104, stored[^1].TaskId);
        var rankStart = record.GetTaskValue(task.RecordKey);
        Assert.InRange(rankStart, 0, 999);
        // The rank starts at random below 1000, so it is raised to the target to let the chain go
        // on to its final task.
        record.SetTaskValue(task.RecordKey, 1000);
        Redeem();
        Assert.Equal(105, stored[^1].TaskId);
        var announced = game.Screen<MMOUINewTask>();
        Assert.True(announced.IsOpened);
        Assert.Equal(("Task Complete", "Congratulations!", "Your reward is on its way."), (announced.mHeadText.text, announced.mTitleText.text, announced.mContentText.text));
        Assert.False(announced.mTaskIcon.Node.ActiveSelf);
        // The final task has its own group in the row, which takes the place of the normal one.
        Assert.True(main.mTaskCells[0].mFinalGroup.ActiveSelf && !main.mTaskCells[0].mNormalGroup.ActiveSelf);
        Assert.Equal("Your reward is on its way.", main.mTaskCells[0].mFinalText.text);

        string[] redeemed = ["100K_Redeem", "300Levels_Redeem", "Robot_Redeem", "Queue_Redeem", "Redeem_Success"];
        // Other events are filtered out; the rest must come in chain order, each once, with the
        // success event last.
        Assert.Equal(redeemed, game.Logged.Select(entry => entry.Value).Where(redeemed.Contains));
        Assert.Equal(("TaskRecord1", 100000), (task.RecordID, task.RewardNum));
    }

    [Fact]
    public void A_rank_task_is_announced_with_the_players_ahead_and_a_new_group_with_its_icon()
    {
        using var game = new CampaignGame();
        game.EnterWithoutGuide();
        var main = game.Screen<MMOUIMain>();
        var record = game.Record;
        var task = record.TaskRecordList[0];
        record.ModifyTaskRecord(task.RecordID, 103);
        record.SetTaskValue(task.RecordKey, 5);
        var rows = MMOTableTask.Instance;
        // Only the row of 103 is given another group, so the step from 103 to 104 counts as
        // entering a new group, which is what makes the icon appear.
        rows.GetData(103)!.GroupID = 7;
        main.Redeem(0);

        var announced = game.Screen<MMOUINewTask>();
        Assert.True(announced.IsOpened);
        // The players ahead are the target less the progress: a rank of 333 would leave 667.
        var ahead = 1000 - record.GetTaskValue(task.RecordKey);
        Assert.Equal($"There are {ahead} players ahead of you. Keep playing to move up.", announced.mContentText.text);
        Assert.Equal(("New Task", "Almost there!Please complete the task to obtain your gift."), (announced.mHeadText.text, announced.mTitleText.text));
        Assert.True(announced.mTaskIcon.Node.ActiveSelf);
        Assert.Same(MMOUtils.LoadTaskIcon(MMOTaskType.RiseRank), announced.mTaskIcon.sprite);
    }

    [Theory]
    [InlineData(103, "30Levels_Redeem")]
    [InlineData(102, null)]
    public void A_daily_task_logs_its_redeem_only_for_the_third_of_its_chain(int taskId, string? logged)
    {
        using var game = new CampaignGame();
        game.EnterWithoutGuide();
        var record = game.Record;
        var daily = record.TaskRecordList[1];
        // Gives 203 for 103 and 202 for 102, a daily task to start from. The type and number are
        // then overwritten by hand, so that the log is decided by a daily level task with exactly
        // the number under test.
        record.ModifyTaskRecord(daily.RecordID, 200 + taskId % 100);
        daily.TaskType = MMOTaskType.DailyLevel;
        daily.TaskID = taskId;
        // The new number changes the record's key, and a value can be set only for a key that has
        // an entry, so the entry is added first.
        record.AddTaskValue(daily);
        record.SetTaskValue(daily.RecordKey, 1000);
        var before = game.Logged.Count;
        game.Screen<MMOUIMain>().Redeem(1);
        // Events from entering the campaign are skipped, so only those of this redeem are
        // compared.
        Assert.Equal(logged == null ? [] : [logged], game.Logged.Skip(before).Select(entry => entry.Value).Where(value => value.EndsWith("_Redeem", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unfinished_task_shows_the_tip_and_changes_nothing_and_the_end_of_a_chain_removes_its_row()
    {
        using var game = new CampaignGame();
        game.EnterWithoutGuide();
        var main = game.Screen<MMOUIMain>();
        var record = game.Record;
        // Taken before the refused redeem, to show that it writes nothing to the store.
        var storeBefore = File.ReadAllText(Path.Combine(game.Game.Test.DataPath, KeyValueSaveStore.DefaultFileName));
        main.Redeem(1);
        Assert.True(game.Screen<MMOUITip>().IsOpened);
        Assert.Equal("Condition not completed", game.Screen<MMOUITip>().mTipText.text);
        Assert.Equal(storeBefore, File.ReadAllText(Path.Combine(game.Game.Test.DataPath, KeyValueSaveStore.DefaultFileName)));

        var daily = record.TaskRecordList[1];
        // Task 303 is the last of its chain, so redeeming it removes the record instead of moving
        // on to another task.
        record.ModifyTaskRecord(daily.RecordID, 303);
        record.SetTaskValue(daily.RecordKey, 30);
        main.Redeem(1);
        Assert.Single(record.TaskRecordList);
        Assert.False(main.mTaskCells[1].Node.ActiveSelf);
        Assert.Contains(("Robux_Action", "Robux", "30Ads_Redeem"), game.Logged);
        // One task is left, so index 5 names no row; the call must simply return without throwing.
        main.Redeem(5);
    }

    [Fact]
    public void The_form_slides_in_takes_the_stored_name_and_sex_and_closes_once_however_often_it_is_pressed()
    {
        using var game = new CampaignGame();
        game.EnterWithoutGuide();
        game.Record.Username = "Ann";
        game.Record.Sex = 0;
        var main = game.Screen<MMOUIMain>();
        game.Tap(main.mEditBtn);
        var fill = game.Screen<MMOUIFill>();
        Assert.Equal(-40f, fill.mPanel.anchoredPosition.X);
        // Just after the tap the panel is still well below its place; it slides up from there and
        // rests at 0 within 0.3 seconds.
        Assert.InRange(fill.mPanel.anchoredPosition.Y, -160f, -100f);
        // Sex 0 shows the female mark and 1 the male one.
        Assert.Equal(("Ann", 0, true, false), (fill.mNameInput.text, fill.mSex, fill.mFemaleMark.ActiveSelf, fill.mMaleMark.ActiveSelf));
        game.StepSeconds(0.3f);
        Assert.Equal(new Vector2(-40, 0), fill.mPanel.anchoredPosition);
        Assert.Equal(1f, fill.mBgFader.alpha);

        game.Tap(fill.mMaleBtn);
        game.Tap(fill.mNameInput);
        // Three backspaces clear "Ann" before the new name is typed.
        game.Host.Type("\b\b\bBea");
        game.Tap(fill.mSubmitBtn);
        // The form is already closing when the second submit and the close button are pressed.
        // They must not log, store or close again, which the single event and the single main
        // screen in the list confirm.
        game.Tap(fill.mSubmitBtn);
        game.Tap(fill.mCloseBtn);
        game.StepSeconds(0.35f);

        Assert.False(fill.IsOpened);
        Assert.Equal(("Bea", 1), (game.Record.Username, game.Record.Sex));
        Assert.Single(game.Logged, entry => entry.Value == "Name_Submit");
        Assert.Equal("Bea", main.mNameText.text);
        Assert.True(main.mMaleMark.ActiveSelf);
        Assert.Single(game.UI.UIList, screen => screen is MMOUIMain);
    }

    [Fact]
    public void The_help_screen_writes_to_the_support_address_with_the_product_name_as_subject()
    {
        using var game = new CampaignGame();
        game.EnterWithoutGuide();
        game.Tap(game.Screen<MMOUIMain>().mHelpBtn);
        game.StepSeconds(0.35f);
        game.Tap(game.Screen<MMOUIHelp>().mContactBtn);
        // The test platform records the links it is asked to open, so the finished link can be
        // compared as text.
        Assert.Equal(["mailto:support@sketchbeasts.example?subject=Sketchbeasts"], ((RecordingPlatformServices)game.Game.Runtime.Platform).OpenedUrls);

        // Spaces are taken out of the product name and the rest is escaped, so "A & B" becomes
        // "A&B" and then "A%26B"; a bare ampersand would end the subject.
        Assert.Equal("mailto:help@example.com?subject=MyGame", MMOUIHelp.MailLink("help@example.com", "My  Game"));
        Assert.Equal("mailto:help@example.com?subject=A%26B", MMOUIHelp.MailLink("help@example.com", "A & B"));
        // The address must be a plain one: with a query attached, in the form with a display name,
        // or empty, it gives no link at all.
        Assert.Null(MMOUIHelp.MailLink("help@example.com?cc=all@example.com", "Game"));
        Assert.Null(MMOUIHelp.MailLink("Help <help@example.com>", "Game"));
        Assert.Null(MMOUIHelp.MailLink("", "Game"));
    }
}
