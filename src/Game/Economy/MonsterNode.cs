using System.Globalization;
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Economy;

/// <summary>One tile of the collection: the monster's icon, or its silhouette with the stage that unlocks it.</summary>
public sealed class MonsterNode : Component
{
    public Image iconImage = null!;
    public Node lockObject = null!;
    public UiText unlockStageText = null!;
    public Material? silhouetteMaterial;

    public void Initialize(DrawData drawData, int unlockStage, bool isUnlocked)
    {
        iconImage.sprite = drawData.GetIcon();
        if (isUnlocked)
        {
            lockObject.SetActive(false);
            return;
        }
        var language = LanguageConfig.Instance;
        unlockStageText.font = language.TextFont;
        unlockStageText.text = language.GetLang("Level") + unlockStage.ToString(CultureInfo.InvariantCulture);
        iconImage.material = silhouetteMaterial;
    }
}
