using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.Flow;

/// <summary>The start-up scene: initialises the SDK, records the install source and opens the draw scene.</summary>
public sealed class StartupManager : Component
{
    const string IsNatureKey = "isnature";

    protected override void Start()
    {
        var sdk = ZMBSDKManager.Instance;
        sdk.InitSDK(null);
        // The answer arrives on the SDK's own thread; the preference store takes writes from any thread.
        sdk.SetUserSourceListener((isNature, _) => ZMBUtils.SavePlayerPrefsIntByKeyValue(IsNatureKey, isNature ? 1 : 0));
        PrepareDrawScene();
        TransitionManager.Instance.LoadScene(GameScenes.Draw);
    }

    /// <summary>The draw scene's pictures, drawn on all cores while it loads; it then waits only for what is not drawn yet.</summary>
    static void PrepareDrawScene()
    {
        try
        {
            _ = DrawScenePictures.Prepare();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only a head start: the draw scene draws whatever is missing itself.
            Log.Warning($"The draw scene's pictures could not be prepared ahead: {e.Message}");
        }
    }

    // The handlers of the reward campaign's events; the campaign's entry attaches them when it first opens the campaign.

    public static void RefershGemCallback(int gemCount) => MyGameManager.Instance.GemCount = gemCount;

    /// <summary>Plays a rewarded advert for the campaign; a paid advert counts in the campaign's advert tasks.</summary>
    public static void OnWatchAdCallback()
    {
        if (!AdManager.Instance.IsLoadedRewardVideo())
        {
            UnableWatchVideoDialogManager.ShowDialog();
            return;
        }
        AdManager.Instance.ShowRewardVideo(ZMBRVPositionName.RV_Robux, isReward =>
        {
            if (isReward)
            {
                Log.Info("robux isreward");
                MMOModule.Instance.WatchAdSuccessfully();
            }
        });
    }

    public static void OnEvengLogCallback(string eventName, string key, string value) => ZMBSDKManager.Instance.LogEvent(eventName, key, value);

    public static void OpenMoreGames()
    {
        Log.Info("open more games --- 02");
        ZMBSDKManager.Instance.OpenMoreGame();
    }
}
