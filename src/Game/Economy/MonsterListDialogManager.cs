using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Economy;

/// <summary>
/// The collection: every stage's monster as a tile, in colour once its stage is reached, a page of tiles at a time.
/// The newest monster reached starts selected, and its page is the one shown first.
/// </summary>
public sealed class MonsterListDialogManager : DialogManagerParent
{
    public const string CallbackTag = "MonsterListDialogCallback";

    public Template monsterNodeTemplate = null!;
    public RectTransform content = null!;
    public UiText title = null!;

    /// <summary>A page of tiles; pages stand side by side in <see cref="content"/>.</summary>
    public Template? pageTemplate;
    public int tilesPerPage = 9;
    public PageScrollRect? pager;

    readonly List<MonsterNode> tiles = [];

    public IReadOnlyList<MonsterNode> Tiles => tiles;

    public MonsterNode? Selected { get; private set; }

    public static void ShowDialog(Action callback) =>
        RequestDialog(GameScenes.MonsterListDialog, SceneType.Default, CallbackTag, callback);

    protected override void Awake()
    {
        var stage = GameDataManager.GameData.stage;
        var sheets = SpreadsheetDataManager.Instance;
        var stages = sheets.GetBaseDataList<StageData>(Const.StageDataSheet);
        var monsters = sheets.GetBaseDataList<DrawData>(Const.DrawDataSheet);
        MonsterNode? newest = null;
        foreach (var (monster, unlockStage) in Collection(monsters, stages))
        {
            var tile = monsterNodeTemplate.Instantiate(PageFor(tiles.Count)).GetComponent<MonsterNode>()!;
            var unlocked = stage >= unlockStage;
            tile.Initialize(monster, unlockStage, unlocked);
            tile.selectButton?.onClick.AddListener(() => Select(tile));
            tiles.Add(tile);
            newest = unlocked ? tile : newest;
        }
        if (newest != null)
        {
            Select(newest);
            pager?.ImmediateChangePage(PageOf(newest));
        }
        BackButtonManager.Instance.SetAction(Hide);
        var language = LanguageConfig.Instance;
        title.font = language.TextFont;
        title.text = language.GetLang("Monster");
    }

    /// <summary>The node the next tile goes into: the content itself, or the page that has room for it.</summary>
    Node PageFor(int index)
    {
        if (pageTemplate == null || tilesPerPage <= 0)
        {
            return content.Node;
        }
        var page = index / tilesPerPage;
        return page < content.Node.ChildCount ? content.Node.GetChild(page) : pageTemplate.Instantiate(content.Node);
    }

    public int PageOf(MonsterNode tile) => pageTemplate == null || tilesPerPage <= 0 ? 0 : tiles.IndexOf(tile) / tilesPerPage;

    /// <summary>Only a monster already met can be picked out.</summary>
    public void Select(MonsterNode tile)
    {
        if (!tile.IsUnlocked)
        {
            return;
        }
        Selected?.SetSelected(false);
        Selected = tile;
        tile.SetSelected(true);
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
