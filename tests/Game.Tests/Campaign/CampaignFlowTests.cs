/*
 * Exercises the campaign module without the game around it: Init opens the loading screen,
 * StartGame gives the flag with the start diamonds and level, and the module then enters or hands
 * control back. The order of callbacks and events is checked through counters, the logged events
 * and the calls recorded for the host. Later tests enter directly with EnterWithoutGuide and look
 * at task counting, tips and the buttons that reach the host. Times are game time, moved on with
 * StepSeconds.
 */
using Sketchbeasts.Game.Campaign;

namespace Sketchbeasts.Game.Tests.Campaign;

/// <summary>The module's flow: loading, the check, entering, the events it raises and the progress it counts.</summary>
public class CampaignFlowTests
{
    [Fact]
    public void Start_game_with_the_flag_false_ends_the_loading_in_half_a_second_hides_the_module_and_hands_back()
    {
        using var game = new CampaignGame();
        var module = game.Module();
        var initOver = 0;
        module.Init(() => initOver++);
        var loading = game.Screen<MMOUILoading>();
        Assert.True(loading.IsOpened && module.Node.ActiveSelf);
        Assert.Equal("TaskRecord1_101", game.Record.TaskRecordList[0].RecordKey);
        // A daily task's key has a further part after the colon, so only its start is compared;
        // the key of task 101 ends with the id.
        Assert.StartsWith("TaskRecord2_201:", game.Record.TaskRecordList[1].RecordKey);
        game.StepSeconds(0.5f);

        var checkedOver = 0;
        module.StartGame(() => checkedOver++, false, 300, 7);
        game.StepSeconds(0.45f);
        // The loading needs half a second to finish, so nothing is handed back at 0.45 seconds,
        // and the callback has run by 0.55.
        Assert.Equal(0, checkedOver);
        game.StepSeconds(0.1f);

        Assert.Equal(1, checkedOver);
        // StartGame arrived long before the loading reached its resting point, so the callback
        // given to Init is never called.
        Assert.Equal(0, initOver);
        Assert.False(loading.IsOpened || module.Node.ActiveSelf || module.IsOn);
        Assert.True(game.Record.HasFirstLoaded);
        // The default of -1 tells a stored 0 from a flag that was never saved.
        Assert.Equal(0, Preferences.GetInt(MMOModule.MMOUserKey, -1));
        Assert.Equal(("Robux_False", "Robux", "False"), Assert.Single(game.Logged));
    }

    [Fact]
    public void Start_game_with_the_flag_true_enters_with_the_start_values_and_hands_back_only_when_the_guide_ends()
    {
        using var game = new CampaignGame();
        var module = game.Module();
        module.Init(null);
        var order = new List<string>();
        module.OnExit += () => order.Add("exit");
        module.StartGame(() => order.Add("check over"), true, 4200, 12);
        Assert.Equal(("Robux_True", "Robux", "True"), game.Logged[0]);
        Assert.True(game.Until(() => module.IsOn));

        Assert.Equal((4200, 12), (game.Record.Diamond, game.Record.GameLevel));
        // Task 101 follows the diamonds, so the start amount counts as progress at once.
        Assert.Equal(4200, game.Record.GetTaskValue("TaskRecord1_101"));
        Assert.True(game.Screen<MMOUIGuide>().IsOpened && game.Screen<MMOUIMain>().IsOpened && game.Screen<MMOUITop>().IsOpened);
        Assert.Equal("4200", game.Screen<MMOUITop>().mDiamondText.text);
        Assert.Equal(("Robux_Action", "Robux", "Robux_Enter"), game.Logged[^1]);
        Assert.Contains("diamonds 4200", game.Calls);
        // Entering calls neither callback; both wait until the guide is over.
        Assert.Empty(order);
        Assert.Equal(1, Preferences.GetInt(MMOModule.MMOUserKey));

        module.UIMgr!.GetUI<MMOUIGuide>()!.DelGuideOver!();
        // The caller of StartGame is told first, and the exit event follows.
        Assert.Equal(["check over", "exit"], order);
        Assert.False(module.IsOn || module.Node.ActiveSelf);
        Assert.All(module.GetComponentsInChildren<MMOUIBase>(includeInactive: true), screen => Assert.False(screen.IsOpened));
    }

    [Fact]
    public void Start_game_without_init_checks_at_once_and_its_flag_event_comes_first()
    {
        using var game = new CampaignGame();
        var module = game.Module();
        var checkedOver = 0;
        // No Init means no loading screen to finish, so the callback runs inside the call itself.
        module.StartGame(() => checkedOver++, false, 0, 1);
        Assert.Equal(1, checkedOver);

        game.Record.FinishGuide();
        // Even with the flag true and the guide finished, a module that was not initialised hands
        // back at once and does not enter.
        module.StartGame(() => checkedOver++, true, 0, 1);
        Assert.Equal(2, checkedOver);
        Assert.False(module.IsOn);
        Assert.Equal([("Robux_False", "Robux", "False"), ("Robux_True", "Robux", "True")], game.Logged);
    }

