using System.Collections;
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Device;

/// <summary>
/// Lowers the drawing resolution step by step where the game cannot hold 50 frames per second, and remembers the
/// reduction in the settings file; never below half the starting size. On the desktop the resolution is the render
/// scale of the letterboxed view.
/// </summary>
public sealed class ResolutionAdjustment : Component
{
    public const float SlowFramesPerSecond = 50f;
    public const float StepRate = 0.8f;

    public static readonly string SavedRateTag = "SavedRate";
    public static readonly string DefaultScreenHalfHeightTag = "DefaultScreenHalfHeight";
    public static readonly string DefaultScreenHalfWidthTag = "DefaultScreenHalfWidth";

    static readonly RunScoped<bool> loadedRate = new(() => false);

    public bool isLoadOnly;
    public float offsetTime = 2f;
    public int measurementFrameCount = 90;
    public bool downResolution;

    /// <summary>The stored rate has been applied in this run.</summary>
    public static bool isLoadedRate
    {
        get => loadedRate.Value;
        set => loadedRate.Value = value;
    }

    protected override void Start()
    {
        if (!LocalCacheManager.Exists(DefaultScreenHalfHeightTag))
        {
            LocalCacheManager.Save(DefaultScreenHalfHeightTag, Screen.Height / 2);
            LocalCacheManager.Save(DefaultScreenHalfWidthTag, Screen.Width / 2);
        }
        if (isLoadOnly)
        {
            return;
        }
        LoadAndChangeResolution();
        if (Screen.Height > LocalCacheManager.Load<int>(DefaultScreenHalfHeightTag))
        {
            StartRoutine(Measure());
        }
    }

    // The desktop shows no start-up splash screen to wait for.
    IEnumerator Measure()
    {
        yield return new WaitForSeconds(offsetTime);
        var durations = new float[measurementFrameCount];
        for (var i = 0; i < durations.Length; i++)
        {
            yield return null;
            durations[i] = Time.DeltaTime;
        }
        Array.Sort(durations);
        if (1f / durations[durations.Length / 2] < SlowFramesPerSecond)
        {
            downResolution = true;
        }
    }

    protected override void OnDestroy()
    {
        if (isLoadOnly)
        {
            LoadAndChangeResolution();
        }
        else if (downResolution)
        {
            ChangeResolution(StepRate);
            var rate = VendriStorageManager.LoadOrDefault(VendriStorageFilename.Settings_Data, SavedRateTag, 1f);
            VendriStorageManager.SaveSetting(VendriStorageFilename.Settings_Data, SavedRateTag, rate * StepRate);
            // The resolution now stands at the stored rate; applying it again in this run would lower it twice.
            isLoadedRate = true;
        }
    }

    /// <summary>The resolution at that share of the current one, never below the halves taken at start.</summary>
    public static void ChangeResolution(float rate)
    {
        var height = Math.Max((int)(Screen.Height * rate), LocalCacheManager.Load(DefaultScreenHalfHeightTag, 0));
        var width = Math.Max((int)(Screen.Width * rate), LocalCacheManager.Load(DefaultScreenHalfWidthTag, 0));
        Screen.SetResolution(width, height, false);
    }

    /// <summary>Applies the stored rate once a run.</summary>
    public static void LoadAndChangeResolution()
    {
        if (isLoadedRate || !VendriStorageManager.Exists(VendriStorageFilename.Settings_Data, SavedRateTag))
        {
            return;
        }
        ChangeResolution(VendriStorageManager.Load<float>(VendriStorageFilename.Settings_Data, SavedRateTag));
        isLoadedRate = true;
    }
}
