using Sketchbeasts.App;
using Sketchbeasts.Game.Scenes;

return await CommandLine.Build(ShowcaseScene.Register, ShowcaseScene.Name).Parse(args).InvokeAsync();
