using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Flow;

/// <summary>Shows the draw scene's campaign button when the campaign is on, and opens the campaign from it.</summary>
public sealed class CampaignButton : Component
{
    public Button button = null!;

    protected override void Start()
    {
        if (!CampaignEntry.IsEnabled)
        {
            return;
        }
        button.Node.SetActive(true);
        button.onClick.AddListener(CampaignEntry.Open);
    }
}
