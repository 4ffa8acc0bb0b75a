/*
 * Turns the Java SDK's callbacks into calls on the game's registered callbacks. Java reaches
 * Invoke with a method name and loose arguments; the subclass's Dispatch matches the name, decodes
 * the arguments by position and says whether it knew the name. The callbacks themselves are held
 * in ZMBSDKCallback, which the proxies share. Initialisation, focus, interstitial and reward
 * answers pass through Queue to the run that created the proxy, while the general, install-source
 * and switch answers call the game directly on the thread Java called on.
 */
using System.Globalization;

namespace Sketchbeasts.Game.Sdk;

/// <summary>A proxy for one of the SDK's callback interfaces, named within the configured callback package.</summary>
public abstract class AndroidCallbackProxy(string interfaceName)
    : JavaProxy(ZMBSDKSettings.Current.JavaCallbackPackage + "." + interfaceName)
{
    // Answers come on the SDK's threads; they are handed to the run that created the proxy.
    readonly Runtime runtime = Runtime.Current;

    /// <summary>
    /// The answer to Java is null whether or not the name matched; an unknown name costs only a
    /// warning, so a method the proxy does not handle does not raise an exception.
    /// </summary>
    public override object? Invoke(string methodName, object?[] args)
    {
        if (!Dispatch(methodName, args))
        {
            ZMBDebugger.LogWarning($"{GetType().Name} has no method {methodName}");
        }
        return null;
    }

    /// <summary>Runs the named method; false when the proxy has none of that name.</summary>
    protected abstract bool Dispatch(string methodName, object?[] args);

    /// <summary>
    /// Posts to the runtime read when the proxy was constructed, not when Java calls, so a proxy
    /// must be created within the run that is to receive its answers.
    /// </summary>
    protected void Queue(Action action) => runtime.Post(action);

    /// <summary>
    /// Takes a boxed number or numeric text, and null gives 0; other text, a value beyond int or a
    /// missing index throws.
    /// </summary>
    protected static int IntArg(object?[] args, int index) => Convert.ToInt32(args[index], CultureInfo.InvariantCulture);

    /// <summary>
    /// Null gives false and a non-zero number true; text must read as "True" or "False" in any
    /// case, or the conversion throws.
    /// </summary>
    protected static bool BoolArg(object?[] args, int index) => Convert.ToBoolean(args[index], CultureInfo.InvariantCulture);

    /// <summary>
    /// Null or a value that is not a string gives "", so a boxed 5 becomes "" and not "5"; the
    /// index must still exist.
    /// </summary>
    protected static string TextArg(object?[] args, int index) => args[index] as string ?? "";
}

/// <summary>Initialisation and pause answers.</summary>
public sealed class AndroidProxyCallback() : AndroidCallbackProxy("IZMBProxyCallback")
{
    protected override bool Dispatch(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case "onInitSuccess":
                ZMBDebugger.LogDebug("onInitSuccess in AndroidProxyCallback");
                Queue(RunInit);
                return true;
            case "onInitFail":
                ZMBDebugger.LogDebug("onInitFail in AndroidProxyCallback");
                // Failure runs the same callback as success, so a start that waits for
                // initialisation goes on either way; only the debug line tells the two apart.
                Queue(RunInit);
                return true;
            case "onPause" or "pauseGame":
                ZMBDebugger.LogDebug(methodName);
                // The listener is read when the queued action runs, so one replaced in the
                // meantime gets the answer; it is left in place for later pauses and resumes.
                Queue(() => ZMBSDKCallback.mGameFocusCallback?.Invoke(false));
                return true;
            case "onResume" or "resumeGame":
                ZMBDebugger.LogDebug(methodName);
                Queue(() => ZMBSDKCallback.mGameFocusCallback?.Invoke(true));
                return true;
            default:
                return false;
        }
    }

    static void RunInit() => ZMBSDKCallback.TakeInitCallback()?.Invoke();
}

