/*
 * Checks where a tap leaves a touch effect, where it leaves none, and when the effects go away.
 * The first class builds a minimal scene with a known camera and canvas, so that world positions
 * can be worked out by hand from pixels. The other two run the real draw scene and a real battle
 * through their fixtures, to cover drawing order and the share button of the victory panel. In
 * each test the effects are counted as children of the manager's node.
 */
using Sketchbeasts.Game.Widgets;

namespace Sketchbeasts.Game.Tests.Util;

public class TouchEffectTests
{
    const string EffectPath = "Effects/TestSplash";

    /// <summary>A 1080 × 1920 screen, a camera of 8 units half-height at the origin, a button and a share button.</summary>
    static (TestHost Test, TouchEffectManager Manager, Camera Camera) Scene()
    {
        // The host is handed back undisposed: the caller owns it and disposes it through its own
        // using declaration.
        var test = new TestHost(runtime => runtime.Resources.RegisterTemplate(EffectPath, () => new Node("TestSplash")));
        test.Host.SetScreenSize(1080, 1920);
        var camera = new Node("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Half a height of 8 units makes 16 units over 1920 pixels, so 120 pixels to the unit,
        // with the world's origin at pixel (540, 960).
        camera.orthographicSize = 8f;
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        // Offsets count from the middle of the canvas: Play is centred on pixel (240, 960) and the
        // share button on (840, 960), both 200 pixels wide and high.
        Block(canvas, "Play", new Vector2(-300, 0));
        var share = Block(canvas, "shareButton", new Vector2(300, 0));
        // The icon has its parent's size and centre, so it covers the share button completely.
        Block(share, "Icon", Vector2.Zero);
        var manager = new Node("TouchEffect").AddComponent<TouchEffectManager>();
        manager.effectTemplate = Resources.Load<Template>(EffectPath);
        test.Step();
        return (test, manager, camera);
    }

    static Node Block(Node parent, string name, Vector2 position)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(200, 200);
        node.AddComponent<Image>();
        return node;
    }

    [Fact]
    public void A_tap_anywhere_leaves_an_effect_at_the_pointer_s_world_position_over_buttons_too()
    {
        var (test, manager, _) = Scene();
        using var _ = test;

        test.Host.Tap(new Vector2(540, 1920 - 120));
        // This one hits the middle of Play: (240 - 540) / 120 = -2.5 units. The tap before it is
        // at (1800 - 960) / 120 = 7 units up.
        test.Host.Tap(new Vector2(240, 960));

        Assert.Equal(2, manager.Node.ChildCount);
        var first = manager.Node.GetChild(0).Position;
        Assert.Equal(0f, first.X, 3);
        Assert.Equal(7f, first.Y, 3);
        Assert.Equal(0f, first.Z);
        Assert.Equal(-2.5f, manager.Node.GetChild(1).Position.X, 3);
    }

    [Fact]
    public void A_tap_on_the_share_button_or_its_picture_leaves_none_and_holding_the_pointer_leaves_one()
    {
        var (test, manager, _) = Scene();
        using var _ = test;

        // The share button spans 740 to 940 across and 860 to 1060 up, so the centre and the point
        // near its corner are both inside.
        test.Host.Tap(new Vector2(840, 960));
        test.Host.Tap(new Vector2(920, 1040));
        Assert.Equal(0, manager.Node.ChildCount);

        // Only the press may count: ten frames of holding and the release must add nothing to the
        // one effect.
        test.Host.Input.Press(new Vector2(100, 100));
        test.Step(10);
        test.Host.Input.Release();
        test.Step();
        Assert.Equal(1, manager.Node.ChildCount);
    }

    [Fact]
    public void With_several_cameras_the_deepest_places_the_effect_and_all_effects_can_be_removed()
    {
        var (test, manager, _) = Scene();
        using var _ = test;
        // Standing 100 units to the side, this camera turns a tap in the middle of the screen into
        // x = 100, where the main camera would give 0. The result tells which of them was used.
        var overlay = new Node("Overlay Camera") { LocalPosition = new Vector3(100, 0, 0) }.AddComponent<Camera>();
        overlay.orthographicSize = 8f;
        overlay.depth = 5;

        test.Host.Tap(new Vector2(540, 960));
        test.Host.Tap(new Vector2(540, 960));
        Assert.Equal(100f, manager.Node.GetChild(0).Position.X, 3);
        // A child that is no effect, to show that the removal spares whatever else hangs on the
        // manager's node.
        new Node("Other", manager.Node);

        manager.AllDestroyEffects();
        test.Step();

        Assert.Equal(["Other"], manager.Node.Children.Select(c => c.Name));
    }
}

public class GameTouchEffectTests
{
    [Fact]
    public void In_the_game_a_tap_on_a_button_leaves_an_ink_splash_over_the_interface_that_removes_itself()
    {
        using var game = new Sketchbeasts.Game.Tests.DrawScene.GameHost();
        var draw = game.OpenDraw();
        var manager = TouchEffectManager.Instance;
        var camera = manager.GetComponent<Camera>()!;

        game.Tap(draw.settingsButton);
        game.Step();

        var splash = Assert.Single(manager.Node.Children);
        Assert.Equal("TouchEffect", splash.Name);
        Assert.True(camera.drawOverInterface);
        var expected = camera.ScreenToWorldPoint(draw.settingsButton.GetComponent<RectTransform>()!.ScreenRect.center);
        Assert.Equal(expected.X, splash.Position.X, 3);
        Assert.Equal(expected.Y, splash.Position.Y, 3);
        // A later command is drawn over an earlier one, so the last indexes are compared. Without
        // a splash its index is -1, which can't exceed the other, and the test fails.
        var commands = GraphicsSystem.Current.FrameList.Commands.ToArray();
        var lastCanvasDraw = Array.FindLastIndex(commands, c => c.Kind == DrawCommandKind.Triangles && c.Material == GraphicsSystem.Current.DefaultUiMaterial);
        var splashDraw = Array.FindLastIndex(commands, c => c.Kind == DrawCommandKind.Triangles && c.Texture?.Name.Contains("InkSplash", StringComparison.Ordinal) == true);
        Assert.True(splashDraw > lastCanvasDraw, $"the splash ({splashDraw}) draws after the interface ({lastCanvasDraw})");

        game.Host.StepSeconds(1f);
        Assert.Empty(manager.Node.Children);
    }
}

public class ShareButtonTouchTests
{
    [Fact]
    public void A_tap_on_the_victory_panel_s_share_button_leaves_no_splash_and_one_beside_it_does()
    {
        using var f = new Sketchbeasts.Game.Tests.Battle.BattleFixture();
        var battle = f.Start(2);
        // Strong enough for a single attack to win the stage and bring up the result panel.
        battle.playerPower = 100000;
        f.Tap(battle.attackButton);
        f.Until(() => battle.resultManager.resultRewardPanel.ActiveSelf, 5f);
        var share = battle.resultManager.resultRewardPanel.FindDeep(Sketchbeasts.Game.Scenes.ResultShareButton.ButtonName)!.GetComponent<Button>()!;
        var splashes = TouchEffectManager.Instance.Node;
        // The tap on the attack button left a splash of its own, which must be gone before the
        // share button's taps are counted.
        f.Host.StepSeconds(1f);
        Assert.Empty(splashes.Children);

        f.Tap(share);
        Assert.Empty(splashes.Children);
        // Screen coordinates grow upwards, so this lands 200 pixels to the left of the button and
        // 200 below it.
        f.Host.Tap(f.ScreenOf(share) - new Vector2(200, 200));
        Assert.Single(splashes.Children);
    }
}
