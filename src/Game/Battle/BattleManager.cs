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
public sealed class BattleManager : SceneSingleton<BattleManager>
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

    public BattleState battleState;
    public BattleData battleData = null!;
    public DrawData enemyDrawData = null!;
    public int playerPower;
    public int enemyPower;
    public int skillCounter;
    public bool isSkillAttacking;
    public bool isContinue;
    public bool isShowableAttackGuide;
    public bool isPlayerAttacking;
    public float healthMagnificationCancelableEnemyAttack;

    Routine? attackTimer;
    Routine? enemyAttackTimer;
    Routine? attackGuideTimer;
    Routine? timeEffectRoutine;
    bool isTransitioning;
    bool isResultShown;

    public BattleState BattleState => battleState;

    /// <summary>The damage of one skill hit: the skill's whole damage shared among its hits.</summary>
    public int SkillAttackDamage
    {
        get
        {
            var count = battleData.drawData.skillAttackCount;
            return count == 0 ? 0 : playerPower * Const.SkillAttackMagnification / count;
        }
    }

    protected override void Awake() => CheckInstance();

    protected override void Start() => SetUp();

    protected override void OnDestroy()
    {
        // Leaving in the middle of the slow motion must not leave the next scene slowed.
        if (timeEffectRoutine != null && TimeManager.ExistsInstance)
        {
            TimeManager.Instance.Reset();
        }
        base.OnDestroy();
    }

    void SetUp()
    {
        attackButton.onClick.AddListener(PlayerAttack);
        skillAttackButton.Initialize(PlayerSkillAttack);

        var gameData = GameDataManager.GameData;
        var stage = gameData.stage;
        LangText.Show(stageText, Const.StageTextKey, stage);

        isShowableAttackGuide = stage < Const.AttackGuideShowableStageLess;
        battleData = LocalCacheManager.Exists(Const.BattleDataTag)
            ? LocalCacheManager.Load<BattleData>(Const.BattleDataTag)
            : StandInBattleData(stage);
        var drawData = battleData.drawData;

        skillCounter = drawData.immadiateSkill ? Const.SkillAttackableAttackCount : gameData.skillCounter;
        skillAttackButton.UpdateGauge((float)skillCounter / Const.SkillAttackableAttackCount);

        var playerAvatar = CreateAvatar(drawData, drawMonsterPivot);
        playerAvatar.Initialize(OnPlayerAttackHitMoment, PlayerSkillAttackLastHit);
        var playerHealth = GameLogic.CalcPlayerHealth(gameData.healthLevel);
        if (!battleData.isSucceedSummon)
        {
            playerHealth = Mathf.RoundToInt(Const.FailHealthMagnification * playerHealth);
        }
        playerMonster.Initialize(playerAvatar, playerHealth, () => ChangeState(BattleState.Lose));
        playerMonster.Summon();

        enemyDrawData = GetEnemyDrawData(stage, battleData.stageData);
        enemyPivotAnimator?.SetInteger(LevelParameter, enemyDrawData.level);
        healthMagnificationCancelableEnemyAttack = GameLogic.CalcHealthMagnificationCancelableEnemyAttack(
            stage, enemyDrawData.level, battleData.isSucceedSummon);

        var enemyAvatar = CreateAvatar(enemyDrawData, enemyMonsterPivot);
        enemyAvatar.Initialize(EnemyAttackHit, ActionExtensions.EmptyAction);
        enemyMonster.Initialize(enemyAvatar, GameLogic.CalcEnemyHealth(stage), () => ChangeState(BattleState.Win));
        enemyMonster.Move();

        playerPower = GameLogic.CalcPlayerPower(gameData.powerLevel);
        if (!battleData.isSucceedSummon)
        {
            playerPower = Mathf.RoundToInt(Const.FailPowerMagnification * playerPower);
        }
        enemyPower = GameLogic.CalcEnemyPower(stage);

        SetUpBackground(stage);

        CoinManager.Instance.ChangeCoin(gameData.coin);
        CoinManager.Instance.ChangeGem(MyGameManager.Instance.GemCount);

        ChangeState(BattleState.Appear);
        ZMBSDKManager.Instance.LevelStart(stage);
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
        return new BattleData(true, stageData, drawData);
    }

    static MonsterAvatar CreateAvatar(DrawData row, Node pivot)
    {
        var template = row.GetMonsterTemplate()
            ?? throw new InvalidOperationException($"The monster {row.prefabName} has no figure.");
        var model = template.Instantiate(pivot);
        // The figure's own pivot sits at its feet: lift the figure so that its feet stand on the battle's pivot.
        var feet = model.Find(MonsterAnimations.PivotPath);
        if (feet != null)
        {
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

    public void ChangeState(BattleState nextState)
    {
        if (nextState == battleState)
        {
            return;
        }
        battleState = nextState;
        var gameData = GameDataManager.GameData;
        switch (nextState)
        {
            case BattleState.BattleWait:
                attackButton.Node.SetActive(true);
                if (isShowableAttackGuide)
                {
                    attackGuideTimer = this.CallWaitForSeconds(firstAttackGuideDelay, ShowAttackGuide);
                }
                if (battleData.isSucceedSummon)
                {
                    skillAttackButton.Node.SetActive(true);
                }
                enemyMonster.StopMove();
                break;
            case BattleState.Battle:
                if (!isSkillAttacking)
                {
                    enemyAttackTimer = this.CallWaitForSeconds(enemyAttackFistDelay, EnemyAttack);
                }
                break;
            case BattleState.Win:
                StopBattle();
                enemyPivotAnimator?.SetTrigger(DeadTrigger);
                enemyMonster.Dead();
                cameraPivot.Animator?.SetTrigger(WinTrigger);
                gameData.stage += 1;
                gameData.skillCounter = skillCounter;
                break;
            case BattleState.Lose:
                StopBattle();
                playerMonster.Dead();
                cameraPivot.Animator?.SetTrigger(LoseTrigger);
                gameData.skillCounter = skillCounter;
                GameDataManager.SaveGameData();
                break;
        }
    }

    void StopBattle()
    {
        this.SafeStopRoutine(enemyAttackTimer);
        this.SafeStopRoutine(attackTimer);
        attackButton.Node.SetActive(false);
        skillAttackButton.Node.SetActive(false);
        if (isShowableAttackGuide)
        {
            HideAttackGuide();
        }
    }

    public void OnEndAppear() => ChangeState(BattleState.BattleWait);

    public void PlayerAttack()
    {
        if (battleState == BattleState.BattleWait)
        {
            ChangeState(BattleState.Battle);
        }
        else if (battleState != BattleState.Battle || isSkillAttacking || isPlayerAttacking)
        {
            return;
        }
        if (isShowableAttackGuide)
        {
            HideAttackGuide();
        }
        isPlayerAttacking = true;
        playerMonster.Attack(playerPower >= enemyMonster.Health);
        ZMBSDKManager.Instance.LogEvent(ClickAttackEvent);
    }

    void OnPlayerAttackHitMoment()
    {
        if (isSkillAttacking)
        {
            PlayerSkillAttackHit();
        }
        else
        {
            PlayerAttackHit();
        }
    }

    public void PlayerAttackHit()
    {
        if (battleState != BattleState.Battle)
        {
            return;
        }
        if (battleData.isSucceedSummon)
        {
            skillCounter++;
            skillAttackButton.UpdateGauge((float)skillCounter / Const.SkillAttackableAttackCount);
        }
        if (IsEnemyAttackCancelable())
        {
            enemyMonster.AddDamage(playerPower, true);
            this.SafeStopRoutine(enemyAttackTimer);
            if (battleState == BattleState.Battle)
            {
                enemyAttackTimer = this.CallWaitForSeconds(enemyAttackInterval, EnemyAttack);
            }
        }
        else
        {
            enemyMonster.AddDamage(playerPower, false);
        }
        ShakeIfAlive(enemyMonster);
        VibrationManager.Instance.PlayVibrationOnceStrong();
        StartAttackTimer();
    }

    /// <summary>While the summoned monster is low enough on health, its hits cut the enemy's attack off.</summary>
    bool IsEnemyAttackCancelable() =>
        healthMagnificationCancelableEnemyAttack * playerMonster.DefaultHealth >= playerMonster.Health;

    void StartAttackTimer() =>
        attackTimer = this.CallWaitForSeconds(attackInterval, () =>
        {
            isPlayerAttacking = false;
            if (playerMonster.IsAlive && enemyMonster.IsAlive && isShowableAttackGuide)
            {
                attackGuideTimer = this.CallWaitForSeconds(attackGuideDelay, ShowAttackGuide);
            }
        });

    public void EnemyAttack()
    {
        if (battleState != BattleState.Battle)
        {
            return;
        }
        enemyMonster.Attack(enemyPower >= playerMonster.Health);
    }

    public void EnemyAttackHit()
    {
        if (battleState != BattleState.Battle || isSkillAttacking)
        {
            return;
        }
        playerMonster.AddDamage(enemyPower, false);
        if (damageEffect != null)
        {
            damageEffect.SetActive(false);
            damageEffect.SetActive(true);
        }
        ShakeIfAlive(playerMonster);
        VibrationManager.Instance.PlayVibrationOnce();
        if (battleState == BattleState.Battle)
        {
            enemyAttackTimer = this.CallWaitForSeconds(enemyAttackInterval, EnemyAttack);
        }
    }

    public void PlayerSkillAttack()
    {
        if (battleState == BattleState.BattleWait)
        {
            ChangeState(BattleState.Battle);
        }
        else if (battleState != BattleState.Battle || isSkillAttacking)
        {
            return;
        }
        skillCounter = 0;
        isSkillAttacking = true;
        if (isShowableAttackGuide)
        {
            HideAttackGuide();
        }
        isPlayerAttacking = true;

        playerMonster.SkillAttack();
        skillEffectAnimator?.Node.SetActive(true);
        cameraPivot.Animator?.SetTrigger(SkillAttackTrigger);
        SoundManager.Instance.PlaySE(SkillActivateSound, 0, 1f, 1f);

        StartTimeEffect();
        this.SafeStopRoutine(attackTimer);
        this.SafeStopRoutine(enemyAttackTimer);
        ZMBSDKManager.Instance.LogEvent(ClickAttackEvent);
    }

    /// <summary>Game time stops when the skill fires and speeds back up to normal over real seconds.</summary>
    void StartTimeEffect()
    {
        this.SafeStopRoutine(timeEffectRoutine);
        var timeManager = TimeManager.Instance;
        timeEffectRoutine = this.CallLerpRealtime(
            skillAttackTimeEffectDuration,
            timeManager.ChangeTimeScale,
            () =>
            {
                timeManager.Reset();
                timeEffectRoutine = null;
            });
    }

    public void PlayerSkillAttackHit()
    {
        if (battleState != BattleState.Battle)
        {
            return;
        }
        if (IsEnemyAttackCancelable())
        {
            this.SafeStopRoutine(enemyAttackTimer);
            enemyMonster.AddDamage(SkillAttackDamage, true);
        }
        else
        {
            enemyMonster.AddDamage(SkillAttackDamage, false);
        }
        ShakeIfAlive(enemyMonster);
        VibrationManager.Instance.PlayVibrationOnceStrong();
        SoundManager.Instance.PlaySE(SkillHitSound, 0, 1f, 1f);
    }

    public void PlayerSkillAttackLastHit()
    {
        if (battleState != BattleState.Battle)
        {
            return;
        }
        isSkillAttacking = false;
        enemyMonster.AddDamage(SkillAttackDamage, false);
        ShakeIfAlive(enemyMonster);
        skillEffectAnimator?.SetTrigger(HideTrigger);
        VibrationManager.Instance.PlayVibrationOnceStrong();
        SoundManager.Instance.PlaySE(SkillHitSound, 0, 1f, 1f);
        if (battleState != BattleState.Battle)
        {
            return;
        }
        StartAttackTimer();
        enemyAttackTimer = this.CallWaitForSeconds(enemyAttackInterval, EnemyAttack);
    }

    void ShakeIfAlive(Monster monster)
    {
        if (monster.IsAlive)
        {
            cameraPivot.Animator?.SetTrigger(ShakeTrigger);
        }
    }

    void ShowAttackGuide() => attackGuide.SetActive(true);

    void HideAttackGuide()
    {
        this.SafeStopRoutine(attackGuideTimer);
        attackGuide.SetActive(false);
    }

    public void HideGuide() => HideAttackGuide();

    public void OnEndWin()
    {
        if (battleState != BattleState.Win || isResultShown)
        {
            return;
        }
        isResultShown = true;
        var sdk = ZMBSDKManager.Instance;
        sdk.HideBanner();
        sdk.LogRewardAdBtnShow(nameof(ZMBRVPositionName.coin_reward));

        var gameData = GameDataManager.GameData;
        var wonStage = gameData.stage - 1;
        var reward = GameLogic.CalcResultReward(wonStage);
        var gemReward = GameLogic.GetGemReward(MyGameManager.Instance.GemCount, wonStage);
        CampaignEntry.StageWon();
        resultManager.Show(reward, AdManager.Instance.ShowRewardVideo, OnTransition, gemReward);

        HideAttackGuide();
        playerMonster.Summon();
        sdk.LevelEnd(wonStage, StageResult.StageSucc);
        if (gameData.stage == 2)
        {
            sdk.Review();
        }
    }

    public void OnEndLose()
    {
        if (battleState != BattleState.Lose)
        {
            return;
        }
        if (!isContinue && battleData.isSucceedSummon)
        {
            ContinueDialogManager.ShowDialog(Revive, ShowLosePanel);
        }
        else
        {
            ShowLosePanel();
        }
        enemyMonster.Summon();
        var sdk = ZMBSDKManager.Instance;
        var stage = GameDataManager.GameData.stage;
        sdk.LevelEnd(stage, StageResult.StageFail);
        sdk.HideBanner();
        if (stage == 1)
        {
            sdk.Review();
        }
    }

    void Revive() =>
        playerMonster.Continue(() =>
        {
            isContinue = true;
            ChangeState(BattleState.BattleWait);
        });

    void ShowLosePanel()
    {
        resultLose.SetActive(true);
        var sdk = ZMBSDKManager.Instance;
        if (loseTopLeft != null && sdk.GetConfigBool(ZMBParamKey.NativeSwitch))
        {
            sdk.ShowNative(new RectTransformAdRect(loseTopLeft), CameraAdCamera.Named(UICameraName), "lose");
        }
    }

    /// <summary>Leaves the battle: the interstitial advert, then the draw scene. Only the first call counts.</summary>
    public void OnTransition()
    {
        if (isTransitioning)
        {
            return;
        }
        isTransitioning = true;
        var sdk = ZMBSDKManager.Instance;
        sdk.ShowInterstitialAd(ZMBIVAdPositionName.IV_NextLevel, null, IVADType.IV1);
        sdk.RemoveNative();
        callback();
    }

#pragma warning disable IDE1006 // the system's own name for the step that reloads the draw scene
    public void callback() => this.CallWaitForOneFrame(() => TransitionManager.Instance.LoadScene(GameScenes.Draw));
#pragma warning restore IDE1006
}
