/*
 * Connects the draw screen's three upgrades to the wallet, the saved game and the ink supply.
 * SetUpUpgradesAndMenus gives each upgrade its saved level and a handler, then fills the wallet. A
 * handler learns from isInitialize whether it is applying a stored level or following a purchase,
 * and it saves through SavePurchase in the second case alone.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Draw;

/// <summary>The draw scene's upgrade buttons, its wallet, the first-upgrade guide of stage 3, and the menu buttons.</summary>
public sealed partial class DrawManager
{
    const int UpgradeGuideStage = 3;
    const string PowerUpSound = "se_powerUp";

    public Button settingsButton = null!;

    /// <summary>Opens the monster collection.</summary>
    public Button? collectionButton;

    public Upgrade inkUpgrade = null!;
    public Upgrade powerUpgrade = null!;
    public Upgrade healthUpgrade = null!;
    public Node upgradeGuide = null!;

    void SetUpUpgradesAndMenus(GameData gameData)
    {
        settingsButton.onClick.AddListener(() => SettingsDialogManager.ShowDialog(ActionExtensions.EmptyAction));
        collectionButton?.onClick.AddListener(OnShowMonsterList);

        var wallet = CoinManager.Instance;
        inkUpgrade.Initialize(gameData.inkLevel, Const.UpgradeLevelLimitInk, GameLogic.CalcInkUpgradeCost, OnInkUpgrade, ZMBRVPositionName.upgrade_ink);
        wallet.onUpdateCoin.AddListener(inkUpgrade.CheckUpgrade);
        powerUpgrade.Initialize(gameData.powerLevel, Const.UpgradeLevelLimitPower, GameLogic.CalcPowerUpgradeCost, OnPowerUpgrade, ZMBRVPositionName.upgrade_atk);
        wallet.onUpdateCoin.AddListener(powerUpgrade.CheckUpgrade);
        healthUpgrade.Initialize(gameData.healthLevel, Const.UpgradeLevelLimitHealth, GameLogic.CalcHealthUpgradeCost, OnHealthUpgrade, ZMBRVPositionName.upgrade_hp);
        wallet.onUpdateCoin.AddListener(healthUpgrade.CheckUpgrade);

        // Comes after the three subscriptions, so that a coin update raised here reaches every
        // upgrade.
        wallet.ChangeCoin(gameData.coin);
        wallet.ChangeGem(MyGameManager.Instance.GemCount);

        // All three levels at 1 means nothing has been bought; with ink at 2, say, the guide stays
        // hidden. It is shown only after the upgrades are initialised, since a call to
        // OnPowerUpgrade would hide it again.
        if (gameData.stage == UpgradeGuideStage && gameData.inkLevel == 1 && gameData.powerLevel == 1 && gameData.healthLevel == 1)
        {
            upgradeGuide.SetActive(true);
        }
    }

    public void OnShowMonsterList() => MonsterListDialogManager.ShowDialog(ActionExtensions.EmptyAction);

    void OnInkUpgrade(bool isInitialize, int fromLevel, int level)
    {
        // Applied on set-up and purchase alike, as InkLeft divides by it: a magnification of 1.5
        // on an outline 10 long allows 15 units of line.
        inkMagnification = GameLogic.CalInkMagnification(level);
        if (!isInitialize)
        {
            SavePurchase(data => data.inkLevel = level);
        }
    }

    void OnPowerUpgrade(bool isInitialize, int fromLevel, int level)
    {
        if (!isInitialize)
        {
            SavePurchase(data => data.powerLevel = level);
        }
        if (upgradeGuide.ActiveSelf)
        {
            upgradeGuide.SetActive(false);
        }
    }

    void OnHealthUpgrade(bool isInitialize, int fromLevel, int level)
    {
        if (!isInitialize)
        {
            SavePurchase(data => data.healthLevel = level);
        }
    }

    /// <summary>Stores the new level and the wallet's balance, saves, and only then plays the sound.</summary>
    static void SavePurchase(Action<GameData> setLevel)
    {
        var data = GameDataManager.GameData;
        setLevel(data);
        // Read from the wallet, so the price must already be taken off when a handler runs. Level
        // and balance then go out in the same save.
        data.coin = CoinManager.Instance.OwnCoin;
        GameDataManager.SaveGameData();
        SoundManager.Instance.PlaySE(PowerUpSound, 0, 1f, 1f);
    }
}
