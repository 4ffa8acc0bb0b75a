using System.Globalization;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Economy;

/// <summary>
/// One upgrade button: its level, the price of the next level, buying it with coins, and from level 3 on an
/// offer of the next level for a rewarded advert when the coins are short. What a level means is the caller's.
/// </summary>
public sealed class Upgrade : Component
{
    const string NormalTrigger = "Normal";
    const string DisabledTrigger = "Disabled";
    const string PressedTrigger = "Pressed";

    public UiText levelText = null!;
    public UiText[] costTextArray = [];
    public Button upgradeButton = null!;
    public Animator? buttonAnimator;
    public Node costObject = null!;
    public Node adObject = null!;

    public int level = 1;
    public int levelLimit = -1;
    public Func<int, int> getCostFunc = _ => 0;
    public Action<bool, int, int> onUpgrade = (_, _, _) => { };
    public bool isAdUpgradable;
    public int lastOwnCoin;
    public Action adUpgradeCallback = ActionExtensions.EmptyAction;
    public bool tempInteractable;
    public ZMBRVPositionName upgradeType;

    public int Level => level;

    public bool IsLevelMax => level >= levelLimit;

    public int GetCost() => getCostFunc(level);

    public void Initialize(int level, int levelLimit, Func<int, int> getCostFunc, Action<bool, int, int> onUpgrade, ZMBRVPositionName upgradeType)
    {
        this.level = level;
        this.levelLimit = levelLimit;
        this.getCostFunc = getCostFunc;
        this.onUpgrade = onUpgrade;
        this.upgradeType = upgradeType;
        upgradeButton.onClick.AddListener(_Upgrade);
        _Upgrade(0, level, true);
        UpdateUI();
    }

    /// <summary>Listens to the wallet: shows whether the next level can be bought now.</summary>
    public void CheckUpgrade(int ownCoin)
    {
        if (level >= levelLimit)
        {
            upgradeButton.interactable = false;
            Trigger(DisabledTrigger);
            LevelMax();
            return;
        }
        lastOwnCoin = ownCoin;
        if (isAdUpgradable)
        {
            // An advert offer stays until it is used.
            upgradeButton.interactable = true;
            Trigger(NormalTrigger);
            return;
        }
        var affordable = ownCoin >= getCostFunc(level);
        upgradeButton.interactable = affordable;
        if (affordable)
        {
            Trigger(NormalTrigger);
        }
        else if (level >= Const.MinAdUpgradableLevel)
        {
            AdUpgradable(ActionExtensions.EmptyAction);
        }
        else
        {
            Trigger(DisabledTrigger);
        }
    }

    /// <summary>Turns the button to its advert face: the next level for watching a rewarded advert.</summary>
    public void AdUpgradable(Action callback)
    {
        if (level >= levelLimit)
        {
            return;
        }
        isAdUpgradable = true;
        upgradeButton.interactable = true;
        Trigger(NormalTrigger);
        adUpgradeCallback = callback;
        costObject.SetActive(false);
        adObject.SetActive(true);
        ZMBSDKManager.Instance.LogRewardAdBtnShow(upgradeType.ToString());
    }

    /// <summary>The tap: buys the next level with coins, or asks for the advert that pays for it.</summary>
    public void _Upgrade()
    {
        if (level >= levelLimit)
        {
            return;
        }
        if (isAdUpgradable)
        {
            if (!AdManager.Instance.IsLoadedRewardVideo())
            {
                UnableWatchVideoDialogManager.ShowDialog();
            }
            else
            {
                AdManager.Instance.ShowRewardVideo(upgradeType, result =>
                {
                    if (result)
                    {
                        AdUpgrade(true);
                    }
                });
            }
            return;
        }
        var cost = getCostFunc(level);
        var wallet = CoinManager.Instance;
        if (wallet.OwnCoin < cost)
        {
            return;
        }
        Trigger(PressedTrigger);
        var fromLevel = level;
        level += 1;
        wallet.SubCoin(cost);
        _Upgrade(fromLevel, level, false);
        ShowLevel();
    }

    public void _Upgrade(int fromLevel, int level, bool isInitialize) => onUpgrade(isInitialize, fromLevel, level);

    /// <summary>Completes a level paid by an advert.</summary>
    public void AdUpgrade(bool result)
    {
        // A late answer for an offer already used, or for a button already at its limit, pays nothing.
        if (!result || !isAdUpgradable || level >= levelLimit)
        {
            return;
        }
        Trigger(PressedTrigger);
        var fromLevel = level;
        level += 1;
        _Upgrade(fromLevel, level, false);
        isAdUpgradable = false;
        costObject.SetActive(true);
        adObject.SetActive(false);
        CheckUpgrade(lastOwnCoin);
        adUpgradeCallback();
        ShowLevel();
    }

    public void UpdateUI()
    {
        LangText.Show(levelText, "Lv.{0}", level);
        var cost = getCostFunc(level).ToString(CultureInfo.InvariantCulture);
        foreach (var label in costTextArray)
        {
            label.text = cost;
        }
    }

    public void LevelMax()
    {
        LangText.Show(levelText, "Max");
        foreach (var label in costTextArray)
        {
            label.text = "-";
        }
    }

    public void ChangeInteractable(bool interactable)
    {
        if (!interactable)
        {
            tempInteractable = upgradeButton.interactable;
            upgradeButton.interactable = false;
        }
        else
        {
            upgradeButton.interactable = tempInteractable;
        }
    }

    void ShowLevel()
    {
        if (level < levelLimit)
        {
            UpdateUI();
        }
        else
        {
            LevelMax();
        }
    }

    void Trigger(string trigger) => buttonAnimator?.SetTrigger(trigger);
}
