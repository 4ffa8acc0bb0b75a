/*
 * Builds the home scene on demand: one canvas takes the backdrop, title and play button, and
 * HomeManager on that canvas receives the button.
 */
using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Game.Scenes;

/// <summary>The home screen's layout: the game's title and a play button.</summary>
public static class HomeScene
{
    public static void Register(Runtime runtime) => runtime.Scenes.Register(nameof(GameScenes.Home), _ => Build());

    static void Build()
    {
        var canvas = UiBuilder.Canvas("Home", 0);
        UiBuilder.Block("Backdrop", canvas, Vector2.Zero, new Vector2(1080, 1920), UiKit.Cream);
        UiKit.Label("Title", canvas, new Vector2(0, 360), new Vector2(1000, 200), Application.ProductName, 120, UiKit.Ink);
        var play = UiKit.Button("Play", canvas, "ButtonGreen", new Vector2(0, -200), new Vector2(560, 200), "PLAY", 96);
        // The layout attaches no click handler itself; it only passes the button on through
        // transitionButton.
        canvas.AddComponent<HomeManager>().transitionButton = play;
    }
}
