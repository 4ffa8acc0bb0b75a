/*
 * Checks the coin wallet and the gem counter on the draw scene: short texts, flying payments,
 * spending, and the red shake when funds are missing. The balance itself changes at once, while
 * the label, the event and the callback follow as the coins fly, so the tests step the game and
 * compare times against the moment of the call. OpenWallet prepares the coin tests; the gem tests
 * open the scene themselves and reach the counter through the wallet's gemBar.
 */
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Tests.DrawScene;

namespace Sketchbeasts.Game.Tests.Economy;

public class WalletTests
{
    /// <summary>
    /// Shortening starts at 10,000. One decimal is kept, cut and not rounded, and a zero decimal is
    /// dropped: 10,050 is 10.05 thousand and shows as 10K.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10K")]
    [InlineData(10050, "10K")]
    [InlineData(12345, "12.3K")]
    [InlineData(1000000, "1M")]
    [InlineData(1500000, "1.5M")]
    [InlineData(2000000000, "2B")]
    public void Large_counts_show_in_short_form(int count, string shown) => Assert.Equal(shown, ResShower.ShortForm(count));

    /// <summary>
    /// The caller must dispose the host. The wallet is fetched after the scene has opened with the
    /// given coins.
    /// </summary>
    static (GameHost game, CoinManager wallet) OpenWallet(int coins)
    {
        var game = new GameHost();
        game.OpenDraw(data =>
        {
            data.stage = 4;
            data.coin = coins;
        });
        return (game, CoinManager.Instance);
    }

    /// <summary>
    /// In these rows the callback comes 0.05 seconds per flying coin after the event: 20 coins give
    /// 0.9 + 1.0 = 1.9, and one coin gives 0.4 + 0.05 = 0.45.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 0.9, 1.9)]
    [InlineData(10, 10, 0.9, 1.4)]
    [InlineData(1, 1, 0.4, 0.45)]
    public void A_flying_payment_fires_its_event_and_calls_back_on_time(int coin, int effects, double eventAt, double callbackAt)
    {
        var (game, wallet) = OpenWallet(100);
        using var _ = game;
        var events = new List<(double time, int balance)>();
        wallet.onAddCoin.AddListener(balance => events.Add((game.Runtime.Time.Time, balance)));
        var start = game.Runtime.Time.Time;
        double? calledBack = null;

        wallet.AddCoinEffect(new Vector2(540, 900), coin, effects, () => calledBack = game.Runtime.Time.Time);
        // The balance is paid before a single coin has landed; just the event and the callback
        // wait.
        Assert.Equal(100 + coin, wallet.OwnCoin);
        Assert.True(game.Host.StepUntil(() => calledBack != null, 300));

        Assert.InRange(calledBack!.Value - start, callbackAt - 0.02, callbackAt + 0.02);
        // The event fires once for the whole payment, not once per coin, and carries the new
        // balance.
        var (time, balance) = Assert.Single(events);
        Assert.InRange(time - start, eventAt - 0.02, eventAt + 0.02);
        Assert.Equal(100 + coin, balance);
        game.Step();
        Assert.DoesNotContain(wallet.canvas.Node.GetComponentsInChildren<Image>(), i => i.Node.Name == "FlyingCoin");
    }

    [Fact]
    public void One_coin_lands_on_the_label_at_once_without_counting()
    {
        var (game, wallet) = OpenWallet(7);
        using var _ = game;
        wallet.AddCoinEffect(new Vector2(540, 900), 1, 1, ActionExtensions.EmptyAction);
        // The coin lands about 0.4 seconds after the call, so the label is read shortly before, at
        // 0.35, and shortly after, at 0.42.
        game.Host.StepSeconds(0.35f);
        Assert.Equal("7", wallet.coinText.text);
        game.Host.StepSeconds(0.07f);
        Assert.Equal("8", wallet.coinText.text);
    }

