/*
 * Fills the win panel, wires its two buttons and pays the reward once. While the needle rolls,
 * DelRollingCallback keeps magnification and the shown amounts in step with it; pressing either
 * button stops the needle. The plain button goes straight to ResultReward, the other only after
 * the advert reports success, with the amounts multiplied. ResultReward starts the coin effect,
 * adds gems, saves, and closes through the callback after a delay.
 */
using System.Globalization;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Battle;

/// <summary>
/// The win panel: the stage's coins, either plainly or multiplied by the roller's needle for a rewarded advert.
/// The reward is paid once, saved with the win, and the panel then closes the battle.
/// </summary>
public sealed class ResultManager : Component
{
    public const int AdRewardEffectCount = 20;
    public const int RewardEffectCount = 10;
    public const float RaisedNoButtonOffset = 180f;
    public const float CloseDelay = 2f;
    /// <summary>Up to this stage a win offers only the plain reward.</summary>
    public const int LastPlainOnlyStage = 3;

    public Node resultRewardPanel = null!;
    public UiText resultAdRewardText = null!;
    public UiText resultGemAdRewardText = null!;
    public UiText resultGemContinueText = null!;
    public Button resultRewardYesButton = null!;
    public Button resultRewardNoButton = null!;
    public MultipleRoller multipleRoller = null!;
    public Node winNormal = null!;
    public Node winNoNative = null!;
    public RectTransform? winTopLeft;

    public float magnification = 1f;
    public int currCoinReward;
    public int currGemReward;

    /// <summary>
    /// Nothing resets this, so one instance pays for a single win.
    /// </summary>
    bool isRewardPaid;

    public bool IsRewardPaid => isRewardPaid;

    public void Show(int reward, Action<ZMBRVPositionName, Action<bool>> showAdCallback, Action callback, int gemReward)
    {
        BattleManager.Instance.HideGuide();

        // The stage counter is taken to be already past the won stage: a counter of 4 means stage
        // 3 was won and gives no advert offer, while 5 means stage 4 and does.
        var wonStage = GameDataManager.GameData.stage - 1;
        var offersAdvert = wonStage > LastPlainOnlyStage;
        resultRewardYesButton.Node.SetActive(offersAdvert);
        multipleRoller.Node.SetActive(offersAdvert);
        if (!offersAdvert)
        {
            var noRect = resultRewardNoButton.Node.GetOrAddComponent<RectTransform>();
            noRect.anchoredPosition += new Vector2(0f, RaisedNoButtonOffset);
        }
        resultRewardPanel.SetActive(true);

        var sdk = ZMBSDKManager.Instance;
        // The native advert needs both a loaded advert and the config switch; otherwise the layout
        // without its space is shown.
        var showsNative = sdk.IsReadyNativeAd() && sdk.GetConfigBool(ZMBParamKey.NativeSwitch);
        winNormal.SetActive(showsNative);
        winNoNative.SetActive(!showsNative);
        if (showsNative && winTopLeft != null)
        {
            sdk.ShowNative(new RectTransformAdRect(winTopLeft), CameraAdCamera.Named(BattleManager.UICameraName), "win");
        }

        currCoinReward = reward;
        currGemReward = gemReward;
        SetRewardNumText();
        resultGemContinueText.text = "+" + gemReward.ToString(CultureInfo.InvariantCulture);

        resultRewardYesButton.onClick.AddListener(() =>
        {
            // Checked before the advert opens, so a paid panel does not ask the player to watch
            // one.
            if (isRewardPaid)
            {
                return;
            }
            // Stopping the needle first freezes magnification, so the advert's later answer pays
            // the multiplier the player stopped on.
            multipleRoller.IsRolling = false;
            sdk.RemoveNative();
            showAdCallback(ZMBRVPositionName.coin_reward, isSuccess =>
            {
                if (isSuccess)
                {
                    // The casts drop any fraction: 1.5 times 25 coins pays 37.
                    ResultReward(ScreenPositionOf(resultRewardYesButton), (int)(magnification * reward),
                        (int)(magnification * gemReward), AdRewardEffectCount, callback);
                }
                else
                {
                    // Nothing is paid or hidden here, so both buttons remain usable and the needle
                    // stays where it stopped.
                    UnableWatchVideoDialogManager.ShowDialog();
                }
            });
        });
        resultRewardNoButton.onClick.AddListener(() =>
        {
            multipleRoller.IsRolling = false;
            sdk.RemoveNative();
            ResultReward(ScreenPositionOf(resultRewardNoButton), reward, gemReward, RewardEffectCount, callback);
        });

        multipleRoller.IsRolling = true;
        multipleRoller.DelRolling = DelRollingCallback;
    }

    /// <summary>
    /// Pays the coins from a point of the screen and saves them with the win; the shown gems are paid too, into the
    /// player's gem count. Only the first payment counts, whichever button or late advert answer asks for it.
    /// </summary>
    public void ResultReward(Vector2 position, int reward, int gemReward, int effectCount, Action callback)
    {
        if (isRewardPaid)
        {
            return;
        }
        // Set before any payment, so a call arriving during the steps below finds the reward
        // already taken.
        isRewardPaid = true;
        var coinManager = CoinManager.Instance;
        // The callback runs CloseDelay seconds after the coin effect reports back, not after this
        // method returns.
        coinManager.AddCoinEffect(position, reward, effectCount, () => this.CallWaitForSeconds(CloseDelay, callback));
        if (gemReward > 0)
        {
            MyGameManager.Instance.AddGemCount(gemReward);
            coinManager.ChangeGem(MyGameManager.Instance.GemCount);
        }

        var gameData = GameDataManager.GameData;
        // The coin total is copied into the save data after AddCoinEffect has been called, without
        // waiting for its callback; moving this above that call would store the earlier total.
        gameData.coin = coinManager.OwnCoin;
        GameDataManager.SaveGameData();

        resultRewardYesButton.Node.SetActive(false);
        resultRewardNoButton.Node.SetActive(false);
        multipleRoller.Node.SetActive(false);
    }

    public void SetRewardNumText()
    {
        resultAdRewardText.text = "+" + (magnification * currCoinReward).ToString(CultureInfo.InvariantCulture);
        resultGemAdRewardText.text = "+" + (magnification * currGemReward).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs on every frame the needle rolls, through the roller's DelRolling.
    /// </summary>
    public void DelRollingCallback(float times)
    {
        magnification = times;
        SetRewardNumText();
    }

    static Vector2 ScreenPositionOf(Button button)
    {
        var position = button.Node.Position;
        return new Vector2(position.X, position.Y);
    }
}
