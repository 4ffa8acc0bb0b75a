/*
 * Plays battles to a forced win or loss and checks what follows: the reward panel with its roller,
 * adverts and coin payment, or the revival offer with its gauge and answers. WinStage and
 * LoseStage bring a BattleFixture to the point where the panel or dialog is up, and each test goes
 * on from there by taps, the back key or direct handler calls. Payment is checked both in the live
 * CoinManager and in the data loaded again from storage.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.Tests.Battle;

/// <summary>The win panel with its roller and payments, the revival offer and the no-advert notice.</summary>
public class ResultAndContinueTests
{
    /// <summary>
    /// The coins go into the record as the stage starts, so later totals are that start plus the
    /// payment. A player power of 100000 makes the single attack win, and one more step runs after
    /// the panel turns active, before a test reads or taps it.
    /// </summary>
    static ResultManager WinStage(BattleFixture f, int stage, int coins = 0)
    {
        var battle = f.Start(stage, record: r => r.coin = coins);
        battle.playerPower = 100000;
        f.Tap(battle.attackButton);
        f.Until(() => battle.resultManager.resultRewardPanel.ActiveSelf, 5f);
        f.Host.Step();
        return battle.resultManager;
    }

    /// <summary>
    /// Mirrors WinStage with the power on the enemy's side. The dialog is searched for anew after
    /// the wait, because it exists only once the battle has been lost.
    /// </summary>
    static ContinueDialogManager LoseStage(BattleFixture f, int stage)
    {
        var battle = f.Start(stage);
        battle.enemyPower = 100000;
        f.Tap(battle.attackButton);
        f.Until(() => Component.FindAnyObjectOfType<ContinueDialogManager>() != null, 6f);
        f.Host.Step();
        return Component.FindAnyObjectOfType<ContinueDialogManager>()!;
    }

    /// <summary>
    /// The button is reached by its node path, so renaming or moving Card or YesButton in the
    /// dialog breaks the tests that use it.
    /// </summary>
    static Button YesOf(ContinueDialogManager dialog) => dialog.Node.Find("Card/YesButton")!.GetComponent<Button>()!;

    static int FlyingCoins() => Component.FindObjectsOfType<RectTransform>().Count(r => r.Node.Name == "FlyingCoin");

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_first_three_stages_offer_only_the_plain_reward_on_a_raised_button(int stage, bool roller)
    {
        using var f = new BattleFixture();
        // The button's place has to be read before the win, since the test compares how far the
        // result panel moved it.
        var noBefore = f.Start(stage).resultManager.resultRewardNoButton.GetComponent<RectTransform>()!.anchoredPosition;
        f.Battle.playerPower = 100000;
        f.Tap(f.Battle.attackButton);
        f.Until(() => f.Result.resultRewardPanel.ActiveSelf, 5f);
        var result = f.Result;

        Assert.Equal(roller, result.resultRewardYesButton.Node.ActiveSelf);
        Assert.Equal(roller, result.multipleRoller.Node.ActiveSelf);
        var noAfter = result.resultRewardNoButton.GetComponent<RectTransform>()!.anchoredPosition;
        Assert.Equal(roller ? 0f : ResultManager.RaisedNoButtonOffset, noAfter.Y - noBefore.Y);
        Assert.Equal("+" + GameLogic.CalcResultReward(stage), result.resultAdRewardText.text);
        // The stage has already advanced when the panel appears, before any button is tapped.
        Assert.Equal(stage + 1, GameDataManager.GameData.stage);

        var needle = result.multipleRoller.mRctNeedle!.anchoredPosition.X;
        f.Host.Step(10);
        // Ten steps must move the needle at stage 4 and leave it still at stage 3, so the expected
        // outcome is the roller flag itself.
        Assert.Equal(roller, result.multipleRoller.mRctNeedle!.anchoredPosition.X != needle);
        if (!roller)
        {
            Assert.Equal(1f, result.magnification);
        }
    }

    [Fact]
    public void The_advert_with_the_needle_on_double_pays_twice_the_reward_with_twenty_coins_and_saves_it_with_the_win()
    {
        using var f = new BattleFixture();
        var result = WinStage(f, 4, coins: 50);
        var needle = result.multipleRoller.mRctNeedle!;
        // The needle moves ten units a frame; in the middle of the double band the tap still lands on it.
        f.Until(() => MathF.Abs(needle.anchoredPosition.X) is > 110f and < 150f);
        // The window from 110 to 150 leaves 50 units to either edge of the double band, 60 and
        // 200, which is five frames of needle movement.
        f.Tap(result.resultRewardYesButton);
        Assert.False(result.multipleRoller.IsRolling);
        Assert.Equal(2f, result.magnification);
        // Twice the plain reward of 190 for stage 4.
        Assert.Equal("+380", result.resultAdRewardText.text);

        var stopped = needle.anchoredPosition.X;
        f.UntilReal(() => result.IsRewardPaid);
        Assert.Equal(stopped, needle.anchoredPosition.X);
        Assert.Equal(20, FlyingCoins());
        Assert.Equal(50 + 380, CoinManager.Instance.OwnCoin);
        // Loading from storage instead of reading the live data shows that the coins and the next
        // stage were both written before the scene changes.
        var saved = GameDataManager.LoadGameData();
        Assert.Equal(430, saved.coin);
        Assert.Equal(5, saved.stage);
        Assert.False(result.resultRewardYesButton.Node.ActiveSelf || result.resultRewardNoButton.Node.ActiveSelf);

        f.UntilReal(() => SceneManager.GetActiveScene().Name == nameof(GameScenes.Draw));
        Assert.True(f.Logged("LevelEnd _level : 4 , _stageResult : StageSucc"));
    }

    [Fact]
    public void A_cancelled_advert_pays_nothing_and_shows_the_notice_and_the_plain_reward_is_still_there()
    {
        using var f = new BattleFixture();
        var result = WinStage(f, 4);
        f.Tap(result.resultRewardYesButton);
        f.UntilReal(() => ZMBDesktopAdOverlay.Instance.FullScreen != null);
        f.Host.StepSeconds(0.2f);
        // Closing the advert only 0.2 seconds after it opened is what makes it count as cancelled.
        Assert.True(ZMBDesktopAdOverlay.Instance.CloseFullScreen());
        f.UntilReal(() => TransitionManager.Instance.Exists(GameScenes.UnableWatchVideoDialog));
        Assert.False(result.IsRewardPaid);
        Assert.Equal(0, CoinManager.Instance.OwnCoin);
        Assert.True(result.resultRewardNoButton.Node.ActiveSelf);

        f.Host.PressBack();
        // The notice has to be gone before the plain button is tapped, so that the tap reaches the
        // result panel.
        f.Until(() => !TransitionManager.Instance.Exists(GameScenes.UnableWatchVideoDialog), 2f);
        f.Tap(result.resultRewardNoButton);
        Assert.True(result.IsRewardPaid);
        // The plain reward sends ten coins flying, against twenty for the advert.
        Assert.Equal(10, FlyingCoins());
        Assert.Equal(GameLogic.CalcResultReward(4), CoinManager.Instance.OwnCoin);
    }

    [Fact]
    public void However_often_and_in_whatever_order_the_buttons_are_tapped_the_reward_is_paid_once()
    {
        using var f = new BattleFixture(noAds: true);
        var result = WinStage(f, 6, coins: 7);
        f.Tap(result.resultRewardNoButton);
        f.Tap(result.resultRewardNoButton);
        // Invoking the click directly reaches the handler even if the button is hidden or no
        // longer takes taps. The call after it goes straight to the payment, and its 999 would
        // show up in the total if it were paid.
        result.resultRewardYesButton.onClick.Invoke();
        result.ResultReward(Vector2.Zero, 999, 0, 1, ActionExtensions.EmptyAction);

        Assert.Equal(7 + GameLogic.CalcResultReward(6), CoinManager.Instance.OwnCoin);
        Assert.Equal(7 + GameLogic.CalcResultReward(6), GameDataManager.LoadGameData().coin);
    }

    [Fact]
    public void The_revival_gauge_drains_on_real_time_shows_no_after_two_seconds_and_then_waits_for_an_answer()
    {
        using var f = new BattleFixture();
        var dialog = LoseStage(f, 2);
        var no = dialog.noButton;
        // At a quarter of normal speed a gauge tied to game time would have lost only about a
        // sixteenth after 60 steps, well outside the range checked below.
        Time.TimeScale = 0.25f;

        // Sixty steps are one second, a quarter of the gauge's four seconds, hence a fill near
        // 0.75. The next 62 steps pass the two-second mark where the no button appears, and 120
        // more pass the end.
        f.Host.Step(60);
        Assert.InRange(dialog.gauge.fillAmount, 0.72f, 0.78f);
        Assert.False(no.Node.ActiveSelf);
        f.Host.Step(62);
        Assert.True(no.Node.ActiveSelf);
        f.Host.Step(120);
        Assert.Equal(0f, dialog.gauge.fillAmount);
        // Five more seconds with an empty gauge must neither close the offer nor declare the loss.
        f.Host.Step(300);
        Assert.True(TransitionManager.Instance.Exists(GameScenes.ContinueDialog));
        Assert.False(f.Battle.resultLose.ActiveSelf);
    }

    [Fact]
    public void The_back_key_on_the_revival_offer_answers_no()
    {
        using var f = new BattleFixture();
        LoseStage(f, 2);
        f.Host.PressBack();
        f.Until(() => f.Battle.resultLose.ActiveSelf, 2f);
        f.Host.Step(5);
        Assert.False(TransitionManager.Instance.Exists(GameScenes.ContinueDialog));
        Assert.False(f.Battle.isContinue);
        Assert.False(DialogManager.isShowing);
    }

    [Fact]
    public void Yes_at_the_gauge_last_frame_still_revives_once_and_a_late_second_tap_changes_nothing()
    {
        using var f = new BattleFixture();
        var dialog = LoseStage(f, 2);
        // The gauge loses about 0.004 a frame, so below 0.01 only two frames or so are left before
        // it is empty.
        f.Until(() => dialog.gauge.fillAmount < 0.01f, 5f);
        var yes = YesOf(dialog);
        f.Tap(yes);
        f.Tap(yes);
        f.UntilReal(() => f.Battle.battleState == BattleState.BattleWait);
        // The extra half second gives a late effect of the second tap or of the emptied gauge time
        // to show before the state is checked.
        f.Host.Step(30);
        Assert.True(f.Battle.isContinue);
        Assert.False(f.Battle.resultLose.ActiveSelf);
        Assert.False(TransitionManager.Instance.Exists(GameScenes.ContinueDialog));
        Assert.Equal(f.Battle.playerMonster.DefaultHealth, f.Battle.playerMonster.Health);
    }

    [Fact]
    public void Without_a_loaded_advert_yes_shows_the_notice_and_the_offer_stays()
    {
        using var f = new BattleFixture();
        var dialog = LoseStage(f, 2);
        // Another advert takes the loaded one (and holds the pointer, so the answer comes from the button's binding).
        ZMBSDKManager.Instance.ShowRewardAd(ZMBRVPositionName.coin_reward, null, null, false);
        // Yes may only be answered once the loaded advert is really gone; before that there would
        // still be one to show.
        f.UntilReal(() => !AdManager.Instance.IsLoadedRewardVideo());

        dialog.OnYes();
        f.Host.Step(3);
        Assert.True(TransitionManager.Instance.Exists(GameScenes.UnableWatchVideoDialog));
        Assert.False(f.Battle.isContinue);
        Assert.True(TransitionManager.Instance.Exists(GameScenes.ContinueDialog));
    }
}
