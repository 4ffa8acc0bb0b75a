/*
 * Holds at most one pending callback of each kind, set by the game and collected when an answer
 * arrives. The properties and Set methods fill a slot, replacing what was there, and the Take
 * methods empty it while handing back its content. All of them reach the slots through one
 * RunScoped holder and use volatile or interlocked access, so no lock is needed between threads.
 */
namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// The game's pending callbacks, where the SDK's answers find them. The SDK answers on its own threads,
/// so a one-shot callback is taken with an atomic exchange: two answers can never both run it.
/// </summary>
public static class ZMBSDKCallback
{
    /// <summary>
    /// Plain fields rather than properties, because Volatile and Interlocked need a reference to
    /// the storage itself.
    /// </summary>
    sealed class Slots
    {
        public Action? init;
        public Action<bool>? gameFocus;
        public Action<bool, string>? userSource;
        public Action<bool, string, string>? userSourceWithCampaignName;
        public Action<FunctionType, bool>? functionSwitch;
        public Action<CommonCallbackCode, string>? common;
        public Action? rewardClick;
        public Action? interAd;
        public Action<bool>? reward;
        public Action? rewardShowFailed;
    }

    static readonly RunScoped<Slots> slots = new(() => new Slots());

    /// <summary>
    /// Looked up anew on each access, so a caller works on the instance that the holder gives at
    /// that moment.
    /// </summary>
    static Slots S => slots.Value;

    /// <summary>
    /// The volatile pair makes a callback stored on one thread visible to another. Reading leaves
    /// it pending; only TakeInitCallback removes it on reading.
    /// </summary>
    public static Action? mInitCallback { get => Volatile.Read(ref S.init); set => Volatile.Write(ref S.init, value); }

    /// <summary>
    /// Has no Take method, like the function switch and reward click callbacks, so it stays set for
    /// repeated calls until replaced or set to null.
    /// </summary>
    public static Action<bool>? mGameFocusCallback { get => Volatile.Read(ref S.gameFocus); set => Volatile.Write(ref S.gameFocus, value); }

    public static Action<bool, string>? mZMBUserSourceCallback { get => Volatile.Read(ref S.userSource); set => Volatile.Write(ref S.userSource, value); }

    public static Action<bool, string, string>? mZMBUserSourceCallbackWithCampaignName
    {
        get => Volatile.Read(ref S.userSourceWithCampaignName);
        set => Volatile.Write(ref S.userSourceWithCampaignName, value);
    }

    public static Action<FunctionType, bool>? mFunctionSwitchCalllback { get => Volatile.Read(ref S.functionSwitch); set => Volatile.Write(ref S.functionSwitch, value); }

    public static Action<CommonCallbackCode, string>? mZMBCommonCallback { get => Volatile.Read(ref S.common); set => Volatile.Write(ref S.common, value); }

    public static Action? mRewardClickCallback { get => Volatile.Read(ref S.rewardClick); set => Volatile.Write(ref S.rewardClick, value); }

    public static Action? mInterAdCallback { get => Volatile.Read(ref S.interAd); set => Volatile.Write(ref S.interAd, value); }

    public static Action<bool>? mRewardCallback { get => Volatile.Read(ref S.reward); set => Volatile.Write(ref S.reward, value); }

    public static Action? mRewardShowFailedCallback { get => Volatile.Read(ref S.rewardShowFailed); set => Volatile.Write(ref S.rewardShowFailed, value); }

    public static void SetInitCallback(Action? callback) => mInitCallback = callback;

    public static void SetGameFocusCallback(Action<bool>? callback) => mGameFocusCallback = callback;

    public static void SetZMBCommonCallback(Action<CommonCallbackCode, string>? callback) => mZMBCommonCallback = callback;

    public static void SetZMBUserSourceCallback(Action<bool, string>? callback) => mZMBUserSourceCallback = callback;

    /// <summary>
    /// Fills a slot separate from that of the two-argument overload, so both can be pending at
    /// once. A bare null fits both overloads and needs a cast to compile.
    /// </summary>
    public static void SetZMBUserSourceCallback(Action<bool, string, string>? callback) => mZMBUserSourceCallbackWithCampaignName = callback;

    public static void SetFunctionSwitchCalllback(Action<FunctionType, bool>? callback) => mFunctionSwitchCalllback = callback;

    public static void SetRewardClickCallback(Action? callback) => mRewardClickCallback = callback;

    /// <summary>
    /// The first caller gets the callback and leaves null behind; a later one gets null until a new
    /// callback is set, so the result must be checked before it is run.
    /// </summary>
    internal static Action? TakeInitCallback() => Interlocked.Exchange(ref S.init, null);

    internal static Action<bool, string>? TakeUserSourceCallback() => Interlocked.Exchange(ref S.userSource, null);

    internal static Action<bool, string, string>? TakeUserSourceCallbackWithCampaignName() => Interlocked.Exchange(ref S.userSourceWithCampaignName, null);

    internal static Action<CommonCallbackCode, string>? TakeCommonCallback() => Interlocked.Exchange(ref S.common, null);

    internal static Action? TakeInterAdCallback() => Interlocked.Exchange(ref S.interAd, null);

    internal static Action<bool>? TakeRewardCallback() => Interlocked.Exchange(ref S.reward, null);

    /// <summary>
    /// Clears only its own slot; a pending reward callback stays where it is.
    /// </summary>
    internal static Action? TakeRewardShowFailedCallback() => Interlocked.Exchange(ref S.rewardShowFailed, null);
}
