using System.Globalization;
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Economy;

/// <summary>One tile of the collection: the monster's icon and name, or its silhouette with the stage that unlocks it.</summary>
public sealed class MonsterNode : Component
{
    public Image iconImage = null!;
    public Node lockObject = null!;
    public UiText unlockStageText = null!;
    public UiText? nameText;
    public Material? silhouetteMaterial;

    /// <summary>A tap on an unlocked tile selects it.</summary>
    public Button? selectButton;

    public bool IsUnlocked { get; private set; }

    public DrawData? DrawData { get; private set; }

    public void Initialize(DrawData drawData, int unlockStage, bool isUnlocked)
    {
        DrawData = drawData;
        IsUnlocked = isUnlocked;
        iconImage.sprite = drawData.GetIcon();
        var language = LanguageConfig.Instance;
        if (selectButton != null)
        {
            selectButton.interactable = isUnlocked;
        }
        if (isUnlocked)
        {
            lockObject.SetActive(false);
            ShowName(language.TextFont, drawData.GetName(language.LangIndex));
            return;
        }
        nameText?.Node.SetActive(false);
        unlockStageText.font = language.TextFont;
        unlockStageText.text = language.GetLang("Level") + unlockStage.ToString(CultureInfo.InvariantCulture);
        iconImage.material = silhouetteMaterial;
    }

    /// <summary>The selected tile's card is drawn into the glow's layer.</summary>
    public void SetSelected(bool selected) => Node.Layer = selected ? ObjectLayers.NameToLayer(ObjectLayers.Outline) : 0;

    public bool IsSelected => Node.Layer == ObjectLayers.NameToLayer(ObjectLayers.Outline);

    void ShowName(FontAsset? font, string name)
    {
        if (nameText == null)
        {
            return;
        }
        nameText.font = font;
        nameText.text = name;
        // Long names shrink to the tile's width rather than run past its edges.
        var room = nameText.rectTransform.rect.width;
        var needed = nameText.preferredWidth;
        if (needed > room && needed > 0f)
        {
            nameText.fontSize *= room / needed;
        }
    }
}