    [Fact]
    public void The_loading_bar_rests_below_the_top_slowly_the_first_time_and_quickly_later()
    {
        using var game = new CampaignGame();
        var module = game.Module();
        var initOver = 0;
        module.Init(() => initOver++);
        var loading = game.Screen<MMOUILoading>();
        Assert.True(loading.mFirstLoadMark.ActiveSelf);
        // The first loading takes ten seconds to come to rest, so the callback is absent at 9.9
        // and has run once by 10.1.
        game.StepSeconds(9.9f);
        Assert.Equal(0, initOver);
        game.StepSeconds(0.2f);
        Assert.Equal(1, initOver);
        // The bar stops near 95 percent and waits there; only StartGame lets it run to the top.
        Assert.InRange(loading.Fill, 0.93f, 0.97f);
        Assert.Equal(MMOUILoading.LoadingText(loading.Fill), loading.mProgressText.text);
        module.StartGame(null, false, 0, 1);
        game.StepSeconds(0.6f);
        Assert.Equal(1f, loading.Fill);

        module.Init(() => initOver++);
        Assert.False(loading.mFirstLoadMark.ActiveSelf);
        // Later loadings rest after about one second, because the first one has been recorded.
        game.StepSeconds(1.05f);
        Assert.Equal(2, initOver);
    }

    /// <summary>
    /// The value is rounded and not cut off, so 0.9499 reads 95%. Fills beyond either end are held
    /// at 0 and 100.
    /// </summary>
    [Theory]
    [InlineData(0f, "LOADING...0%")]
    [InlineData(0.9499f, "LOADING...95%")]
    [InlineData(1f, "LOADING...100%")]
    [InlineData(1.3f, "LOADING...100%")]
    [InlineData(-0.2f, "LOADING...0%")]
    public void The_loading_text_shows_the_fill_in_whole_percent_within_0_and_100(float fill, string text)
    {
        using var game = new CampaignGame();
        Assert.Equal(text, MMOUILoading.LoadingText(fill));
    }

    [Fact]
    public void Levels_adverts_diamonds_and_the_game_level_count_in_the_tasks_of_their_kind()
    {
        using var game = new CampaignGame();
        // Starting 10 below 100000 lets the assignment further down cross that mark and raise its
        // event.
        var module = game.EnterWithoutGuide(diamonds: 99990, level: 40);
        var record = game.Record;
        record.GenerateTaskRecord(103);
        record.GenerateTaskRecord(104);
        record.GenerateTaskRecord(301);
        record.GenerateTaskRecord(102);
        string Key(int taskId) => record.TaskRecordList.First(task => task.TaskID == taskId).RecordKey;
        // The rank value is compared as a difference, so the check holds whatever value the task
        // starts from.
        var rankStart = record.GetTaskValue(Key(104));

        module.PassLevel();
        module.PassLevel();
        module.WatchAdSuccessfully();
        module.UpdateLevel(57);
        record.Diamond = 100000;

        Assert.Equal(2, record.GetTaskValue(Key(201)));
        Assert.Equal(1, record.GetTaskValue(Key(103)));
        // One advert counts in both advert tasks, 103 and 301, which were open at the same time.
        Assert.Equal(1, record.GetTaskValue(Key(301)));
        Assert.Equal(rankStart + 50, record.GetTaskValue(Key(104)));
        // The level task holds the level itself: 57 replaces the starting 40 and is not added to
        // it.
        Assert.Equal(57, record.GetTaskValue(Key(102)));
        Assert.Equal(100000, record.GetTaskValue(Key(101)));
        Assert.Equal(("Robux_Action", "Robux", "100K"), game.Logged[^1]);
        Assert.Equal("diamonds 100000", game.Calls[^1]);
        Assert.Equal("100000", game.Screen<MMOUITop>().mDiamondText.text);
        Assert.Equal("1/5", game.Screen<MMOUIMain>().mTaskCells[2].mProgressText.text);
    }

    [Fact]
    public void Tips_show_only_while_the_campaign_is_entered_and_leave_by_themselves()
    {
        using var game = new CampaignGame();
        var module = game.Module();
        // Before the campaign is entered the request is dropped, not kept for later.
        module.ShowTip("hello");
        Assert.False(game.Screen<MMOUITip>().IsOpened);

        game.EnterWithoutGuide();
        module.ShowTip("hello");
        var tip = game.Screen<MMOUITip>();
        Assert.True(tip.IsOpened);
        Assert.Equal("hello", tip.mTipText.text);
        game.StepSeconds(0.3f);
        Assert.Equal(100f, tip.mPanel.anchoredPosition.Y, 2);
        // After 1.5 seconds in all the tip is still up, and half a second later it has closed
        // without a tap.
        game.StepSeconds(1.2f);
        Assert.True(tip.IsOpened);
        game.StepSeconds(0.5f);
        Assert.False(tip.IsOpened);
    }

    [Fact]
    public void The_top_bar_and_the_main_screen_raise_more_games_advert_and_exit_to_the_host()
    {
        using var game = new CampaignGame();
        game.EnterWithoutGuide();
        var main = game.Screen<MMOUIMain>();
        game.Record.GenerateTaskRecord(103);
        main.RefreshTaskList();
        game.Step();

        game.Tap(game.Screen<MMOUITop>().mMoreGamesBtn);
        game.Tap(main.mTaskCells[2].mWatchAdBtn);
        // Closing comes last because it switches the module off, and the other two buttons need it
        // running.
        game.Tap(main.mCloseBtn);

        // Diamond notices are filtered out, so the list shows just the three button calls in the
        // order of the taps.
        Assert.Equal(["more games", "watch ad", "exit"], game.Calls.Where(call => !call.StartsWith("diamonds", StringComparison.Ordinal)));
        Assert.Contains("OpenMoreGames click -- 02", game.Game.Lines);
        Assert.False(MMOModule.Instance.IsOn);
    }
}