    [Fact]
    public void A_payment_from_the_world_calls_back_after_the_last_coin_has_flown()
    {
        var (game, wallet) = OpenWallet(0);
        using var _ = game;
        var start = game.Runtime.Time.Time;
        double? calledBack = null;
        // A Vector3 start selects the payment from the world, which keeps other times: eight coins
        // at 0.05 seconds, plus 0.2, make 0.6. The number of coins flown need not match the amount
        // paid.
        wallet.AddCoinEffect(new Vector3(0f, 1f, 0f), 12, 8, () => calledBack = game.Runtime.Time.Time);
        Assert.True(game.Host.StepUntil(() => calledBack != null, 300));
        Assert.InRange(calledBack!.Value - start, 8 * 0.05 + 0.2 - 0.02, 8 * 0.05 + 0.2 + 0.02);
        game.Host.StepSeconds(0.6f);
        Assert.Equal("12", wallet.coinText.text);
    }

    [Fact]
    public void Spending_counts_down_on_screen_and_sets_the_label_at_once_while_the_wallet_is_hidden()
    {
        var (game, wallet) = OpenWallet(500);
        using var _ = game;
        var spent = new List<int>();
        wallet.onSubCoin.AddListener(spent.Add);
        wallet.SubCoin(100);
        game.Step();
        // One step after spending, the label is still on its way down from 500.
        Assert.NotEqual("400", wallet.coinText.text);
        game.Host.StepSeconds(0.6f);
        Assert.Equal("400", wallet.coinText.text);

        wallet.Hide();
        wallet.SubCoin(150);
        // Read without a step in between: a hidden wallet has no count to wait for.
        Assert.Equal("250", wallet.coinText.text);
        // Listeners receive the balance that is left, not the amount spent.
        Assert.Equal([400, 250], spent);
    }

    [Fact]
    public void The_gem_counter_shows_the_stored_gems_pops_changes_and_counts_flown_gems_in()
    {
        using var game = new GameHost();
        // Set before the scene opens, so that the counter's first text comes from the stored gems.
        Sketchbeasts.Game.Flow.MyGameManager.Instance.GemCount = 12345;
        game.OpenDraw(data => data.stage = 4);
        var bar = CoinManager.Instance.gemBar!;
        var shower = bar.mDiamondShower;
        Assert.Equal("12.3K", shower.mTxtCurrency.text);
        var refreshed = 0;
        bar.DelDiamondRefresh = () => refreshed++;

        bar.PopDiamond(-5, 12340);
        Assert.Equal("-5", shower.mTxtCurrencyChange!.text);
        // The change text starts fully transparent, is solid half a second later and has faded out
        // again after 1.7 seconds, by which time the refresh callback has run once.
        Assert.Equal(shower.mReduceColor with { a = 0f }, shower.mTxtCurrencyChange.color);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(1f, shower.mTxtCurrencyChange.color.a, 2);
        game.Host.StepSeconds(1.2f);
        Assert.Equal(0f, shower.mTxtCurrencyChange.color.a, 2);
        Assert.Equal(1, refreshed);

        // In short form 12,340 and 12,343 both read 12.3K, so the full number is needed to see the
        // gems arrive.
        shower.mUseShort = false;
        bar.FlyDiamond(new Vector3(0f, 1f, 0f), 3, 12343);
        Assert.Equal("+3", shower.mTxtCurrencyChange.text);
        game.Host.StepSeconds(0.9f);
        // The old text stays while the gems are in the air; the new total is there 1.2 seconds
        // after the call.
        Assert.Equal("12.3K", shower.mTxtCurrency.text);
        game.Host.StepSeconds(0.3f);
        Assert.Equal("12343", shower.mTxtCurrency.text);
    }

    [Fact]
    public void Not_enough_coins_shakes_the_number_in_red_and_settles_it_white_in_place()
    {
        using var game = new GameHost();
        game.OpenDraw(data => data.stage = 4);
        var shower = CoinManager.Instance.gemBar!.mDiamondShower;
        shower.ShowNotEnoughCoin();
        game.Step(6);
        Assert.Equal(Color.red, shower.mTxtCurrency.color);
        game.Host.StepSeconds(0.6f);
        Assert.Equal(Color.white, shower.mTxtCurrency.color);
        // The shake moves the text, so this proves that it returns to its resting place.
        Assert.Equal(new Vector2(32f, 0f), shower.mTxtCurrency.rectTransform.anchoredPosition);
    }
}
