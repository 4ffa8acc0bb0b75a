/*
 * Runs up to three independent loops, for the coins, the percentage and the cross-fade, each made
 * of an animation whose end callback sets a delayed call that starts the next round. LateUpdate
 * checks those delayed calls, so the loops stand still while it does not run. Whoever adds the
 * component fills in the targets it should drive before Start; a loop whose target is missing ends
 * at its first step.
 */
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
    int coinTarget;

    // The next step of each loop, with its calls made once, so that the loops run on without garbage.
    DelayedCall nextFade;
    DelayedCall nextCoins;
    DelayedCall nextPercent;
    /// <summary>
    /// Made in Awake and reused, since passing a method or lambda afresh in each round would
    /// allocate a new delegate.
    /// </summary>
    Action crossFadeAgain = null!;
    Action startFade = null!;
    Action coinsCounted = null!;
    Action countCoinsAgain = null!;
    Action percentCounted = null!;
    Action countPercentAgain = null!;

    protected override void Awake()
    {
        crossFadeAgain = CrossFade;
        startFade = StartFade;
        coinsCounted = () => nextCoins.Set(Runtime, 1f, countCoinsAgain);
        // Reads coinTarget when the pause is over, so the next count begins from the figure just
        // reached.
        countCoinsAgain = () => CountCoins(coinTarget);
        countPercentAgain = CountPercent;
        percentCounted = () => nextPercent.Set(Runtime, 1.5f, countPercentAgain);
    }

    protected override void Start()
    {
        CountCoins(0);
        CountPercent();
        caption?.BeginChangingCaption("A caption appears…", 0.06f);
        CrossFade();
    }

    protected override void LateUpdate()
    {
        nextFade.Check(Runtime);
        nextCoins.Check(Runtime);
        nextPercent.Check(Runtime);
    }

    void CrossFade()
    {
        // Needs the fade and both pictures. If the component is inactive when a fade ends, the
        // loop stops here, and nothing in this class starts it again.
        if (crossFade is not ({ }, { }, { }) || !IsActiveAndEnabled)
        {
            return;
        }
        // Flipped before the fade, so the first round goes from the first picture to the second.
        showingSecond = !showingSecond;
        nextFade.Set(Runtime, 1.5f, startFade);
    }

    void StartFade()
    {
        if (crossFade is ({ } fade, { } first, { } second))
        {
            fade.Change(showingSecond ? second : first, 1f, crossFadeAgain);
        }
    }

    void CountCoins(int from)
    {
        // Climbs 1234, 2468 and so on to 9872, the first figure past 9000; the round after that
        // counts back to 0.
        coinTarget = from >= 9000 ? 0 : from + 1234;
        coins?.CountUpAnimation("<color=#ffd23fff>{0}</color> coins", coinTarget, 1.5f, coinsCounted);
    }

    void CountPercent()
    {
        if (worldLabel == null)
        {
            return;
        }
        // Puts the label back to zero, or the second round would start from the 87 already shown.
        worldLabel.ChangeValue("{0}%", 0);
        worldLabel.CountUpAnimation("{0}%", 87, 2f, percentCounted);
    }
}
