using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Economy;

/// <summary>The collection: every stage's monster as a tile, in colour once its stage is reached.</summary>
public sealed class MonsterListDialogManager : DialogManagerParent
{
    public const string CallbackTag = "MonsterListDialogCallback";

    public Template monsterNodeTemplate = null!;
    public RectTransform content = null!;
    public UiText title = null!;

    public static void ShowDialog(Action callback) =>
        RequestDialog(GameScenes.MonsterListDialog, SceneType.Default, CallbackTag, callback);

    protected override void Awake()
    {
        var stage = GameDataManager.GameData.stage;
        var sheets = SpreadsheetDataManager.Instance;
        var stages = sheets.GetBaseDataList<StageData>(Const.StageDataSheet);
        var monsters = sheets.GetBaseDataList<DrawData>(Const.DrawDataSheet);
        foreach (var (monster, unlockStage) in Collection(monsters, stages))
        {
            var tile = monsterNodeTemplate.Instantiate(content.Node).GetComponent<MonsterNode>()!;
            tile.Initialize(monster, unlockStage, stage >= unlockStage);
        }
        BackButtonManager.Instance.SetAction(Hide);
        var language = LanguageConfig.Instance;
        title.font = language.TextFont;
        title.text = language.GetLang("Monster");
    }

    /// <summary>Each monster that some stage uses, with the first such stage in sheet order, by that stage.</summary>
    public static List<(DrawData monster, int unlockStage)> Collection(IReadOnlyList<DrawData> monsters, IReadOnlyList<StageData> stages)
    {
        var pairs = new List<(DrawData monster, int unlockStage)>();
        foreach (var monster in monsters)
        {
            foreach (var row in stages)
            {
                if (row.drawId == monster.id)
                {
                    pairs.Add((monster, row.stage));
                    break;
                }
            }
        }
        // A stable sort keeps sheet order among monsters of the same stage.
        return [.. pairs.OrderBy(pair => pair.unlockStage)];
    }

    public void OnHide() => PopOwnBackAction();

    public override void Hide()
    {
        if (isHiding)
        {
            return;
        }
        base.Hide();
        this.CallWaitForOneFrame(() => FinishClosing(GameScenes.MonsterListDialog, CallbackTag));
    }
}
