/*
 * Runs the battle scene as the view and feeder of a BattleRules object, which owns the state and
 * decides each outcome. SetUp loads the hand-over and builds the rules, then the figures and the
 * background. From then on Update feeds game time to the rules, and taps and the figures' hit
 * moments call into them; the rules answer through the IBattleView methods, which move figures,
 * camera, sound and buttons. OnEndWin and OnEndLose follow the final state with rewards, revival
 * or defeat, and OnTransition leaves for the draw scene.
 */
using System.Globalization;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Battle;

/// <summary>
/// The fight between the summoned monster and the stage's enemy: builds both from the summon's hand-over, turns taps
/// into attacks, runs the enemy's timer and the skill, and hands a win to the result panel and a loss to the
/// revival offer or the defeat panel.
/// </summary>
public sealed class BattleManager : SceneSingleton<BattleManager>, IBattleView
{
    public const string SkillActivateSound = "se_SkillActivate";
    public const string SkillHitSound = "se_SkillHit_single";
    public const string ClickAttackEvent = "click_attack";
    public const string UICameraName = "UICamera";
    const string LevelParameter = "Level";
    const string DeadTrigger = "Dead";
    const string HideTrigger = "Hide";
    const string ShakeTrigger = "Shake";
    const string WinTrigger = "Win";
    const string LoseTrigger = "Lose";
    const string SkillAttackTrigger = "SkillAttack";

    public float skillAttackTimeEffectDuration = 1f;
    /// <summary>
    /// This and the four delays below are copied into BattleTimings during SetUp, so changing them
    /// later does not affect a running fight.
    /// </summary>
    public float attackInterval = 1f;
    public float enemyAttackFistDelay = 1f;
    public float enemyAttackInterval = 1f;
    public float firstAttackGuideDelay = 5f;
    public float attackGuideDelay = 1f;

    public UiText stageText = null!;
    public Button attackButton = null!;
    public ResultManager resultManager = null!;
    public Node resultLose = null!;
    public RectTransform? loseTopLeft;
    public Node? damageEffect;
    public SkillAttackButton skillAttackButton = null!;
    public Node attackGuide = null!;
    public CameraPivot cameraPivot = null!;
    public Node backgroundPivot = null!;
    public Node drawMonsterPivot = null!;
    public Node enemyMonsterPivot = null!;
    public Monster playerMonster = null!;
    public Monster enemyMonster = null!;
    public Animator? enemyPivotAnimator;
    public Animator? skillEffectAnimator;

    /// <summary>
    /// Set in SetUp before the enemy is looked up, because GetEnemyDrawData falls back on its
    /// drawData.
    /// </summary>
    public BattleData battleData = null!;
    public DrawData enemyDrawData = null!;

    /// <summary>
    /// Null until SetUp has run. battleState allows for that and gives None; the other members that
    /// pass through to the rules need SetUp first.
    /// </summary>
    BattleRules rules = null!;
    ZMBSDKManager sdk = null!;
    SoundManager sound = null!;
    VibrationManager vibration = null!;
    /// <summary>
    /// Non-null only while the skill's slow motion is running, which is how OnDestroy knows that
    /// the time scale still has to be restored.
    /// </summary>
    Routine? timeEffectRoutine;
    bool isTransitioning;
    /// <summary>
    /// Keeps the win's reward, reports and result panel to a single run.
    /// </summary>
    bool isResultShown;

    /// <summary>The fight's rules, which this component feeds with taps, hit moments and game time.</summary>
    public BattleRules Rules => rules;

    public BattleState battleState => rules?.State ?? BattleState.None;

    public BattleState BattleState => battleState;

    public int playerPower
    {
        get => rules.PlayerPower;
        set => rules.PlayerPower = value;
    }

    public int enemyPower
    {
        get => rules.EnemyPower;
        set => rules.EnemyPower = value;
    }

    public int skillCounter => rules.SkillCounter;

    public bool isSkillAttacking => rules.IsSkillAttacking;

    public bool isContinue => rules.IsContinue;

    public bool isShowableAttackGuide => rules.IsShowableAttackGuide;

