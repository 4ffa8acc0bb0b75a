/*
 * Drives the whole game in one fixed order: start-up notice, reward campaign, first stage, a stage
 * with the multiplier and a lost stage. Each part waits with Until for a state of the game, calls
 * the stop callback with the screen's name and then taps or goes back to move on. The parts share
 * one running game, so each must leave the draw scene open for the next. The constructor prepares
 * a data folder of its own and Dispose removes it.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Tests.DrawScene;

namespace Sketchbeasts.Game.Tests.Screens;

/// <summary>
/// Plays through every screen and dialog of the game on the headless host, with the pointer and the back key as a
/// player would, and stops at each one so that a test can look at what is shown.
/// </summary>
sealed class ScreenTour : IDisposable
{
    readonly Action<string> stop;
    /// <summary>
    /// Belongs to this tour alone, which fills it before the game starts and deletes it at the end.
    /// </summary>
    readonly string dataFolder = TestHost.NewDataFolder();

    public ScreenTour(SystemLanguage language, Action<string> stop)
    {
        this.stop = stop;
        // Preferences that do not read: the game starts afresh and shows its notice about the file kept aside.
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, "preferences.json"), "garbage");
        Game = new GameHost(language, dataFolder);
        ZMBSDKSettings.Register(Game.Runtime, new ZMBSDKSettings
        {
            Layer = ZMBSDKLayerKind.Desktop,
            ReadyRate = 1,
            LoadSeconds = 0,
            RandomSeed = 5,
        });
        BattleScene.Register(Game.Runtime);
        CampaignEntry.Register(Game.Runtime, true);
    }

    public GameHost Game { get; }

    HeadlessHost Host => Game.Host;

    static ZMBDesktopAdOverlay Adverts => ZMBDesktopAdOverlay.Instance;

    /// <summary>
    /// Steps until the condition holds, for at most the given number of frames, and sleeps a
    /// millisecond in every thirtieth. The condition is asked again by the assert after it has come
    /// true, so it must still hold then and bear being called twice.
    /// </summary>
    void Until(Func<bool> condition, string what, int frames = 3600)
    {
        // The stand-in's adverts answer from their own thread; give it a moment between frames.
        for (var i = 0; i < frames && !condition(); i++)
        {
            if (i % 30 == 29)
            {
                Thread.Sleep(1);
            }
            Host.Step();
        }
        Assert.True(condition(), $"never: {what}");
    }

    /// <summary>Lets an opening dialog finish popping in, then stops.</summary>
    void Stop(string screen)
    {
        Host.StepSeconds(0.5f);
        stop(screen);
    }

    /// <summary>
    /// The order carries state along: the notice comes with the first load, the campaign's guide
    /// with its first visit, and stage 1 must be played before the later parts set their own stage.
    /// </summary>
    public void Run()
    {
        SceneManager.LoadScene(GameSetup.StartupSceneName);
        Until(() => Component.FindAnyObjectOfType<DataFolderNoticeManager>()?.ShownText != null, "the notice of the file kept aside");
        Stop("data folder notice");
        TheCampaign();
        StageOne();
        StageWithTheMultiplier();
        LostStage();
    }

    static T CampaignScreen<T>() where T : MMOUIBase => MMOModule.Instance.UIMgr!.GetUI<T>()!;

    /// <summary>The reward campaign from the draw scene: its loading and first-visit guide, then its screens.</summary>
    void TheCampaign()
    {
        var draw = OpenedDraw();
        Game.Tap(draw.rabuxButton!);
        Until(() => CampaignScreen<MMOUILoading>().IsOpened, "the campaign's loading");
        // Calls the callback directly, without the half second of Stop, since a loading screen may
        // be gone by then. The campaign's tip below is treated the same way.
        stop("campaign loading");
        var guide = CampaignScreen<MMOUIGuide>();
        Until(() => guide.IsOpened && guide.mCurrentIndex == 0 && guide.mSteps[0].Node.ActiveSelf, "the campaign's guide");
        Stop("campaign guide");
        // Waits until the guide has reached the step, lets it settle and taps the middle of its
        // highlight. It works only for steps that are an MMOGuideTap; the cast throws for others.
        void TapStep(int index)
        {
            Until(() => guide.mCurrentIndex == index && guide.mSteps[index].Node.ActiveSelf, "guide step " + index);
            Host.StepSeconds(0.4f);
            Host.Tap(((MMOGuideTap)guide.mSteps[index]).mHighlight.ScreenRect.center);
        }
        TapStep(0);
        Host.StepSeconds(0.4f);
        Stop("campaign name, in the guide");
        // A name of figures: a player's own name is no text of the table.
        Host.Type("88\n");
        // Step 1 is the name entry, answered by the typing and its line end above, so the taps go
        // on with step 2.
        TapStep(2);
        TapStep(3);
        TapStep(4);
        Until(() => !MMOModule.Instance.Node.ActiveSelf, "the way back from the guide");

        Game.Tap(OpenedDraw().rabuxButton!);
        var main = CampaignScreen<MMOUIMain>();
        // The task cells are waited for as well, because the first one is tapped next.
        Until(() => MMOModule.Instance.IsOn && main.IsOpened && main.mTaskCells.Count > 0, "the campaign's main screen");
        Stop("campaign main");
        Game.Tap(main.mTaskCells[0].mRedeemBtn);
        Until(() => CampaignScreen<MMOUITip>().IsOpened, "the campaign's tip");
        stop("campaign tip");
        // Gives the tip time to leave before the walk goes on to the help.
        Host.StepSeconds(3f);
        Game.Tap(main.mHelpBtn);
        Until(() => CampaignScreen<MMOUIHelp>().IsOpened, "the campaign's help");
        Stop("campaign help");
        Game.Tap(CampaignScreen<MMOUIHelp>().mCloseBtn);
        Until(() => !CampaignScreen<MMOUIHelp>().IsOpened, "the help closing");
        Game.Tap(main.mEditBtn);
        Until(() => CampaignScreen<MMOUIFill>().IsOpened, "the campaign's profile");
        Stop("campaign profile");
        Game.Tap(CampaignScreen<MMOUIFill>().mCloseBtn);
        Until(() => !CampaignScreen<MMOUIFill>().IsOpened, "the profile closing");
        Game.Tap(main.mCloseBtn);
        Until(() => !MMOModule.Instance.Node.ActiveSelf, "the way back from the campaign");
    }

    /// <summary>
    /// Waits for a draw scene that is ready for input and returns its manager. Ask again after a
    /// scene load instead of keeping an earlier manager. ExistsInstance is tested first, so that
    /// Instance is read only when there is one.
    /// </summary>
    DrawManager OpenedDraw()
    {
        Until(() => DrawManager.ExistsInstance && Game.IsLoaded(GameScenes.Draw) && DrawManager.Instance.upgradeUI.ActiveSelf, "the draw scene");
        Host.Step(2);
        return DrawManager.Instance;
    }

    void StageOne()
    {
        var draw = OpenedDraw();
        Stop("draw, stage 1");

        Game.Tap(draw.settingsButton);
        Until(() => Component.FindAnyObjectOfType<SettingsDialogManager>() != null, "the settings");
        Stop("settings");
        Game.Tap(Component.FindAnyObjectOfType<SettingsDialogManager>()!.Node.Find("Card/CloseButton")!.GetComponent<Button>()!);
        Until(() => !Game.IsLoaded(GameScenes.SettingsDialog), "the settings closing");

        Game.Tap(draw.collectionButton!);
        Until(() => Component.FindAnyObjectOfType<MonsterListDialogManager>() != null, "the collection");
        Stop("monster collection");
        Host.PressBack();
        Until(() => !Game.IsLoaded(GameScenes.MonsterListDialog), "the collection closing");

        // With no dialog left open, the back key reaches the draw scene and raises the exit
        // question; the collection must therefore have closed first.
        Host.PressBack();
        Until(() => Component.FindAnyObjectOfType<ApplicationExitConfirmDialogManager>() != null, "the exit question");
        Stop("exit question");
        // The button has no field to use here, so it is reached as the parent of its label.
        Game.Tap(Component.FindAnyObjectOfType<ApplicationExitConfirmDialogManager>()!.Text4.Node.Parent!.GetComponent<Button>()!);
        Until(() => !Game.IsLoaded(GameScenes.ApplicationExitConfirmDialog), "the exit question closing");

        // Opened by a direct call, as nothing in this walk leads to it by a tap.
        UnableWatchVideoDialogManager.ShowDialog();
        Until(() => Component.FindAnyObjectOfType<UnableWatchVideoDialogManager>() != null, "the no-advert notice");
        Stop("no-advert notice");
        Host.PressBack();
        Until(() => !Game.IsLoaded(GameScenes.UnableWatchVideoDialog), "the notice closing");

        var outline = draw.targetPositionArray;
        // A third of the outline shows the scene in mid-drawing; the two full rounds after it use
        // up the rest of the ink.
        Game.Trace(outline[..(outline.Length / 3)]);
        Stop("drawing");
        Game.Trace(outline);
        Game.Trace(outline);
        Until(() => draw.emptyInk.ActiveSelf, "the ink running out");
        Stop("ink used up");

        Game.Tap(draw.summonButton);
        // Together with the half second in Stop this leaves the score time to finish counting.
        Host.StepSeconds(1.2f);
        Stop("score");
        var battle = UntilBattle();
        Stop("battle");
        // The player does nothing for a while, which is what brings up the attack guide.
        Host.StepSeconds(6f);
        Stop("attack guide");
        Win(battle);
        SettleAdverts();
        Until(() => Adverts.RatingVisible, "the rating card the first win asks for");
        Stop("rating card");
        // The rating card has to go before the victory panel can be looked at and tapped.
        Game.PutOffRating();
        Stop("victory, first stages");
        Game.Tap(battle.resultManager.resultRewardPanel.FindDeep(ResultShareButton.ButtonName)!.GetComponent<Button>()!);
        SettleAdverts();
        Until(() => Adverts.ToastText != null, "the notice of the shared picture");
        Stop("share notice");
        Game.Tap(battle.resultManager.resultRewardNoButton);
        LeaveBattle();
    }

    void StageWithTheMultiplier()
    {
        var data = GameDataManager.GameData;
        // Stage and power are set before the load, so that the scene opens with them. Level 16 is
        // meant to win stage 4 after a single tracing, which Win asserts.
        data.stage = 4;
        data.powerLevel = 16;
        TransitionManager.Instance.LoadScene(GameScenes.Draw);
        var draw = OpenedDraw();
        Stop("draw, stage 4");
        Game.Trace(draw.targetPositionArray);
        Game.Tap(draw.summonButton);
        var battle = UntilBattle();
        Win(battle);
        Stop("victory with the multiplier");
        Game.Tap(battle.resultManager.resultRewardYesButton);
        SettleAdverts();
        Until(() => Adverts.FullScreen != null, "the rewarded video");
        Stop("rewarded video");
        // The same video is stopped at twice, before and after it may be closed. It is then left
        // to end by itself, and nothing closes it early.
        Until(() => Adverts.FullScreen?.CanClose == true, "the video's close cross");
        Stop("rewarded video, closable");
        Until(() => Adverts.FullScreen == null, "the end of the video");
        LeaveBattle();
    }

    void LostStage()
    {
        var data = GameDataManager.GameData;
        data.stage = 5;
        // The lowest power against stage 5, so that one attack is enough to bring on the defeat.
        data.powerLevel = 1;
        TransitionManager.Instance.LoadScene(GameScenes.Draw);
        var draw = OpenedDraw();
        Game.Trace(draw.targetPositionArray);
        Game.Tap(draw.summonButton);
        var battle = UntilBattle();
        Game.Tap(battle.attackButton);
        // The refusal button can appear later than the offer itself, so the wait is for the
        // button.
        Until(() => Component.FindAnyObjectOfType<ContinueDialogManager>() is { } offer && offer.noButton.Node.ActiveSelf, "the revival offer");
        Stop("revival offer");
        Game.Tap(Component.FindAnyObjectOfType<ContinueDialogManager>()!.noButton);
        Until(() => battle.resultLose.ActiveSelf && !Game.IsLoaded(GameScenes.ContinueDialog), "the defeat panel");
        Stop("defeat");
        Game.Tap(battle.resultLose.Find("Card/RetryButton")!.GetComponent<Button>()!);
        LeaveBattle();
    }

    BattleManager UntilBattle()
    {
        // BattleWait is the state before the first attack, so callers receive a battle that has
        // not begun.
        Until(() => BattleManager.ExistsInstance && BattleManager.Instance.battleState == BattleState.BattleWait, "the battle");
        return BattleManager.Instance;
    }

    void Win(BattleManager battle)
    {
        // The condition also plays: in each frame it taps the button if that is shown and no
        // attack or skill is running. Defeat ends the wait too, so a lost fight fails at the
        // assert below instead of running out of frames.
        Until(() =>
        {
            if (battle.attackButton.Node.ActiveInHierarchy && !battle.isPlayerAttacking && !battle.isSkillAttacking)
            {
                Game.Tap(battle.attackButton);
            }
            return battle.battleState is BattleState.Win or BattleState.Lose;
        }, "the end of the fight");
        Assert.Equal(BattleState.Win, battle.battleState);
        Until(() => battle.resultManager.resultRewardPanel.ActiveSelf, "the result panel");
    }

    /// <summary>Lets the stand-in's thread answer everything asked so far, and its answers reach the game.</summary>
    void SettleAdverts()
    {
        // The cast relies on the desktop layer chosen in the constructor. Waiting for the thread
        // is not enough, as its answers are handed to the game in the frames that follow.
        Assert.True(((ZMBNativeInterfaceDesktop)ZMBNativeInterface.Instance).WaitIdle(TimeSpan.FromSeconds(10)));
        Host.Step(2);
    }

    /// <summary>After the reward: the interstitial, where one comes, then the next stage's drawing.</summary>
    void LeaveBattle()
    {
        Until(() => !BattleManager.ExistsInstance && Game.IsLoaded(GameScenes.Draw), "the way back");
        SettleAdverts();
        // The interstitial is optional here. If there is one, it is shown for three seconds before
        // the back key, so that it can be closed.
        if (Adverts.FullScreen != null)
        {
            Stop("interstitial");
            Host.StepSeconds(3f);
            Host.PressBack();
        }
        OpenedDraw();
    }

    public void Dispose()
    {
        // The game goes first, so that it no longer uses the folder when that is deleted.
        Game.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }
}
