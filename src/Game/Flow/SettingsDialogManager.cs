using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Sdk;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Flow;

/// <summary>The settings dialog: music and effect volumes, vibration, the language, and the publisher's policy pages.</summary>
public sealed class SettingsDialogManager : DialogManagerParent
{
    public const string CallbackTag = "SettingsDialogCallback";

    /// <summary>Each language's name, written in that language, in the order of the language indices.</summary>
    public static readonly string[] LanguageNameKeys = ["中文", "English", "日本語"];

    public Slider? sliderBGM;
    public Slider sliderSE = null!;
    public Toggle vibrationToggle = null!;
    public Button Privacy = null!;
    public Button UserAgree = null!;

    public Node? languagePanel;

    /// <summary>One button per language index; the mark of the same index shows the language in use.</summary>
    public Button[] languageButtonArray = [];
    public Node[] selectedLanguageIconArray = [];

    // Layout parts that carry no behaviour of their own.
    public Node? settingsPanel;
    public Node? officialPanel;
    public Button? lineButton;
    public Button? twitterButton;

    public bool isShopping;

    public static void ShowDialog(Action callback) =>
        RequestDialog(GameScenes.SettingsDialog, SceneType.Default, CallbackTag, callback);

    protected override void Awake()
    {
        SetUpVolumeSlider(sliderSE, SoundType.SE);
        if (sliderBGM != null)
        {
            SetUpVolumeSlider(sliderBGM, SoundType.BGM);
        }
        SetUpLanguageButtons();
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

    /// <summary>At 0 the sound type is switched off, above 0 on again; the volume applies at once.</summary>
    static void SetUpVolumeSlider(Slider slider, SoundType type)
    {
        var sound = SoundManager.Instance;
        slider.onValueChanged.RemoveAllListeners();
        slider.SetValueWithoutNotify((type == SoundType.BGM ? sound.bgmVolume : sound.seVolume) * slider.maxValue);
        slider.onValueChanged.AddListener(v =>
        {
            var silent = Mathf.Approximately(v, 0f);
            var enabled = sound.IsEnabled(type);
            if (silent && enabled)
            {
                sound.EnabledSound(type, false);
            }
            else if (!silent && !enabled)
            {
                sound.EnabledSound(type, true);
            }
            sound.ChangeVolume(type, v / slider.maxValue);
        });
    }

    void SetUpLanguageButtons()
    {
        for (var i = 0; i < languageButtonArray.Length; i++)
        {
            var language = (LanguageConfig.LanguageType)i;
            languageButtonArray[i].onClick.AddListener(() => OnLanguageClick(language));
        }
        ShowSelectedLanguage();
    }

    /// <summary>Switches every shown text to the language at once and keeps it for later runs.</summary>
    public void OnLanguageClick(LanguageConfig.LanguageType language)
    {
        LanguageConfig.Instance.SaveLanguage(language);
        ShowSelectedLanguage();
    }

    void ShowSelectedLanguage()
    {
        var current = LanguageConfig.Instance.LangIndex;
        for (var i = 0; i < selectedLanguageIconArray.Length; i++)
        {
            selectedLanguageIconArray[i].SetActive(i == current);
        }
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
