using Sketchbeasts.Engine;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.Flow;

/// <summary>
/// The game's way into the reward campaign. It is off unless the launch asks for it (<c>--campaign</c>) or the
/// remote values switch it on; then the draw scene shows the campaign button, which opens the campaign with the
/// player's gems and stage, and every won stage counts in the campaign's daily level tasks.
/// </summary>
public static class CampaignEntry
{
    public const string RemoteSwitch = "campaign";

    static readonly RunScoped<bool> launchSwitch = new(() => false);
    static readonly RunScoped<MMOModule?> wired = new(() => null);
    static readonly RunScoped<Action<bool>?> backAction = new(() => null);

    /// <summary>Fixes whether the launch turned the campaign on.</summary>
    public static void Register(Runtime runtime, bool enabled)
    {
        if (!ReferenceEquals(runtime, Runtime.Current))
        {
            throw new InvalidOperationException("The campaign switch belongs to the run being set up.");
        }
        launchSwitch.Value = enabled;
    }

    public static bool IsEnabled => launchSwitch.Value || ZMBSDKManager.Instance.GetConfigBool(RemoteSwitch);

    /// <summary>Runs the campaign's loading, then enters it; a first visit goes through its guide instead.</summary>
    public static void Open()
    {
        var module = MMOModule.Instance;
        if (module.IsOn || module.Node.ActiveSelf)
        {
            return;
        }
        Wire(module);
        HoldBackKey(module);
        var gems = MyGameManager.Instance.GemCount;
        var stage = GameDataManager.GameData.stage;
        module.Init(null);
        module.StartGame(() => EnterAfterCheck(module, gems, stage), true, gems, stage);
    }

    /// <summary>The check hands back: a player who has seen the guide goes in; after the guide the campaign closes by itself.</summary>
    static void EnterAfterCheck(MMOModule module, int gems, int stage)
    {
        if (!module.IsOn)
        {
            module.Enter(gems, stage);
        }
    }

    /// <summary>For the battle, after each won stage.</summary>
    public static void StageWon()
    {
        if (IsEnabled)
        {
            MMOModule.Instance.PassLevel();
        }
    }

    static void Wire(MMOModule module)
    {
        if (ReferenceEquals(wired.Value, module))
        {
            return;
        }
        wired.Value = module;
        module.OnDiamondUpdate += StartupManager.RefershGemCallback;
        module.OnWatchAd += StartupManager.OnWatchAdCallback;
        module.OnEvengLog += StartupManager.OnEvengLogCallback;
        module.OnOpenMoreGames += StartupManager.OpenMoreGames;
        module.OnExit += ReleaseBackKey;
    }

    /// <summary>While the campaign shows, the back key leaves it (or waits, during its loading and guide) instead of reaching the screen below.</summary>
    static void HoldBackKey(MMOModule module)
    {
        if (!BackButtonManager.ExistsInstance || backAction.Value != null)
        {
            return;
        }
        var manager = BackButtonManager.Instance;
        Action<bool>? action = null;
        action = pressed =>
        {
            if (!pressed)
            {
                return;
            }
            var busy = !module.IsOn || module.UIMgr?.GetUI<MMOUIGuide>() is { IsOpened: true };
            if (busy)
            {
                manager.SetAction(action!);
                return;
            }
            backAction.Value = null;
            module.Exit();
        };
        backAction.Value = action;
        manager.SetAction(action);
    }

    static void ReleaseBackKey()
    {
        var action = backAction.Value;
        backAction.Value = null;
        if (action != null && BackButtonManager.ExistsInstance)
        {
            var stack = BackButtonManager.Instance.backActionStack;
            if (stack.TryPeek(out var top) && ReferenceEquals(top, action))
            {
                stack.Pop();
            }
        }
    }
}
