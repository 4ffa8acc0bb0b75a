using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Game.Tests.DrawScene;

public class DrawStageTests
{
    [Fact]
    public void Smoke()
    {
        using var game = new GameHost();
        GameDataManager.GameData.stage = 3;
        TransitionManager.Instance.LoadScene(GameScenes.Draw);
        game.Step(3);
        var draw = DrawManager.Instance;
        Assert.NotNull(draw);
        Assert.Fail(string.Join("\n", game.Lines));
    }
}
