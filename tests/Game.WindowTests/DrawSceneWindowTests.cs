using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Game.WindowTests;

public sealed class DrawSceneWindowTests
{
    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    static void RequireDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");

    [SkippableFact]
    public void Draw_screen_opens()
    {
        RequireDisplay();
        Directory.CreateDirectory(Shots);
        var data = Directory.CreateTempSubdirectory("sketchbeasts-window-").FullName;
        var file = Path.Combine(Shots, "draw-en.png");
        DrawSceneWindow.Run(data, SystemLanguage.English, nameof(GameScenes.Draw), 60, file, _ => GameDataManager.GameData.coin = 260);
        Assert.True(File.Exists(file));
    }
}
