using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Sdk;

/// <summary>The game's rewarded-video helper: no failure callback, no SDK reward tip.</summary>
public sealed class AdManager : SceneSingleton<AdManager>
{
    public bool IsLoadedRewardVideo() => ZMBSDKManager.Instance.IsReadyRewardAd();

    public void ShowRewardVideo(ZMBRVPositionName position, Action<bool> callback) =>
        ZMBSDKManager.Instance.ShowRewardAd(position, callback, null, false);
}
