namespace Sketchbeasts.Game.Scenes;

/// <summary>The card of a notice about the data folder: the dialogs' panel near the top, with no veil and nothing to tap.</summary>
public sealed class DataFolderNotice : Component
{
    const int NoticeOrder = 300;
    static readonly Vector2 CardSize = new(1000, 300);

    public CanvasGroup group = null!;
    public UiText label = null!;

    public static DataFolderNotice Build(string text, FontAsset? font)
    {
        var root = UiBuilder.Canvas("DataFolderNotice", NoticeOrder);
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var card = UiKit.Picture("Card", root, "Panel", new Vector2(0, -260), CardSize, UiBuilder.Top);
        card.preserveAspect = false;
        var label = UiKit.Label("Text", card.Node, new Vector2(0, 4), CardSize - new Vector2(110, 90), text, 40, UiKit.Ink);
        label.enableWordWrapping = true;
        label.font = font;
        var notice = root.AddComponent<DataFolderNotice>();
        notice.group = group;
        notice.label = label;
        return notice;
    }
}
