/*
 * Buys ink, power and health levels on the upgrade cards of the draw scene and checks what a
 * purchase changes: the saved record, the wallet, the card's texts and buttons, and the guide. The
 * scene is opened with chosen levels and coins, from which the cards take their first state; then
 * a card is tapped or its upgrade method is called directly. The balance is held both in
 * GameDataManager.GameData and in CoinManager, and a coin purchase lowers the two together. An ink
 * level costs 50 × level; a power level costs 100 at first and 150 more each time.
 */
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Tests.DrawScene;

namespace Sketchbeasts.Game.Tests.Economy;

public class UpgradePanelTests
{
    /// <summary>Reports the saved record at the moment the purchase sound is first loaded.</summary>
    sealed class SoundWatch(Action onPowerUp) : IResourceProvider
    {
        /// <summary>
        /// Runs the callback during the load itself, so whatever the callback reads is the state
        /// just before the sound can play. Other requests get null.
        /// </summary>
        public object? Load(string path, Type type)
        {
            if (type == typeof(AudioClip) && path.EndsWith("se_powerUp", StringComparison.Ordinal))
            {
                onPowerUp();
                return AudioClip.Silent("se_powerUp", 0.2f);
            }
            return null;
        }
    }

    /// <summary>
    /// Reads the record back from storage and not from GameDataManager.GameData, so a level changed
    /// in memory but not yet written does not show here.
    /// </summary>
    static GameData Saved() => GameDataManager.StringToGameData(VendriStorageManager.Load<string>(VendriStorageFilename.Main_Data, Const.GameDataTag));

    [Fact]
    public void A_purchase_saves_the_level_and_the_coins_before_its_sound_and_rechecks_the_other_buttons()
    {
        GameData? savedAtSound = null;
        using var game = new GameHost(setup: runtime => runtime.Resources.AddProvider(new SoundWatch(() => savedAtSound = Saved())));
        var draw = game.OpenDraw(data =>
        {
            data.stage = 4;
            // Enough for ink at 50 or power at 100, but not for both: after the ink level 70 coins
            // are left, and the power button has to switch off.
            data.coin = 120;
        });
        Assert.True(draw.powerUpgrade.upgradeButton.interactable);

        game.Tap(draw.inkUpgrade);
        game.Step(3);
        Assert.True(draw.inkUpgrade.Node.LocalScale.X > 1.05f, "the bought card pops");
        Assert.DoesNotContain(game.Lines, line => line.StartsWith("Animation of", StringComparison.Ordinal));
        // Stays null if the sound was never asked for, so this also proves that the purchase
        // reached its sound.
        Assert.NotNull(savedAtSound);
        Assert.Equal((2, 70), (savedAtSound.inkLevel, savedAtSound.coin));
        Assert.Equal((2, 70), (GameDataManager.GameData.inkLevel, GameDataManager.GameData.coin));
        Assert.Equal(70, CoinManager.Instance.OwnCoin);
        Assert.Equal("Lv.2", draw.inkUpgrade.levelText.text);
        Assert.Equal("100", draw.inkUpgrade.costTextArray[0].text);
        Assert.Equal(GameLogic.CalInkMagnification(2), draw.inkMagnification);
        Assert.Equal(1f, draw.inkGauge.Percentage);
        // The power level costs 100 now out of reach, and level 1 offers no advert.
        Assert.False(draw.powerUpgrade.upgradeButton.interactable);
        Assert.False(draw.powerUpgrade.adObject.ActiveSelf);
    }

