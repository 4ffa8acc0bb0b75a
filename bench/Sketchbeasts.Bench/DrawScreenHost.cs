using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Bench;

/// <summary>The real draw screen with the shipped content, headless, on a data folder of its own.</summary>
sealed class DrawScreenHost : IDisposable
{
    readonly GameBenchHost game = new(nameof(GameScenes.Draw));

    public DrawScreenHost() => Host.Step(3);

    public HeadlessHost Host => game.Host;

    public DrawManager Draw => DrawManager.Instance;

    /// <summary>Opens the draw screen again, as after a battle.</summary>
    public void Reopen()
    {
        TransitionManager.Instance.LoadScene(GameScenes.Draw);
        Host.Step(2);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = Draw.mainCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public void Dispose() => game.Dispose();
}
