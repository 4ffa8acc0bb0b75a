/*
 * Prepares the stage's outline, ink and buttons when the scene wakes, then turns the finished
 * strokes into a monster and a battle. SetUpStage loads the stage's row and monster, and
 * InitializeDrawSprite derives from them the outline and length that both scoring and ink use.
 * Summon scores the strokes, keeps the result in summonAccuracy and summonedDrawData, and starts a
 * chain of delayed callbacks: the score animation, ShowSummonedMonster, then HandOverToBattle.
 * Those callbacks read the kept fields, so nothing may change them before the battle loads. Once
 * set, isTransitioning stops further strokes and summons.
 */
using System.Globalization;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Draw;

/// <summary>The draw scene's set-up for the stage, and the summon that scores the drawing and hands over to the battle.</summary>
public sealed partial class DrawManager
{
    static readonly Color TypeCOutlineColor = new(147f / 255f, 44f / 255f, 0f);
    /// <summary>
    /// With the default summonDelay the battle follows a summon after about five seconds: 1 for the
    /// score, 1 of delay and 3 for the monster.
    /// </summary>
    const float ScoreAnimationDuration = 1f;
    const float SummonShowDuration = 3f;
    const string SummonTrigger = "Summon";

    // Once a process, on a worker while the first draw screen opens.
    static readonly Lazy<Task> scoringWarmUp = new(() => Task.Run(AccuracyScoring.WarmUp));

    /// <summary>Seconds between the end of the score animation and the monster's appearance.</summary>
    public float summonDelay = 1f;

    public UiText stageText = null!;
    public UiText targetAccuracyText = null!;
    public Button? rabuxButton;
    public Node successEffect = null!;
    public Node failEffect = null!;
    public Node drawSpritePivot = null!;
    public Node summonPivot = null!;
    public Node? backgroundTypeC;

    public DrawSprite drawSprite = null!;
    public DrawData drawData = null!;

    /// <summary>The accuracy shown by the running summon, in whole percent.</summary>
    public int summonAccuracy;

    /// <summary>The monster the running summon brings.</summary>
    public DrawData? summonedDrawData;

    protected override void Awake()
    {
        if (CheckInstance())
        {
            return;
        }
        // A controller built without the stage's display (as stroke tests do) only captures strokes.
        if (drawSpritePivot != null)
        {
            SetUpStage();
        }
    }

    void SetUpStage()
    {
        // Reading Value starts the task the first time; the scene does not wait for it.
        _ = scoringWarmUp.Value;
        var gameData = GameDataManager.GameData;
        Log.Info("currGem : " + MyGameManager.Instance.GemCount + " , currLevel : " + (gameData.stage - 1));
        rabuxButton?.Node.SetActive(false);
        // With 100 intervals each array gets 101 entries, which also suffices for the weak-monster
        // search, so a summon need not allocate them.
        EnsureDistanceArrays(splitCount);
        inkGauge.Initialize(1f);
        redrawButton.onClick.AddListener(Redraw);
        summonButton.onClick.AddListener(Summon);
        // Both stay off until EndStroke has stored a stroke that can be erased or scored.
        redrawButton.interactable = false;
        summonButton.interactable = false;

        // One word for stages in each language, on this screen and in the battle.
        LangText.Show(stageText, Const.StageTextKey, gameData.stage);

        stageData = GetStageData(gameData.stage);
        targetAccuracyText.text = string.Format(CultureInfo.InvariantCulture, "{0}%", stageData.targetAccuracy);
        drawData = GetDrawData(gameData.stage, stageData);
        InitializeDrawSprite(stageData, drawData);
        inkMagnification = GameLogic.CalInkMagnification(gameData.inkLevel);

        SetUpUpgradesAndMenus(gameData);

        ZMBSDKManager.Instance.ShowBanner(ZMBBannerAlign.BannerCenterBottomAlign);
        BackButtonManager.Instance.SetGenericAction(ApplicationExitConfirmDialogManager.ShowDialogIfIdle);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The back key's question belongs to this screen only.
        if (drawSpritePivot != null && BackButtonManager.ExistsInstance)
        {
            BackButtonManager.Instance.SetGenericAction(ActionExtensions.EmptyAction);
        }
    }

    public StageData GetStageData(int stage) =>
        StageTables.GetStageData(SpreadsheetDataManager.Instance.GetBaseDataList<StageData>(Const.StageDataSheet), stage)
        ?? throw new InvalidOperationException($"No stage row covers stage {stage}.");

