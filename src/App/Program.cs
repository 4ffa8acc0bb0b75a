using Sketchbeasts.App;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;

static void Setup(Runtime runtime)
{
    GameSetup.Register(runtime);
    ShowcaseScene.Register(runtime);
}

return await CommandLine.Build(Setup, GameSetup.StartupSceneName).Parse(args).InvokeAsync();
