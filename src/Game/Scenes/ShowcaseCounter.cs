using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Util;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>Keeps the showcase's counting labels and caption moving, so a person watching sees them work.</summary>
public sealed class ShowcaseCounter : Component
{
    public UiLabelWithCountUpInt? coins;

    public WorldLabelWithCountUpInt? worldLabel;

    public TextWithCaptionSpeedParent? caption;

    public (CustomFadeMaterial Fade, Sprite? First, Sprite? Second)? crossFade;

    bool showingSecond;

    protected override void Start()
    {
        CountCoins(0);
        CountPercent();
        caption?.BeginChangingCaption("A caption appears…", 0.06f);
        CrossFade();
    }

    void CrossFade()
    {
        if (crossFade is not ({ } fade, { } first, { } second) || !IsActiveAndEnabled)
        {
            return;
        }
        showingSecond = !showingSecond;
        this.CallWaitForSeconds(1.5f, () => fade.Change(showingSecond ? second : first, 1f, CrossFade));
    }

    void CountCoins(int from)
    {
        var to = from >= 9000 ? 0 : from + 1234;
        coins?.CountUpAnimation("<color=#ffd23fff>{0}</color> coins", to, 1.5f, () => this.CallWaitForSeconds(1f, () => CountCoins(to)));
    }

    void CountPercent()
    {
        if (worldLabel == null)
        {
            return;
        }
        worldLabel.ChangeValue("{0}%", 0);
        worldLabel.CountUpAnimation("{0}%", 87, 2f, () => this.CallWaitForSeconds(1.5f, CountPercent));
    }
}
