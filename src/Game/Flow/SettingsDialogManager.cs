using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Flow;

/// <summary>The settings dialog: effect volume, vibration, and the publisher's policy pages.</summary>
public sealed class SettingsDialogManager : DialogManagerParent
{
    public const string CallbackTag = "SettingsDialogCallback";

    public Slider sliderSE = null!;
    public Toggle vibrationToggle = null!;
    public Button Privacy = null!;
    public Button UserAgree = null!;

    // Layout parts that carry no behaviour of their own.
    public Node? settingsPanel;
    public Node? languagePanel;
    public Button[] languageButtonArray = [];
    public Node[] selectedLanguageIconArray = [];
    public Node? officialPanel;
    public Button? lineButton;
    public Button? twitterButton;

    public bool isShopping;

    public static void ShowDialog(Action callback) =>
        RequestDialog(GameScenes.SettingsDialog, SceneType.Default, CallbackTag, callback);

    protected override void Awake()
    {
        SetUpVolumeSlider();
        vibrationToggle.SetIsOnWithoutNotify(VibrationManager.Instance.IsEnable);
        // Switching on gives a taste of it; only the saved setting decides whether it vibrates, the new one is saved on closing.
        vibrationToggle.onValueChanged.AddListener(on =>
        {
            if (on)
            {
                VibrationManager.Instance.PlayVibrationOnce();
            }
        });
        Privacy.onClick.AddListener(OnPrivacyClick);
        UserAgree.onClick.AddListener(OnUserAgreeClick);
        BackButtonManager.Instance.SetAction(() =>
        {
            if (!isShopping)
            {
                Hide();
            }
        });
    }

    void SetUpVolumeSlider()
    {
        var sound = SoundManager.Instance;
        sliderSE.onValueChanged.RemoveAllListeners();
        sliderSE.SetValueWithoutNotify(sound.seVolume * sliderSE.maxValue);
        sliderSE.onValueChanged.AddListener(v =>
        {
            var silent = Mathf.Approximately(v, 0f);
            var enabled = sound.IsEnabled(SoundType.SE);
            if (silent && enabled)
            {
                sound.EnabledSound(SoundType.SE, false);
            }
            else if (!silent && !enabled)
            {
                sound.EnabledSound(SoundType.SE, true);
            }
            sound.ChangeVolume(SoundType.SE, v / sliderSE.maxValue);
        });
    }

    public void OnHide() => PopOwnBackAction();

    public void OnPrivacyClick()
    {
        Log.Info("OnPrivacyClick 01");
        ZMBSDKManager.Instance.OpenPolicyPop();
    }

    /// <summary>The agreement's own page: the policy pop shows the privacy policy on the desktop.</summary>
    public void OnUserAgreeClick() => ZMBSDKManager.Instance.OpenUserTermURL();

    public void OnBeginShopping() => isShopping = true;

    public void OnEndShopping() => isShopping = false;

    public override void Hide()
    {
        if (isHiding)
        {
            return;
        }
        base.Hide();
        OnHided();
    }

    public void OnHided()
    {
        var sound = SoundManager.Instance;
        sound.SaveVolumeBGM(sound.bgmVolume);
        sound.SaveVolumeSE(sound.seVolume);
        VibrationManager.Instance.SaveEnable(vibrationToggle.isOn);
        this.CallWaitForOneFrame(() => FinishClosing(GameScenes.SettingsDialog, CallbackTag));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || isShopping || isHiding)
        {
            return;
        }
        // Leaving the game closes the dialog at once and keeps what was saved before it opened.
        isHiding = true;
        BackButtonManager.Instance.DestroyOneAction();
        FinishClosing(GameScenes.SettingsDialog, CallbackTag);
    }
}