    public bool isPlayerAttacking => rules.IsPlayerAttacking;

    public float healthMagnificationCancelableEnemyAttack
    {
        get => rules.HealthMagnificationCancelableEnemyAttack;
        set => rules.HealthMagnificationCancelableEnemyAttack = value;
    }

    public int SkillAttackDamage => rules.SkillAttackDamage;

    protected override void Awake() => CheckInstance();

    protected override void Start() => SetUp();

    /// <summary>
    /// Passes scaled time, so the rules' timers stand still and slow down together with the skill's
    /// time effect.
    /// </summary>
    protected override void Update() => rules.Advance(Time.DeltaTime);

    protected override void OnDestroy()
    {
        // Leaving in the middle of the slow motion must not leave the next scene slowed.
        if (timeEffectRoutine != null && TimeManager.ExistsInstance)
        {
            TimeManager.Instance.Reset();
        }
        base.OnDestroy();
    }

    /// <summary>
    /// The order matters: the enemy's level goes into the setup, the setup into the rules, and the
    /// rules' methods into the avatars as callbacks. The state changes only at the end, because the
    /// view's callbacks reach for the figures and services assigned here.
    /// </summary>
    void SetUp()
    {
        sdk = ZMBSDKManager.Instance;
        sound = SoundManager.Instance;
        vibration = VibrationManager.Instance;
        attackButton.onClick.AddListener(PlayerAttack);
        skillAttackButton.Initialize(PlayerSkillAttack);

        var gameData = GameDataManager.GameData;
        var stage = gameData.stage;
        LangText.Show(stageText, Const.StageTextKey, stage);

        // The summon leaves its result in the local cache; without an entry there, a substitute is
        // built from the stage's tables.
        battleData = LocalCacheManager.Exists(Const.BattleDataTag)
            ? LocalCacheManager.Load<BattleData>(Const.BattleDataTag)
            : StandInBattleData(stage);
        var drawData = battleData.drawData;
        enemyDrawData = GetEnemyDrawData(stage, battleData.stageData);
        var setup = BattleSetup.For(stage, gameData.healthLevel, gameData.powerLevel, gameData.skillCounter,
            battleData.isSucceedSummon, drawData, enemyDrawData.level);
        rules = new BattleRules(setup, new BattleTimings(attackInterval, enemyAttackFistDelay, enemyAttackInterval,
            firstAttackGuideDelay, attackGuideDelay), this);
        // The skill counter comes from the saved game, so the gauge may be partly filled before
        // the first attack.
        skillAttackButton.UpdateGauge(rules.SkillGauge);

        // The rules decide when a fighter falls; the figures only show it.
        var playerAvatar = CreateAvatar(drawData, drawMonsterPivot);
        // The animation times the blows: the avatar calls these methods at its hit moments, and
        // only then do the rules work out the damage.
        playerAvatar.Initialize(rules.PlayerAttackHitMoment, rules.PlayerSkillAttackLastHit);
        playerMonster.Initialize(playerAvatar, setup.PlayerHealth, ActionExtensions.EmptyAction);
        playerMonster.Summon();

        enemyPivotAnimator?.SetInteger(LevelParameter, enemyDrawData.level);
        var enemyAvatar = CreateAvatar(enemyDrawData, enemyMonsterPivot);
        enemyAvatar.Initialize(rules.EnemyAttackHit, ActionExtensions.EmptyAction);
        enemyMonster.Initialize(enemyAvatar, setup.EnemyHealth, ActionExtensions.EmptyAction);
        // The enemy keeps moving until the BattleWait state stops it.
        enemyMonster.Move();

        SetUpBackground(stage);

        CoinManager.Instance.ChangeCoin(gameData.coin);
        CoinManager.Instance.ChangeGem(MyGameManager.Instance.GemCount);

        ChangeState(BattleState.Appear);
        sdk.LevelStart(stage);
    }

