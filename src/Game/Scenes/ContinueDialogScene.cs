/*
 * Assembles the revival dialog's canvas, card, gauge and two buttons in code, then adds
 * ContinueDialogManager to the canvas root and connects them. The manager receives the gauge and
 * the No button as fields, and the two clicks go to its OnYes and OnNo. The code here sets only
 * the starting state: a full gauge and a hidden No button.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Scenes;

/// <summary>The revival offer: a heart over a draining gauge, the advert button and, after a moment, the way out.</summary>
public static class ContinueDialogScene
{
    const int DialogOrder = 100;

    public static void Build()
    {
        var root = UiBuilder.Canvas("ContinueDialog", DialogOrder);
        var card = BattleScene.TitledCard(root, new Vector2(0, 60), new Vector2(860, 940), "Continue?");

        UiKit.Picture("Heart", card.Node, "Heart", new Vector2(0, 190), new Vector2(230, 230));
        var frame = UiKit.Picture("Gauge", card.Node, "GaugeFrame", new Vector2(0, 0), new Vector2(640, 90));
        // Frame and fill both stretch to the sizes given, so the 596 wide fill leaves a rim of 22
        // at each end of the 640 wide frame.
        frame.preserveAspect = false;
        var gauge = UiKit.Picture("Fill", frame.Node, "GaugeFill", Vector2.Zero, new Vector2(596, 50));
        gauge.preserveAspect = false;
        gauge.material = BattleScene.FlatColor(new Color(1f, 0.45f, 0.5f));
        gauge.type = Image.Type.Filled;
        gauge.fillMethod = Image.FillMethod.Horizontal;
        gauge.fillAmount = 1f;

        var yes = UiKit.Button("YesButton", card.Node, "ButtonGreen", new Vector2(0, -180), new Vector2(560, 160), "", 62).Localize("Revive");
        UiKit.Picture("AdIcon", yes.Node, "AdVideo", new Vector2(-190, 10), new Vector2(110, 110));
        BattleScene.MakeRoomForIcon(yes, 150);
        var no = UiKit.Button("NoButton", card.Node, "ButtonBlue", new Vector2(0, -350), new Vector2(400, 120), "", 48).Localize("No, thanks");
        // Starts inactive; the manager can reach it through noButton, set below.
        no.Node.SetActive(false);

        var manager = root.AddComponent<ContinueDialogManager>();
        manager.gauge = gauge;
        manager.noButton = no;
        yes.onClick.AddListener(manager.OnYes);
        no.onClick.AddListener(manager.OnNo);
    }
}