/// <summary>The seven answers every advert kind has; each writes its debug line.</summary>
public abstract class AndroidAdCallbackProxy(string interfaceName) : AndroidCallbackProxy(interfaceName)
{
    /// <summary>
    /// Only the two failure answers carry arguments, the code at 0 and the message at 1. The
    /// handlers here just log, so a subclass overrides those that must reach the game.
    /// </summary>
    protected override bool Dispatch(string methodName, object?[] args)
    {
        switch (methodName)
        {
            case "onClosed":
                onClosed();
                return true;
            case "onClicked":
                onClicked();
                return true;
            case "onSkip":
                onSkip();
                return true;
            case "onLoaded":
                onLoaded();
                return true;
            case "onLoadFail":
                onLoadFail(IntArg(args, 0), TextArg(args, 1));
                return true;
            case "onShow":
                onShow();
                return true;
            case "onShowFail":
                onShowFail(IntArg(args, 0), TextArg(args, 1));
                return true;
            default:
                return false;
        }
    }

    protected virtual string DebugPrefix => "";

    protected void Debug(string text) => ZMBDebugger.LogDebug(DebugPrefix + text);

    protected virtual void onClosed() => Debug("onClosed");

    protected virtual void onClicked() => Debug("onClicked");

    protected virtual void onSkip() => Debug("onSkip");

    protected virtual void onLoaded() => Debug("onLoaded");

    protected virtual void onLoadFail(int code, string msg) => Debug("onLoadFail");

    protected virtual void onShow() => Debug("onShow");

    protected virtual void onShowFail(int code, string msg) => Debug("onShowFail");
}

/// <summary>
/// Overrides only the two failure handlers, to add code and message to the log; no banner answer
/// reaches a game callback.
/// </summary>
public sealed class AndroidBannerADZMBAdCallback() : AndroidAdCallbackProxy("IZMBAdCallback")
{
    protected override void onLoadFail(int code, string msg) => Debug($"onLoadFail, code : {code} , msg : {msg}");

    protected override void onShowFail(int code, string msg) => Debug($"onShowFail, code : {code} , msg : {msg}");
}

/// <summary>
/// Both closing and a failed show release the waiting game; a failed load, a click or a skip is
/// only logged.
/// </summary>
public sealed class AndroidInterADZMBAdCallback() : AndroidAdCallbackProxy("IZMBAdCallback")
{
    protected override void onClosed()
    {
        base.onClosed();
        Queue(ReleaseGame);
    }

    protected override void onShowFail(int code, string msg)
    {
        base.onShowFail(code, msg);
        // The code only selects the log text: any value other than the two named ones is logged as
        // AdShowFailReal, and the game is released in each case.
        var reason = code switch
        {
            (int)AdShowFailCodeType.AdIsReadyCannotShow => "iv show failed - AdIsReadyCannotShow",
            (int)AdShowFailCodeType.AdIsNotReady => "iv show failed - AdIsNotReady",
            _ => "iv show failed - AdShowFailReal",
        };
        ZMBDebugger.LogDebug(reason);
        Queue(ReleaseGame);
    }

    // A failed interstitial lets the waiting game go on exactly as a closed one does.
    static void ReleaseGame() => ZMBSDKCallback.TakeInterAdCallback()?.Invoke();
}

/// <summary>
/// The game hears of a reward result, a click and a failed show; closing the video is only logged,
/// so the outcome rests on onReward.
/// </summary>
public sealed class AndroidRewardADZMBAdCallback() : AndroidAdCallbackProxy("IZMBRewardADCallback")
{
    protected override string DebugPrefix => "AndroidRewardADZMBAdCallback ";

    protected override bool Dispatch(string methodName, object?[] args)
    {
        // Tested before the base, which does not know onReward and would report it as unhandled;
        // all other names go on to the shared handlers.
        if (methodName == "onReward")
        {
            // The message comes first here and the code second, the reverse of the failure
            // answers.
            onReward(TextArg(args, 0), IntArg(args, 1), BoolArg(args, 2));
            return true;
        }
        return base.Dispatch(methodName, args);
    }

    protected override void onClicked()
    {
        base.onClicked();
        Queue(() => ZMBSDKCallback.mRewardClickCallback?.Invoke());
    }

