using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// The win card: the trophy, the coins and gems won, the multiplier roller with its needle and its x3, x2 and
/// x1.5 bands, the advert button that takes the multiplied reward and the button that takes the plain one.
/// </summary>
public static class ResultPanel
{
    public const float RollHalfWidth = 400f;
    static readonly Color BandColor1 = new(0.45f, 0.62f, 0.95f);
    static readonly Color BandColor1_5 = new(0.36f, 0.78f, 0.45f);
    static readonly Color BandColor2 = new(1f, 0.62f, 0.25f);
    static readonly Color BandColor3 = new(0.95f, 0.3f, 0.35f);

    public static ResultManager Build(Node canvas)
    {
        // Where the advert is not offered, the plain reward's button is the only way on, and the card is shorter.
        var onlyPlain = GameDataManager.GameData.stage <= ResultManager.LastPlainOnlyStage;
        var root = BattleScene.Overlay(canvas, "ResultRewardPanel");
        var size = new Vector2(900, onlyPlain ? 860 : 1240);
        var top = size.Y / 2f;
        var card = BattleScene.TitledCard(root, new Vector2(0, 40), size, "Victory");

        var winNormal = UiBuilder.Element("WinNormal", card.Node, Vector2.Zero, size).Node;
        var nativeArea = UiBuilder.Element("NativeArea", winNormal, new Vector2(0, top - 250), new Vector2(780, 200));
        var winNoNative = UiBuilder.Element("WinNoNative", card.Node, Vector2.Zero, size).Node;
        UiKit.Picture("Trophy", winNoNative, "Trophy", new Vector2(0, top - 250), new Vector2(230, 230));

        var coinY = top - 430;
        UiKit.Picture("CoinIcon", card.Node, "Coin", new Vector2(-130, coinY), new Vector2(130, 130));
        var coinText = UiKit.Label("ResultAdRewardText", card.Node, new Vector2(120, coinY), new Vector2(340, 120), "+0", 90, UiKit.Ink);
        coinText.alignment = TextAlignment.MiddleLeft;
        var gemY = coinY - 110;
        UiKit.Picture("GemIcon", card.Node, "Gem", new Vector2(-110, gemY), new Vector2(80, 80));
        var gemText = UiKit.Label("ResultGemAdRewardText", card.Node, new Vector2(100, gemY), new Vector2(300, 80), "+0", 56, UiKit.Ink);
        gemText.alignment = TextAlignment.MiddleLeft;

        var roller = BuildRoller(card.Node, new Vector2(0, gemY - 170));

        var yes = UiKit.Button("ResultRewardYesButton", card.Node, "ButtonGreen", new Vector2(0, gemY - 360), new Vector2(560, 160), "", 62).Localize("Claim");
        UiKit.Picture("AdIcon", yes.Node, "AdVideo", new Vector2(-190, 10), new Vector2(110, 110));
        BattleScene.MakeRoomForIcon(yes, 150);
        // The result panel raises this button where it is the only one; it lands under the gems.
        var noY = onlyPlain ? gemY - 170 - ResultManager.RaisedNoButtonOffset : gemY - 525;
        var no = UiKit.Button("ResultRewardNoButton", card.Node, "ButtonBlue", new Vector2(onlyPlain ? 0 : -80, noY), new Vector2(onlyPlain ? 420 : 360, 120), "", 50)
            .Localize(onlyPlain ? "Claim" : "No, thanks");
        // The plain reward's gems beside its button; where that is the only reward, the figure above says it already.
        var plainGems = UiBuilder.Element("PlainGems", card.Node, new Vector2(250, noY), new Vector2(220, 60)).Node;
        UiKit.Picture("GemMark", plainGems, "Gem", new Vector2(-80, 0), new Vector2(56, 56));
        var gemContinue = UiKit.Label("ResultGemContinueText", plainGems, new Vector2(30, 0), new Vector2(150, 56), "+0", 38, UiKit.Ink);
        gemContinue.alignment = TextAlignment.MiddleLeft;
        plainGems.SetActive(!onlyPlain);

        var share = UiKit.IconButton(ResultShareButton.ButtonName, card.Node, "Share", new Vector2(size.X / 2f - 95f, size.Y / 2f - 95f), 130);
        share.Node.AddComponent<ResultShareButton>().button = share;

        var manager = root.AddComponent<ResultManager>();
        manager.resultRewardPanel = root;
        manager.resultAdRewardText = coinText;
        manager.resultGemAdRewardText = gemText;
        manager.resultGemContinueText = gemContinue;
        manager.resultRewardYesButton = yes;
        manager.resultRewardNoButton = no;
        manager.multipleRoller = roller;
        manager.winNormal = winNormal;
        manager.winNoNative = winNoNative;
        manager.winTopLeft = nativeArea;
        root.SetActive(false);
        return manager;
    }

    /// <summary>The bands are laid out from the roller's own ranges, so what the player sees is what it pays.</summary>
    static MultipleRoller BuildRoller(Node parent, Vector2 position)
    {
        var frame = UiBuilder.Block("MultipleRoller", parent, position, new Vector2(RollHalfWidth * 2f + 24f, 124f), UiKit.Ink);
        var roller = frame.Node.AddComponent<MultipleRoller>();
        roller.mRollArea = (-RollHalfWidth, RollHalfWidth);
        Band(frame.Node, "1.5", roller.m1_5XArea, BandColor1_5);
        Band(frame.Node, "2", roller.m2XArea, BandColor2);
        Band(frame.Node, "3", roller.m3XArea, BandColor3);
        if (roller.m1_5XArea.to < RollHalfWidth)
        {
            Band(frame.Node, "1", (roller.m1_5XArea.to, RollHalfWidth), BandColor1);
        }
        // Through the bar only, its tip below it, so that it never covers the bands' figures above the bar.
        var needle = UiBuilder.Block("Needle", frame.Node, Vector2.Zero, new Vector2(14f, 124f), Color.white);
        UiBuilder.Block("Tip", needle.Node, new Vector2(0, -74), new Vector2(36, 24), Color.white);
        roller.mRctNeedle = needle.rectTransform;
        return roller;
    }

    /// <summary>One multiplier's band on both sides of the centre.</summary>
    static void Band(Node frame, string times, (float from, float to) area, Color color)
    {
        var to = MathF.Min(area.to, RollHalfWidth);
        var width = to - area.from;
        if (width <= 0f)
        {
            return;
        }
        foreach (var side in area.from == 0f ? [0f] : new[] { -1f, 1f })
        {
            var centre = side == 0f ? 0f : side * (area.from + width / 2f);
            var bandWidth = side == 0f ? to * 2f : width;
            var band = UiBuilder.Block("Bandx" + times, frame, new Vector2(centre, 0), new Vector2(bandWidth, 100f), color);
            UiKit.Label("Label", band.Node, new Vector2(0, 92), new Vector2(MathF.Max(bandWidth, 80f), 60f), "", 40, new Color(color.r * 0.8f, color.g * 0.8f, color.b * 0.8f)).Localize("x{0}", times);
        }
    }
}