    public DrawData GetDrawData(int stage, StageData stageData) =>
        StageTables.GetDrawData(SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet), stage, stageData)
        ?? throw new InvalidOperationException($"Stage {stage} has no monster to draw.");

    /// <summary>
    /// The parameters hide the fields of the same names and do not set them; SetUpStage has done
    /// that before the call.
    /// </summary>
    public void InitializeDrawSprite(StageData stageData, DrawData drawData)
    {
        // Counting down keeps the remaining indices valid even if a destroyed child leaves the
        // pivot at once.
        for (var i = drawSpritePivot.ChildCount - 1; i >= 0; i--)
        {
            Destroy(drawSpritePivot.GetChild(i));
        }
        var template = drawData.GetDrawTemplate()
            ?? throw new InvalidOperationException($"The monster {drawData.prefabName} has no outline template.");
        drawSprite = template.Instantiate(drawSpritePivot).GetComponentInChildren<DrawSprite>(true)
            ?? throw new InvalidOperationException($"The outline template {drawData.prefabName} has no outline display.");
        drawSprite.Initialize(stageData.targetAccuracy);
        // Must follow the instantiation under the pivot, because the path is scaled and placed by
        // where the collider then stands. The length has to come from the same array, as the ink
        // supply is a multiple of it.
        targetPositionArray = ColliderOutline.Build(drawSprite.polygonCollider2D!);
        targetLength = Polyline.CalcArrayLength(targetPositionArray, targetPositionArray.Length);
        if (backgroundTypeC != null && backgroundTypeC.ActiveInHierarchy)
        {
            drawSprite.ChangeColor(TypeCOutlineColor);
        }
    }

    /// <summary>Scores the drawing, shows the score filling the outline, then the summoned monster, then the battle.</summary>
    public void Summon()
    {
        // A second press in the same frame, or one that slips through while the panel hides, must not summon twice.
        if (isTransitioning)
        {
            return;
        }
        settingsButton.Node.SetActive(false);
        redrawButton.Node.SetActive(false);
        summonButton.Node.SetActive(false);
        emptyInk.SetActive(false);
        collectionButton?.Node.SetActive(false);
        rabuxButton?.Node.SetActive(false);

        var strokes = FinishedStrokes();
        // Rounded before the comparison, so the drawing is judged by the number shown: against a
        // target of 80, 0.796 becomes 80 and passes, while 0.794 becomes 79 and fails.
        var accuracy = Mathf.RoundToInt(CalcAccuracy(targetPositionArray, targetLength, splitCount, strokes) * 100f);
        isTransitioning = true;
        var summoned = drawData;
        var eventName = "draw_contour_success";
        if (accuracy < stageData.targetAccuracy)
        {
            // Scoring a candidate overwrites targetPositionArray and targetLength, so the search
            // must run after the stage's own outline is scored. If it finds none, the stage's
            // monster still appears, though the summon counts as failed.
            summoned = GetNearestDrawData(MonsterRows, drawData, strokes) ?? drawData;
            eventName = "draw_contour_failure";
        }
        summonAccuracy = accuracy;
        summonedDrawData = summoned;
        var sdk = ZMBSDKManager.Instance;
        sdk.LogEvent(eventName, "get_point", accuracy.ToString(CultureInfo.InvariantCulture), "stage_level", stageData.stage.ToString(CultureInfo.InvariantCulture));
        drawSprite.ShowPercentage(accuracy, ScoreAnimationDuration, () =>
        {
            // When there is no praise for this score, the display is given null.
            drawSprite.ShowPraise(SummonPraise.For(accuracy, stageData.targetAccuracy) is { } praise ? LanguageConfig.Instance.GetLang(praise) : null);
            this.CallWaitForSeconds(summonDelay, ShowSummonedMonster);
        });
        sdk.LogEvent("click_summon");
    }

    void ShowSummonedMonster()
    {
        // The exact complement of the test in Summon, so an accuracy equal to the target counts as
        // success in both.
        var succeeded = summonAccuracy >= stageData.targetAccuracy;
        (succeeded ? successEffect : failEffect).SetActive(true);
        summonPivot.Parent?.SetActive(true);
        var template = summonedDrawData!.GetMonsterTemplate()
            ?? throw new InvalidOperationException($"The monster {summonedDrawData.prefabName} has no figure template.");
        var figure = template.Instantiate(summonPivot);
        var scale = summonedDrawData.drewSummonScale;
        figure.LocalScale = new Vector3(scale, scale, scale);
        figure.GetComponentInChildren<Animator>(true)?.SetTrigger(SummonTrigger);
        this.CallWaitForSeconds(SummonShowDuration, () => HandOverToBattle(succeeded));
    }

    void HandOverToBattle(bool succeeded)
    {
        // Stored before the scene change so that the battle can find it. The success flag goes
        // along because the monster alone does not tell: a failed summon without a weak match
        // carries the stage's own monster.
        LocalCacheManager.Save(Const.BattleDataTag, new BattleData(succeeded, stageData, summonedDrawData!));
        TransitionManager.Instance.LoadScene(GameScenes.Battle);
    }
}
