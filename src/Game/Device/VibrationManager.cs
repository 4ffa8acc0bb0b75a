/*
 * Passes haptic requests on to NativeUtils only while the player's switch is on. Awake reads the
 * switch, SaveEnable stores and changes it, and the named shortcuts all go through PlayVibration,
 * where it is checked.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Device;

/// <summary>The switchable front of the haptics; the switch is kept in the settings file.</summary>
public sealed class VibrationManager : SceneSingleton<VibrationManager>
{
    /// <summary>
    /// On until Awake has read the stored value, which also falls back to true.
    /// </summary>
    bool isEnable = true;

    public bool IsEnable => isEnable;

    protected override void Awake()
    {
        if (CheckInstance())
        {
            return;
        }
        isEnable = VendriStorageManager.LoadOrDefault(VendriStorageFilename.Settings_Data, Const.VibrationTag, true);
    }

    public void SaveEnable(bool enable)
    {
        // Stored before the field changes, so if saving throws, the switch in use stays as it was.
        VendriStorageManager.SaveSetting(VendriStorageFilename.Settings_Data, Const.VibrationTag, enable);
        isEnable = enable;
    }

    public void PlayVibration(VibrationType vibrationType)
    {
        if (isEnable)
        {
            NativeUtils.PlayVibration(vibrationType);
        }
    }

    public void PlayVibrationOnce() => PlayVibration(VibrationType.Once);

    public void PlayVibrationOnceStrong() => PlayVibration(VibrationType.OnceStrong);

    public void PlayVibrationOnceWeak() => PlayVibration(VibrationType.OnceWeak);

    public void PlayVibrationDoubleStrong() => PlayVibration(VibrationType.DoubleStrong);

    public void PlayVibrationDoubleWeak() => PlayVibration(VibrationType.DoubleWeak);

    public void PlayVibrationTriple() => PlayVibration(VibrationType.Triple);
}
