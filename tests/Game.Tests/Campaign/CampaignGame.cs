/*
 * Runs the whole game on a headless host for the campaign's tests. The constructor builds the game
 * first and then registers the campaign on its runtime, and Module hooks recorders to the module's
 * events, which fill Logged and Calls in the order they are raised. Stepping, tapping and waiting
 * are passed on to the host, and Dispose ends the game with it.
 */
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Tests.DrawScene;

namespace Sketchbeasts.Game.Tests.Campaign;

/// <summary>The whole game on a headless host with the campaign's way in switched on, and the module's events recorded.</summary>
sealed class CampaignGame : IDisposable
{
    public CampaignGame(bool enabled = true, string? dataPath = null, Action<Runtime>? setup = null, SystemLanguage language = SystemLanguage.English)
    {
        Game = new GameHost(language, dataPath, setup);
        CampaignEntry.Register(Game.Runtime, enabled);
    }

    public GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public List<(string Event, string Key, string Value)> Logged { get; } = [];

    public List<string> Calls { get; } = [];

    /// <summary>The module, with listeners that record what it raises.</summary>
    public MMOModule Module()
    {
        var module = MMOModule.Instance;
        // Listeners go on only while both lists are empty, so once an event is recorded a further
        // call just returns the module.
        if (Logged.Count == 0 && Calls.Count == 0)
        {
            module.OnEvengLog += (e, k, v) => Logged.Add((e, k, v));
            module.OnExit += () => Calls.Add("exit");
            module.OnDiamondUpdate += n => Calls.Add("diamonds " + n);
            module.OnWatchAd += () => Calls.Add("watch ad");
            module.OnOpenMoreGames += () => Calls.Add("more games");
        }
        return module;
    }

    public MMOUIManager UI => MMOModule.Instance.UIMgr!;

    public T Screen<T>() where T : MMOUIBase => UI.GetUI<T>()!;

    public MMOUserData Record => MMOUserData.Instance;

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Tap(Component element) => Game.Tap(element);

    public bool Until(Func<bool> condition, int frames = 1200) => Host.StepUntil(condition, frames);

    /// <summary>Enters the campaign with its guide already done, as a returning player sees it.</summary>
    public MMOModule EnterWithoutGuide(int diamonds = 0, int level = 1)
    {
        // Marked before the start, because a player whose guide is unfinished gets the guide on
        // entering.
        Record.FinishGuide();
        var module = Module();
        module.Init(null);
        module.StartGame(() => module.Enter(diamonds, level), true, diamonds, level);
        // Enter runs from StartGame's callback, which may come some frames later, so this waits up
        // to 1200 frames for the module to be on.
        Assert.True(Until(() => module.IsOn), "the campaign never opened");
        Step(30);
        return module;
    }

    public void Dispose() => Game.Dispose();
}
