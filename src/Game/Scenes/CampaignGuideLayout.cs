using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Campaign;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The guide screen: a catcher that keeps taps from the screens below, then the five steps in order (tap the edit
/// button, type a name, tap save, tap close, tap the diamonds). Each step darkens the screen around a cut-out
/// over the place it points at, with a hint and a pointing hand.
/// </summary>
public static class CampaignGuideLayout
{
    static readonly Color Veil = new(0.07f, 0.04f, 0.13f, 0.74f);
    const float HoleMargin = 50f;

    public static void Build(Node canvas)
    {
        var rect = UiBuilder.Fill("MMOUIGuide", canvas);
        var guide = rect.Node.AddComponent<MMOUIGuide>();
        guide.mRect = rect;
        guide.AdaptIphoneX = false;
        var catcher = UiBuilder.Fill("Catcher", rect.Node).Node.AddComponent<Image>();
        catcher.color = Color.clear;

        Tap(rect.Node, "Step0_Edit", CampaignScreens.EditButton, new Vector2(120, 120), "Tap here to set your name", new Vector2(-20, 250), new Vector2(440, 360));
        Input(rect.Node);
        Tap(rect.Node, "Step2_Save", CampaignScreens.FormSubmit, CampaignScreens.FormSubmitSize, "Tap to save your name", new Vector2(0, -560), new Vector2(170, -440));
        Tap(rect.Node, "Step3_Close", CampaignScreens.MainClose, new Vector2(120, 120), "Tap to go back to the game", new Vector2(0, 520), new Vector2(-380, 600));
        Tap(rect.Node, "Step4_Diamonds", CampaignScreens.TopBarDiamond, new Vector2(300, 100), "Win stages to collect diamonds!", new Vector2(0, 640),
            CampaignScreens.TopBarDiamond + new Vector2(90, -100));
        rect.Node.SetActive(false);
    }

    static void Tap(Node guide, string name, Vector2 target, Vector2 targetSize, string hint, Vector2 hintAt, Vector2 handAt)
    {
        var step = UiBuilder.Fill(name, guide).Node;
        var area = Cutout(step, target, targetSize);
        var excute = UiBuilder.Element("ExcuteButton", step, target, targetSize + new Vector2(HoleMargin, HoleMargin)).Node.AddComponent<Image>();
        excute.color = Color.clear;
        var button = excute.Node.AddComponent<Button>();
        button.targetGraphic = excute;
        UiKit.AddFeedback(button);
        var tip = UiBuilder.Fill("Tip", step).Node;
        Hint(tip, hint, hintAt);
        var hand = UiKit.Picture("Hand", tip, "TapHand", handAt, new Vector2(170, 170));
        hand.Node.AddComponent<BobOnEnable>();
        var tap = step.AddComponent<MMOGuideTap>();
        tap.mHighlight = area;
        tap.mExcuteBtn = button;
        tap.mTip = tip;
    }

    static void Input(Node guide)
    {
        var step = UiBuilder.Fill("Step1_Name", guide).Node;
        Cutout(step, CampaignScreens.FormNameField, CampaignScreens.FormFieldSize);
        Hint(step, "Type your name, then press Enter", new Vector2(0, 250));
        var field = CampaignScreens.NameField(step, "NameInput", CampaignScreens.FormNameField);
        step.AddComponent<MMOGuideInput>().mInput = field;
    }

    /// <summary>The darkness with a hole over the target, and a ring that marks the hole.</summary>
    static RectTransform Cutout(Node step, Vector2 target, Vector2 targetSize)
    {
        var size = targetSize + new Vector2(HoleMargin, HoleMargin);
        var hole = CampaignTemplate.Picture("Hole", step, "Hole", target, size);
        hole.preserveAspect = false;
        hole.Node.AddComponent<MMOHole>().showMaskGraphic = false;
        var dark = UiBuilder.Element("Dark", hole.Node, Vector2.Zero, new Vector2(5000, 5000)).Node.AddComponent<MMOHoleImg>();
        dark.color = Veil;
        dark.raycastTarget = false;
        var ring = CampaignTemplate.Picture("Ring", step, "HoleRing", target, size + new Vector2(24, 24));
        ring.preserveAspect = false;
        ring.Node.AddComponent<BreatheOnEnable>();
        return hole.rectTransform;
    }

    static void Hint(Node parent, string key, Vector2 position)
    {
        var pill = CampaignTemplate.Picture("Hint", parent, "TipPill", position, new Vector2(820, 130));
        pill.preserveAspect = false;
        CampaignTemplate.Text("HintText", pill.Node, new Vector2(0, 2), new Vector2(760, 100), key, 44, Color.white);
    }
}

/// <summary>Grows and shrinks a little, for ever, while shown: draws the eye to the guide's cut-out.</summary>
public sealed class BreatheOnEnable : Component
{
    protected override void OnEnable()
    {
        Node.KillTweens();
        Node.LocalScale = Vector3.One;
        Node.TweenScale(1.06f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => Node.KillTweens();
}
