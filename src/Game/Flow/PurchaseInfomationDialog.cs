namespace Sketchbeasts.Game.Flow;

/// <summary>A notice with a title and an explanation, shown in place.</summary>
public sealed class PurchaseInfomationDialog : Component
{
    public UiText titleText = null!;
    public UiText explanationText = null!;

    public void OnUpdateInfomation(string title, string explanation)
    {
        Node.SetActive(true);
        titleText.text = title;
        explanationText.text = explanation;
    }
}
