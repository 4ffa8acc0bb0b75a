/*
 * Follows the player between the game and the campaign. OpenDraw sets gems and stage and returns
 * the draw scene's campaign button; tapping it loads the module, which takes over both values and
 * is left by the guide's end, the back key or the close button. Other tests check the way back
 * into the game: gems follow the campaign's diamonds, adverts and won stages count in tasks, and
 * the scene below receives no strokes. The switch in CampaignEntry decides whether the button is
 * shown.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Tests.Battle;

namespace Sketchbeasts.Game.Tests.Campaign;

/// <summary>The game's way into the campaign: the draw scene's button, the start-up component's handlers, the back key and won stages.</summary>
public class CampaignEntryTests
{
    /// <summary>
    /// The gem count is set before the scene opens and the stage goes into its data. Two steps run
    /// before the button is handed out, so that its visibility can be checked at once.
    /// </summary>
    static Button OpenDraw(CampaignGame game, int stage = 6, int gems = 120)
    {
        MyGameManager.Instance.GemCount = gems;
        var draw = game.Game.OpenDraw(data => data.stage = stage);
        game.Step(2);
        return draw.rabuxButton!;
    }

    static bool ExitQuestionShown(CampaignGame game) => game.Game.IsLoaded(GameScenes.ApplicationExitConfirmDialog);

    [Fact]
    public void Switched_off_the_draw_scene_keeps_the_campaign_hidden_and_every_win_pays_1000_gems()
    {
        using var game = new CampaignGame(enabled: false);
        var button = OpenDraw(game);
        Assert.False(button.Node.ActiveSelf);
        Assert.False(CampaignEntry.IsEnabled);
        Assert.Equal(1000, GameLogic.GetGemReward(0, 1));
        // With the campaign off, not even the first tasks are created in the player's record.
        Assert.Empty(MMOUserData.Instance.TaskRecordList);
    }

    [Fact]
    public void The_button_opens_the_guide_first_then_the_campaign_with_the_players_gems_and_stage()
    {
        using var game = new CampaignGame();
        var button = OpenDraw(game, stage: 6, gems: 120);
        Assert.True(button.Node.ActiveSelf);

        game.Tap(button);
        var module = MMOModule.Instance;
        Assert.True(game.Screen<MMOUILoading>().IsOpened);
        // This tap falls into the loading and must not disturb the entry already under way.
        game.Tap(button);
        Assert.True(game.Until(() => module.IsOn));
        Assert.True(game.Screen<MMOUIGuide>().IsOpened);
        Assert.Equal((120, 6), (game.Record.Diamond, game.Record.GameLevel));
        Assert.Contains("Robux_Action , _key : Robux , _value : Robux_Enter", game.Game.Events);
        Assert.Contains("Robux_True , _key : Robux , _value : True", game.Game.Events);

        // During the guide the back key is swallowed: the campaign stays open and the scene below
        // does not ask about leaving the game.
        game.Host.PressBack();
        game.Step(2);
        Assert.True(module.IsOn);
        Assert.False(ExitQuestionShown(game));

        // What the guide's last step does.
        game.Record.FinishGuide();
        // The guide was marked finished first, so the next entry skips it. Ending it hides the
        // module and must also take the campaign's action off the back stack, or a later back
        // press would go to a hidden screen.
        module.UIMgr!.GetUI<MMOUIGuide>()!.DelGuideOver!();
        Assert.False(module.Node.ActiveSelf);
        Assert.Empty(BackButtonManager.Instance.backActionStack);

        // A new amount shows that gems are read again at each entry and not kept from the first.
        MyGameManager.Instance.GemCount = 300;
        game.Tap(button);
        Assert.True(game.Until(() => module.IsOn));
        Assert.False(game.Screen<MMOUIGuide>().IsOpened);
        Assert.Equal(300, game.Record.Diamond);
        game.Host.PressBack();
        game.Step(2);
        Assert.False(module.IsOn || module.Node.ActiveSelf);
        Assert.False(ExitQuestionShown(game));
        // The first back press only closed the campaign. This second one reaches the draw scene,
        // which then asks about leaving.
        game.Host.PressBack();
        game.Step(3);
        Assert.True(ExitQuestionShown(game));
    }

    [Fact]
    public void Taps_on_the_campaign_never_draw_on_the_draw_scene_below()
    {
        using var game = new CampaignGame();
        var button = OpenDraw(game);
        game.Record.FinishGuide();
        game.Tap(button);
        Assert.True(game.Until(() => MMOModule.Instance.IsOn));
        var main = game.Screen<MMOUIMain>();
        game.Tap(main.mHelpBtn);
        game.StepSeconds(0.4f);
        game.Tap(game.Screen<MMOUIHelp>().mCloseBtn);
        game.StepSeconds(0.4f);
        game.Tap(main.mCloseBtn);
        game.Step(3);
        // The taps opened and closed screens above the drawing area; a single one getting through
        // would leave a drawn position here.
        Assert.Equal(0, Sketchbeasts.Game.Draw.DrawManager.Instance.drawPositionCount);
    }

    [Fact]
    public void The_summon_hides_the_campaign_button_with_the_other_menus_and_a_tap_on_its_place_opens_nothing()
    {
        using var game = new CampaignGame();
        var button = OpenDraw(game);
        var draw = Sketchbeasts.Game.Draw.DrawManager.Instance;
        // The target shape is traced first, so that there is a drawing to summon from when the
        // button is tapped.
        game.Game.Trace(draw.targetPositionArray);
        game.Tap(draw.summonButton);
        game.Step(2);

        // ActiveInHierarchy is also false when only a parent is hidden, which ActiveSelf on the
        // button would not show.
        Assert.False(button.Node.ActiveInHierarchy);
        Assert.False(draw.settingsButton.Node.ActiveInHierarchy);
        game.Tap(button);
        game.Step(3);
        Assert.False(MMOModule.Instance.IsOn);
    }

    [Fact]
    public void Gems_follow_the_campaigns_diamonds_and_a_paid_campaign_advert_counts_in_its_advert_tasks()
    {
        using var game = new CampaignGame();
        // With this flag the advert reward arrives without an advert being played, so the progress
        // can be checked straight after the tap.
        ZMBSDKManager.Instance.IsNoAllAD = true;
        // Exactly the 100000 diamonds that the first task asks for, so redeeming it brings the
        // gems down to 0.
        var button = OpenDraw(game, gems: 100000);
        game.Record.FinishGuide();
        game.Tap(button);
        var module = MMOModule.Instance;
        Assert.True(game.Until(() => module.IsOn));
        var main = game.Screen<MMOUIMain>();
        // The record already holds two tasks, so the new one becomes the third cell, index 2. The
        // list has to be refreshed and stepped before that cell can be tapped.
        game.Record.GenerateTaskRecord(103);
        main.RefreshTaskList();
        game.Step();

        game.Tap(main.mTaskCells[0].mRedeemBtn);
        Assert.Equal(0, MyGameManager.Instance.GemCount);
        game.Tap(main.mTaskCells[2].mWatchAdBtn);
        Assert.Equal("1/5", main.mTaskCells[2].mProgressText.text);
        Assert.Contains("robux isreward", game.Game.Lines);
        // Cuts each event line after its last space, which leaves the event's value alone to
        // compare.
        Assert.Contains("100K_Redeem", game.Game.Events.Select(line => line[(line.LastIndexOf(' ') + 1)..]));

        game.Tap(game.Screen<MMOUITop>().mMoreGamesBtn);
        Assert.Contains("open more games --- 02", game.Game.Lines);
    }

    [Fact]
    public void Without_a_ready_advert_the_campaigns_advert_button_says_so()
    {
        using var game = new CampaignGame();
        var button = OpenDraw(game);
        game.Record.FinishGuide();
        game.Tap(button);
        Assert.True(game.Until(() => MMOModule.Instance.IsOn));
        game.Record.GenerateTaskRecord(103);
        game.Screen<MMOUIMain>().RefreshTaskList();
        game.Step();
        game.Tap(game.Screen<MMOUIMain>().mTaskCells[2].mWatchAdBtn);
        Assert.True(game.Until(() => game.Game.IsLoaded(GameScenes.UnableWatchVideoDialog), 30));
        // The tap alone does not count: without a reward the progress stays where it was.
        Assert.Equal("0/5", game.Screen<MMOUIMain>().mTaskCells[2].mProgressText.text);
    }

    [Fact]
    public void The_remote_campaign_switch_of_the_desktop_stand_in_shows_the_button()
    {
        var folder = TestHost.NewDataFolder();
        Directory.CreateDirectory(folder);
        // The setting has to be in the data folder before the SDK starts and reads it, while the
        // game itself begins with the campaign off.
        File.WriteAllText(Path.Combine(folder, DesktopRemoteConfig.FileName), """{"campaign": true}""");
        using var game = new CampaignGame(enabled: false, dataPath: folder);
        ZMBSDKSettings.Register(game.Game.Runtime, new ZMBSDKSettings { Layer = ZMBSDKLayerKind.Desktop, LoadSeconds = 0 });
        ZMBSDKManager.Instance.InitSDK(null);
        // The switch may arrive on real time, independent of game steps, so the loop sleeps and
        // steps for up to 20 seconds. Running out of time does not fail here but at the visibility
        // check below.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!CampaignEntry.IsEnabled && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(2);
            game.Step();
        }
        // The draw scene is opened only after the switch has changed, so the button is set up with
        // the new value.
        Assert.True(OpenDraw(game).Node.ActiveSelf);
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_won_stage_counts_in_the_daily_level_task_while_the_campaign_is_on(bool enabled, int counted)
    {
        using var fight = new BattleFixture(noAds: true);
        // The switch is registered on the battle's own runtime before the stage is played. The
        // task is created in both cases, so a count of 0 means the win was ignored and not that
        // the task was missing.
        CampaignEntry.Register(fight.Test.Runtime, enabled);
        MMOUserData.Instance.GenerateTaskRecord(201);
        var daily = MMOUserData.Instance.TaskRecordList[0];
        var battle = fight.Start(5);
        battle.playerPower = 100000;
        fight.Tap(battle.attackButton);
        fight.Until(() => battle.battleState == BattleState.Win);
        // Waiting for the reward button lets the whole win sequence run, so a late count would
        // show in the switched-off case too.
        fight.Until(() => BattleFixture.Active(battle.resultManager.resultRewardNoButton), 15f);
        Assert.Equal(counted, MMOUserData.Instance.GetTaskValue(daily.RecordKey));
    }
}