    [Fact]
    public void Double_taps_buy_only_what_the_coins_pay_for()
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data =>
        {
            data.stage = 4;
            data.coin = 60;
        });
        game.Tap(draw.inkUpgrade);
        game.Tap(draw.inkUpgrade);
        // Goes past the button straight to the purchase, which must refuse by itself: 60 − 50
        // leaves 10 coins, and level 2 costs 100.
        draw.inkUpgrade._Upgrade();

        Assert.Equal((2, 10), (GameDataManager.GameData.inkLevel, GameDataManager.GameData.coin));
        Assert.Equal(2, draw.inkUpgrade.Level);
        Assert.False(draw.inkUpgrade.upgradeButton.interactable);
    }

    /// <summary>
    /// Exactly the price is enough, as the rows with 50 and 150 coins show. When coins are short,
    /// level 1 disables the button, while level 3 keeps it enabled and swaps the price for the
    /// advert.
    /// </summary>
    [Theory]
    [InlineData(1, 49, false, false, "50")]
    [InlineData(1, 50, true, false, "50")]
    [InlineData(3, 100, true, true, "150")]
    [InlineData(3, 150, true, false, "150")]
    public void The_button_shows_its_price_when_affordable_and_an_advert_from_level_three(int level, int coins, bool enabled, bool advert, string cost)
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data =>
        {
            data.stage = 4;
            data.inkLevel = level;
            data.coin = coins;
        });
        var ink = draw.inkUpgrade;
        Assert.Equal(enabled, ink.upgradeButton.interactable);
        Assert.Equal(advert, ink.isAdUpgradable);
        Assert.Equal(advert, ink.adObject.ActiveSelf);
        Assert.Equal(!advert, ink.costObject.ActiveSelf);
        Assert.Equal(cost, ink.costTextArray[0].text);
        // An offer writes one log line naming upgrade_ink; a card without an offer writes none.
        Assert.Equal(advert ? 1 : 0, game.Lines.Count(line => line.Contains("upgrade_ink", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_last_level_shows_max_and_disables_the_button_for_good()
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data =>
        {
            data.stage = 4;
            // One below the last level. It costs 15 × 50 = 750, so 2000 coins become 1250.
            data.inkLevel = 15;
            data.coin = 2000;
        });
        game.Tap(draw.inkUpgrade);
        var ink = draw.inkUpgrade;
        Assert.Equal((16, 1250), (GameDataManager.GameData.inkLevel, GameDataManager.GameData.coin));
        Assert.Equal("Max", ink.levelText.text);
        Assert.Equal("-", ink.costTextArray[0].text);
        Assert.False(ink.upgradeButton.interactable);
        // A new balance makes the cards check their buttons again; at the last level even 5000
        // coins must not bring this one back.
        CoinManager.Instance.ChangeCoin(5000);
        Assert.False(ink.upgradeButton.interactable);
        // A watched advert must not lift the level past 16 either.
        ink.AdUpgrade(true);
        Assert.Equal(16, ink.Level);
    }

    [Fact]
    public void An_advert_offer_stays_and_with_no_advert_loaded_a_tap_shows_the_notice_and_changes_nothing()
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data =>
        {
            data.stage = 4;
            data.inkLevel = 3;
            data.coin = 100;
        });
        // Now well above the price of 150, yet the offer made when the scene opened is not turned
        // back into a coin purchase.
        CoinManager.Instance.ChangeCoin(1000);
        Assert.True(draw.inkUpgrade.isAdUpgradable);

        game.Tap(draw.inkUpgrade);
        game.Step(2);
        Assert.True(game.IsLoaded(GameScenes.UnableWatchVideoDialog));
        // ChangeCoin altered the wallet alone, so the record still holds its 100 coins while
        // OwnCoin reads 1000.
        Assert.Equal((3, 100), (GameDataManager.GameData.inkLevel, GameDataManager.GameData.coin));
        Assert.Equal(1000, CoinManager.Instance.OwnCoin);
        Assert.Equal(3, draw.inkUpgrade.Level);
    }

    [Fact]
    public void An_advert_paid_level_saves_and_with_the_coins_still_short_offers_the_next_level_for_an_advert()
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data =>
        {
            data.stage = 4;
            data.powerLevel = 3;
            // Power at level 3 costs 100 + 2 × 150 = 400, so the coins are short and the card
            // opens with an advert offer.
            data.coin = 100;
        });
        var power = draw.powerUpgrade;
        Assert.True(power.isAdUpgradable);

        // Stands for an advert watched to its end: the level rises and is saved, and the 100 coins
        // stay. The next level costs 550, so the offer is made again.
        power.AdUpgrade(true);
        Assert.Equal((4, 100), (GameDataManager.GameData.powerLevel, GameDataManager.GameData.coin));
        Assert.Equal(4, Saved().powerLevel);
        Assert.True(power.isAdUpgradable);
        Assert.True(power.adObject.ActiveSelf);
        Assert.Equal("Lv.4", power.levelText.text);
        Assert.Equal("550", power.costTextArray[0].text);

        // An advert that did not pay out leaves the level as it was.
        power.AdUpgrade(false);
        Assert.Equal(4, power.Level);
    }

    [Fact]
    public void On_stage_three_the_guide_shows_until_the_power_upgrade_is_bought()
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data =>
        {
            data.stage = 3;
            data.coin = 500;
        });
        Assert.True(draw.upgradeGuide.ActiveSelf);
        game.Tap(draw.inkUpgrade);
        game.Tap(draw.healthUpgrade);
        // Ink and health are bought by now, but the guide waits for the power card.
        Assert.True(draw.upgradeGuide.ActiveSelf);
        game.Tap(draw.powerUpgrade);
        Assert.False(draw.upgradeGuide.ActiveSelf);
        Assert.Equal((2, 2, 2, 500 - 50 - 100 - 100), (GameDataManager.GameData.inkLevel, GameDataManager.GameData.powerLevel, GameDataManager.GameData.healthLevel, GameDataManager.GameData.coin));
    }

    /// <summary>
    /// The first row has the wrong stage, the second an ink level bought earlier. That level hides
    /// the guide when the scene opens with it; bought during the scene, as in the test above, it
    /// leaves the guide up.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void The_guide_is_for_stage_three_with_nothing_bought_yet(int stage, int inkLevel)
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data =>
        {
            data.stage = stage;
            data.inkLevel = inkLevel;
        });
        Assert.False(draw.upgradeGuide.ActiveSelf);
    }
}