    /// <summary>
    /// Opened on its own (not from a summon), the battle fights with the stage's own monster as if it had been
    /// traced well, so the screen can still be looked at and played.
    /// </summary>
    static BattleData StandInBattleData(int stage)
    {
        Log.Warning("The battle opened without a summon; the stage's own monster fights.");
        var sheets = SpreadsheetDataManager.Instance;
        var stageData = StageTables.GetStageData(sheets.GetBaseDataList<StageData>(Const.StageDataSheet), stage)
            ?? throw new InvalidOperationException($"No stage row covers stage {stage}.");
        var drawData = StageTables.GetDrawData(sheets.GetBaseDataList<DrawData>(Const.DrawDataSheet), stage, stageData)
            ?? throw new InvalidOperationException($"Stage {stage} has no monster.");
        // Passing true marks the summon as successful, which brings up the skill button and allows
        // the revival offer after a loss.
        return new BattleData(true, stageData, drawData);
    }

    /// <summary>
    /// Creates the row's figure under the pivot and returns its avatar. A missing figure or avatar
    /// throws with the prefab's name, since the fight cannot be shown without it.
    /// </summary>
    static MonsterAvatar CreateAvatar(DrawData row, Node pivot)
    {
        var template = row.GetMonsterTemplate()
            ?? throw new InvalidOperationException($"The monster {row.prefabName} has no figure.");
        var model = template.Instantiate(pivot);
        // The figure's own pivot sits at its feet: lift the figure so that its feet stand on the battle's pivot.
        var feet = model.Find(MonsterAnimations.PivotPath);
        if (feet != null)
        {
            // With the feet at Y -1.5 the figure is placed at Y 1.5, so in an unscaled figure they
            // come to 0 on the battle's pivot.
            model.LocalPosition = new Vector3(0f, -feet.LocalPosition.Y, 0f);
        }
        return model.GetComponentInChildren<MonsterAvatar>(true)
            ?? throw new InvalidOperationException($"The figure {row.prefabName} has no avatar.");
    }

    void SetUpBackground(int stage)
    {
        var rows = SpreadsheetDataManager.Instance.GetBaseDataList<BackgroundData>(Const.BackgroundDataSheet);
        var row = StageTables.GetBackgroundData(rows, stage);
        var template = row.GetBackgroundTemplate()
            ?? throw new InvalidOperationException($"The background {row.prefabName} is missing.");
        var scenery = template.Instantiate(backgroundPivot).GetComponentInChildren<BackgroundScenery>(true);
        // A background without a BackgroundScenery component is accepted and keeps its own
        // colours.
        scenery?.SetSkyColors(row.GetTopColor(), row.GetBottomColor());
    }

