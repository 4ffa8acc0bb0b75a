using System.Collections.Concurrent;
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Widgets;

/// <summary>Click feedback of a button: an effect (fixed or picked at random), a random voice and a vibration.</summary>
public sealed class ButtonEventReceiver : Component
{
    public string[] randomPlaySEFilenames = [];
    public string[] randomPlayVoiceFilenames = [];
    public string onClickPlaySEFilename = "";
    public VibrationType vibrationType = VibrationType.None;

    Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => button?.onClick.RemoveListener(OnClick);

    public void OnClick()
    {
        if (randomPlaySEFilenames.Length > 0)
        {
            FeedbackSounds.PlaySE(randomPlaySEFilenames[Chance.Shared.Next(randomPlaySEFilenames.Length)]);
        }
        if (randomPlayVoiceFilenames.Length > 0)
        {
            FeedbackSounds.PlayVoice(randomPlayVoiceFilenames[Chance.Shared.Next(randomPlayVoiceFilenames.Length)]);
        }
        if (!string.IsNullOrEmpty(onClickPlaySEFilename))
        {
            FeedbackSounds.PlaySE(onClickPlaySEFilename);
        }
        FeedbackSounds.Vibrate(vibrationType);
    }
}

/// <summary>Switch feedback of a toggle: an effect and a vibration when it turns on.</summary>
public sealed class ToggleEventReceiver : Component
{
    public string onClickPlaySEFilename = "";
    public VibrationType vibrationType = VibrationType.None;

    Toggle? toggle;

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        toggle?.onValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnDestroy() => toggle?.onValueChanged.RemoveListener(OnValueChanged);

    public void OnValueChanged(bool isOn)
    {
        if (!isOn)
        {
            return;
        }
        if (!string.IsNullOrEmpty(onClickPlaySEFilename))
        {
            FeedbackSounds.PlaySE(onClickPlaySEFilename);
        }
        FeedbackSounds.Vibrate(vibrationType);
    }
}

/// <summary>Drag feedback of a slider: an effect on every change of its value.</summary>
public sealed class SliderEventReceiver : Component
{
    public string onClickPlaySEFilename = "";

    Slider? slider;

    protected override void Awake()
    {
        slider = GetComponent<Slider>();
        slider?.onValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnDestroy() => slider?.onValueChanged.RemoveListener(OnValueChanged);

    public void OnValueChanged(float value)
    {
        if (!string.IsNullOrEmpty(onClickPlaySEFilename))
        {
            FeedbackSounds.PlaySE(onClickPlaySEFilename);
        }
    }
}

static class FeedbackSounds
{
    // The resource paths of the names heard so far, so that a click does not build its path again; shared by the
    // runs of every thread.
    static readonly ConcurrentDictionary<string, string> SEPaths = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, string> VoicePaths = new(StringComparer.Ordinal);

    public static void PlaySE(string filename) => SoundManager.Instance.PlaySE(PathOf(SEPaths, "Sounds/SE/", filename), 0, 1f, 1f);

    public static void PlayVoice(string filename) => SoundManager.Instance.PlayVoice(PathOf(VoicePaths, "Sounds/VOICE/", filename), 0, 1f, 1f);

    static string PathOf(ConcurrentDictionary<string, string> paths, string folder, string filename) =>
        paths.GetOrAdd(filename, static (name, folder) => folder + name, folder);

    public static void Vibrate(VibrationType type) => VibrationManager.Instance.PlayVibration(type);
}