    protected override void onShowFail(int code, string msg)
    {
        base.onShowFail(code, msg);
        // A failed show has its own callback; the reward callback is neither called nor taken
        // here.
        Queue(() => ZMBSDKCallback.TakeRewardShowFailedCallback()?.Invoke());
    }

    void onReward(string msg, int code, bool isReward)
    {
        ZMBDebugger.LogDebug($"onReward, msg : {msg} , code : {code} , isReward : {isReward}");
        // A false isReward is passed on too, so the game must check the flag before it pays; code
        // and message stay in the log.
        Queue(() => ZMBSDKCallback.TakeRewardCallback()?.Invoke(isReward));
    }
}

/// <summary>General notifications; answered on the SDK's thread, only the first after registration reaches the game.</summary>
public sealed class AndroidZMBCommonCalllback() : AndroidCallbackProxy("ZMBCalllback")
{
    protected override bool Dispatch(string methodName, object?[] args)
    {
        if (methodName != "onCall")
        {
            return false;
        }
        var code = IntArg(args, 0);
        var msg = TextArg(args, 1);
        ZMBDebugger.LogDebug($"ZMBCallback onCall, code : {code} , msg : {msg}");
        // The cast does not check the code, so a number without a named member still reaches the
        // callback, which needs a default case.
        ZMBSDKCallback.TakeCommonCallback()?.Invoke((CommonCallbackCode)code, msg);
        return true;
    }
}

/// <summary>The install source; answered on the SDK's thread.</summary>
public sealed class AndroidZMBUserSourceCalllback() : AndroidCallbackProxy("UserSourceCallback")
{
    protected override bool Dispatch(string methodName, object?[] args)
    {
        if (methodName != "onResult")
        {
            return false;
        }
        var isOrganic = BoolArg(args, 0);
        var source = TextArg(args, 1);
        ZMBDebugger.LogDebug($"ZMBCallback onCall, isOrganic : {isOrganic} , userSource : {source}");
        ZMBSDKCallback.TakeUserSourceCallback()?.Invoke(isOrganic, source);
        return true;
    }
}

/// <summary>The install source with the campaign's name; answered on the SDK's thread.</summary>
public sealed class AndroidZMBUserSourceCalllbackWithCampaignName() : AndroidCallbackProxy("UserSourceCallbackWithType")
{
    /// <summary>
    /// The method name is the same as in the proxy without a campaign, but a third argument is
    /// read, so the two cannot stand in for each other.
    /// </summary>
    protected override bool Dispatch(string methodName, object?[] args)
    {
        if (methodName != "onResult")
        {
            return false;
        }
        var isOrganic = BoolArg(args, 0);
        var source = TextArg(args, 1);
        var campaign = TextArg(args, 2);
        ZMBDebugger.LogDebug($"ZMBCallback onCall, isOrganic : {isOrganic} , userSource : {source} , campaignName : {campaign}");
        ZMBSDKCallback.TakeUserSourceCallbackWithCampaignName()?.Invoke(isOrganic, source, campaign);
        return true;
    }
}

/// <summary>Remote feature switches; answered on the SDK's thread, the callback is kept.</summary>
public sealed class AndroidFunctionSwitchCalllback() : AndroidCallbackProxy("GameFunctionSwitchCallback")
{
    protected override bool Dispatch(string methodName, object?[] args)
    {
        if (methodName != "onFunctionSwitchResult")
        {
            return false;
        }
        var key = TextArg(args, 0);
        var on = BoolArg(args, 1);
        ZMBDebugger.LogDebug($"onFunctionSwitchResult, functionKey : {key} , functionSwitch : {on}");
        // TryParse also accepts numeric text, so "999" would parse without naming a member;
        // IsDefined turns such values away. The match is case-sensitive.
        if (!Enum.TryParse<FunctionType>(key, ignoreCase: false, out var type) || !Enum.IsDefined(type))
        {
            ZMBDebugger.LogError($"unknown function switch key : {key}");
            // True because the method itself was recognised; false would make Invoke add a
            // misleading warning about a missing method.
            return true;
        }
        ZMBSDKCallback.mFunctionSwitchCalllback?.Invoke(type, on);
        return true;
    }
}