    /// <summary>
    /// The stage's enemy. A sheet that gives the stage none is a content fault; the battle then mirrors the
    /// summoned monster rather than stopping the game.
    /// </summary>
    public DrawData GetEnemyDrawData(int stage, StageData stageData)
    {
        var rows = SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet);
        var enemy = StageTables.GetEnemyDrawData(rows, stage, stageData);
        if (enemy == null)
        {
            Log.Warning($"Stage {stage} has no enemy; the summoned monster stands in.");
            return battleData.drawData;
        }
        return enemy;
    }

    /// <summary>
    /// Only asks the rules; the visible effects happen when they call back into StateChanged.
    /// </summary>
    public void ChangeState(BattleState nextState) => rules.ChangeState(nextState);

    /// <summary>
    /// The end of the entrance opens the fight: BattleWait shows the buttons and stops the enemy's
    /// movement.
    /// </summary>
    public void OnEndAppear() => ChangeState(BattleState.BattleWait);

    public void PlayerAttack() => rules.PlayerAttack();

    public void PlayerSkillAttack() => rules.PlayerSkillAttack();

    public void EnemyAttack() => rules.EnemyAttack();

    public void EnemyAttackHit() => rules.EnemyAttackHit();

    public void PlayerAttackHit() => rules.PlayerAttackHit();

    public void PlayerSkillAttackHit() => rules.PlayerSkillAttackHit();

    public void PlayerSkillAttackLastHit() => rules.PlayerSkillAttackLastHit();

    /// <summary>
    /// Handles the states that change something on the scene itself; the others pass without effect
    /// here.
    /// </summary>
    void IBattleView.StateChanged(BattleState state)
    {
        var gameData = GameDataManager.GameData;
        switch (state)
        {
            case BattleState.BattleWait:
                attackButton.Node.SetActive(true);
                // After a failed summon the fight goes on without the skill button.
                if (battleData.isSucceedSummon)
                {
                    skillAttackButton.Node.SetActive(true);
                }
                enemyMonster.StopMove();
                break;
            case BattleState.Win:
                HideButtons();
                enemyPivotAnimator?.SetTrigger(DeadTrigger);
                enemyMonster.Dead();
                cameraPivot.Animator?.SetTrigger(WinTrigger);
                // The stage advances at the moment of the win, before any result is shown, so
                // OnEndWin has to subtract one to get the stage just won.
                gameData.stage += 1;
                gameData.skillCounter = rules.SkillCounter;
                break;
            case BattleState.Lose:
                HideButtons();
                playerMonster.Dead();
                cameraPivot.Animator?.SetTrigger(LoseTrigger);
                // The stage stays as it was, so the player meets the same one again; only the
                // counter is carried over before saving.
                gameData.skillCounter = rules.SkillCounter;
                GameDataManager.SaveGameData();
                break;
        }
    }

    void HideButtons()
    {
        attackButton.Node.SetActive(false);
        skillAttackButton.Node.SetActive(false);
    }

    void IBattleView.PlayerAttacks(bool isLast)
    {
        playerMonster.Attack(isLast);
        sdk.LogEvent(ClickAttackEvent);
    }

    void IBattleView.PlayerSkillAttacks()
    {
        playerMonster.SkillAttack();
        // The effect's node is switched on here, and the skill's last hit sends it the Hide
        // trigger.
        skillEffectAnimator?.Node.SetActive(true);
        cameraPivot.Animator?.SetTrigger(SkillAttackTrigger);
        sound.PlaySE(SkillActivateSound, 0, 1f, 1f);
        StartTimeEffect();
        sdk.LogEvent(ClickAttackEvent);
    }

    void IBattleView.EnemyAttacks(bool isLast) => enemyMonster.Attack(isLast);

    /// <summary>
    /// The damage goes to the figure first, so that ShakeIfAlive sees the health after the blow and
    /// a killing blow does not shake the camera.
    /// </summary>
    void IBattleView.EnemyHit(int damage, bool isMotionCancel, PlayerBlow blow)
    {
        enemyMonster.AddDamage(damage, isMotionCancel);
        ShakeIfAlive(enemyMonster);
        if (blow == PlayerBlow.SkillLastHit)
        {
            skillEffectAnimator?.SetTrigger(HideTrigger);
        }
        vibration.PlayVibrationOnceStrong();
        // Only the skill's blows play a sound here; a normal attack just vibrates.
        if (blow != PlayerBlow.Attack)
        {
            sound.PlaySE(SkillHitSound, 0, 1f, 1f);
        }
    }

    void IBattleView.PlayerHit(int damage)
    {
        playerMonster.AddDamage(damage, false);
        if (damageEffect != null)
        {
            // Switching the node off and on again restarts the effect when a second hit lands
            // while it is still showing.
            damageEffect.SetActive(false);
            damageEffect.SetActive(true);
        }
        ShakeIfAlive(playerMonster);
        vibration.PlayVibrationOnce();
    }

    void IBattleView.SkillGaugeChanged(float value) => skillAttackButton.UpdateGauge(value);

    void IBattleView.AttackGuideShown(bool shown) => attackGuide.SetActive(shown);

    /// <summary>Game time stops when the skill fires and speeds back up to normal over real seconds.</summary>
    void StartTimeEffect()
    {
        // Stops an earlier effect that is still running, so that two routines do not write the
        // time scale against each other.
        this.SafeStopRoutine(timeEffectRoutine);
        var timeManager = TimeManager.Instance;
        // The routine runs on real time because at a time scale of 0 one driven by game time would
        // not advance.
        timeEffectRoutine = this.CallLerpRealtime(
            skillAttackTimeEffectDuration,
            timeManager.ChangeTimeScale,
            () =>
            {
                // Reset restores the normal scale, and clearing the field tells OnDestroy that
                // nothing is left to undo.
                timeManager.Reset();
                timeEffectRoutine = null;
            });
    }

    void ShakeIfAlive(Monster monster)
    {
        if (monster.IsAlive)
        {
            cameraPivot.Animator?.SetTrigger(ShakeTrigger);
        }
    }

    public void HideGuide() => rules.HideAttackGuide();

    public void OnEndWin()
    {
        // Ignores calls outside the Win state and repeated calls, so the reward is worked out and
        // shown once.
        if (battleState != BattleState.Win || isResultShown)
        {
            return;
        }
        isResultShown = true;
        sdk.HideBanner();
        sdk.LogRewardAdBtnShow(nameof(ZMBRVPositionName.coin_reward));

        var gameData = GameDataManager.GameData;
        // The Win state has already raised the stage: after winning stage 1 the saved stage is 2,
        // and rewards and reports are for 1.
        var wonStage = gameData.stage - 1;
        var reward = GameLogic.CalcResultReward(wonStage);
        var gemReward = GameLogic.GetGemReward(MyGameManager.Instance.GemCount, wonStage);
        CampaignEntry.StageWon();
        // The panel gets two callbacks: one starts the reward video, the other leaves the battle.
        resultManager.Show(reward, AdManager.Instance.ShowRewardVideo, OnTransition, gemReward);

        rules.HideAttackGuide();
        playerMonster.Summon();
        sdk.LevelEnd(wonStage, StageResult.StageSucc);
        // A saved stage of 2 means that the first stage has just been won.
        if (gameData.stage == 2)
        {
            sdk.Review();
        }
    }

    public void OnEndLose()
    {
        // There is no once-only flag as in OnEndWin, because a revived player can lose again and
        // must get here a second time.
        if (battleState != BattleState.Lose)
        {
            return;
        }
        // The revival needs a successful summon and a fight that is not already a continued one;
        // otherwise the defeat panel comes straight away.
        if (!isContinue && battleData.isSucceedSummon)
        {
            ContinueDialogManager.ShowDialog(Revive, ShowLosePanel);
        }
        else
        {
            ShowLosePanel();
        }
        enemyMonster.Summon();
        // A loss leaves the stage unchanged, so unlike in OnEndWin this is already the stage that
        // was fought.
        var stage = GameDataManager.GameData.stage;
        sdk.LevelEnd(stage, StageResult.StageFail);
        sdk.HideBanner();
        if (stage == 1)
        {
            sdk.Review();
        }
    }

    /// <summary>
    /// The figure receives the rules' revival as a callback, so the figure's own continue step
    /// decides when the rules resume.
    /// </summary>
    void Revive() => playerMonster.Continue(rules.Revive);

    void ShowLosePanel()
    {
        resultLose.SetActive(true);
        // The native advert needs both the corner it is placed by and the remote switch; without
        // either, the defeat panel appears alone.
        if (loseTopLeft != null && sdk.GetConfigBool(ZMBParamKey.NativeSwitch))
        {
            sdk.ShowNative(new RectTransformAdRect(loseTopLeft), CameraAdCamera.Named(UICameraName), "lose");
        }
    }

    /// <summary>Leaves the battle: the interstitial advert, then the draw scene. Only the first call counts.</summary>
    public void OnTransition()
    {
        // A second tap during the advert or the scene change would otherwise show another advert
        // and load the scene twice.
        if (isTransitioning)
        {
            return;
        }
        isTransitioning = true;
        sdk.ShowInterstitialAd(ZMBIVAdPositionName.IV_NextLevel, null, IVADType.IV1);
        // Takes down the native advert that ShowLosePanel may have put up, before the scene
        // changes.
        sdk.RemoveNative();
        callback();
    }

#pragma warning disable IDE1006 // the system's own name for the step that reloads the draw scene
    /// <summary>
    /// Loads the draw scene one frame later, not inside the call that asked for it.
    /// </summary>
    public void callback() => this.CallWaitForOneFrame(() => TransitionManager.Instance.LoadScene(GameScenes.Draw));
#pragma warning restore IDE1006
}
