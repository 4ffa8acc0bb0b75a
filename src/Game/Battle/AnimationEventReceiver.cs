/*
 * Gives animation clips a set of methods to call for sounds, vibrations, wired handlers and
 * changes to their own object. The sound methods take their arguments from the clip's event, fill
 * in defaults for the rest, and meet in PlaySE or PlayVoice, which build the resource path and
 * pass it to the SoundManager. The random variants first pick a name from a group through
 * PlayRandom. Handlers are plain delegates set from outside, and an unset one is skipped.
 */
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Battle;

/// <summary>
/// Lets animation clips play sounds and vibrations and call handlers wired in the scene, such as the end of the
/// camera's win animation.
/// </summary>
public sealed class AnimationEventReceiver : Component
{
    /// <summary>
    /// The animator's integer parameter that OnRandomInt writes; the controller has to use this
    /// same name.
    /// </summary>
    public const string RandomIntParameter = "RandomInt";
    public const string SEPathFormat = "Sounds/SE/{0}";
    public const string VoicePathFormat = "Sounds/VOICE/{0}";

    public Action? onEvent1;
    public Action? onEvent2;
    public Action? onEvent3;
    /// <summary>
    /// Handlers chosen by the clip's index; an entry may be null.
    /// </summary>
    public Action?[] eventArray = [];
    public int randomIntMin;
    public int randomIntMax;
    public FilenameArray[] randomPlaySEFilenames = [];
    public FilenameArray[] randomPlayVoiceFilenames = [];
    /// <summary>
    /// Looked up once in Awake on this same node; null when the node has none.
    /// </summary>
    Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>A handler that indexes past its data names this object, so the broken scene wiring can be found.</summary>
    public void OnEvent1()
    {
        try
        {
            onEvent1?.Invoke();
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // Keeps the first exception as the inner one, so its stack trace is not lost. Other
            // exception types pass through unchanged.
            throw new InvalidOperationException(NodePath(Node) + " " + e.Message, e);
        }
    }

    public void OnEvent2() => onEvent2?.Invoke();

    public void OnEvent3() => onEvent3?.Invoke();

    /// <summary>
    /// A null entry is skipped, but an index outside the array throws, unlike the random sound
    /// methods, which ignore one.
    /// </summary>
    public void OnEventArray(int index) => eventArray[index]?.Invoke();

    /// <summary>
    /// Without an animator the whole call is skipped, so no random number is drawn either.
    /// </summary>
    public void OnRandomInt() => animator?.SetInteger(RandomIntParameter, Chance.Shared.Next(randomIntMin, randomIntMax));

    public void OnPlaySE(string filename) => PlaySE(filename, 0, 1f);

    /// <summary>
    /// The event's string is the file name and its integer the maximum count; the volume stays at
    /// 1.
    /// </summary>
    public void OnPlaySEMaxCount(AnimationEvent animationEvent) => PlaySE(animationEvent.stringParameter, animationEvent.intParameter, 1f);

    /// <summary>
    /// The event's float is used directly as the volume, so an event with 0 there asks for a volume
    /// of 0.
    /// </summary>
    public void OnPlaySEVolume(AnimationEvent animationEvent) => PlaySE(animationEvent.stringParameter, 0, animationEvent.floatParameter);

    public void OnPlayRandomSE(int index) => PlayRandom(randomPlaySEFilenames, index, PlaySE);

    public void OnPlayVoice(string filename) => PlayVoice(filename, 0, 1f);

    public void OnPlayVoiceMaxCount(AnimationEvent animationEvent) => PlayVoice(animationEvent.stringParameter, animationEvent.intParameter, 1f);

    public void OnPlayVoiceVolume(AnimationEvent animationEvent) => PlayVoice(animationEvent.stringParameter, 0, animationEvent.floatParameter);

    public void OnPlayRandomVoice(int index) => PlayRandom(randomPlayVoiceFilenames, index, PlayVoice);

    public void OnPlayVibrationOnce() => VibrationManager.Instance.PlayVibrationOnce();

    public void OnPlayVibrationOnceStrong() => VibrationManager.Instance.PlayVibrationOnceStrong();

    public void OnPlayVibrationOnceWeak() => VibrationManager.Instance.PlayVibrationOnceWeak();

    public void OnPlayVibrationDoubleStrong() => VibrationManager.Instance.PlayVibrationDoubleStrong();

    public void OnPlayVibrationDoubleWeak() => VibrationManager.Instance.PlayVibrationDoubleWeak();

    public void OnPlayVibrationTriple() => VibrationManager.Instance.PlayVibrationTriple();

    public void DestroyObject() => Destroy(Node);

    /// <summary>
    /// Only switches the node off; unlike after DestroyObject, it can be switched on again.
    /// </summary>
    public void DisableObject() => Node.SetActive(false);

    /// <summary>The object's name after the names of all its parents, joined by "/".</summary>
    public static string NodePath(Node node) => node.Parent == null ? node.Name : NodePath(node.Parent) + "/" + node.Name;

    /// <summary>One name of the group at the index, if there is such a group and it has names.</summary>
    static void PlayRandom(FilenameArray[] groups, int index, Action<string, int, float> play)
    {
        // An index outside the groups and a group that yields no name both end as null, and
        // nothing is played.
        var filename = index >= 0 && index < groups.Length ? groups[index].GetRandom() : null;
        if (filename != null)
        {
            play(filename, 0, 1f);
        }
    }

    /// <summary>
    /// Turns a bare name into a path: "hit" becomes "Sounds/SE/hit".
    /// </summary>
    static void PlaySE(string filename, int maxCount, float volume) =>
        SoundManager.Instance.PlaySE(string.Format(SEPathFormat, filename), maxCount, volume, 1f);

    static void PlayVoice(string filename, int maxCount, float volume) =>
        SoundManager.Instance.PlayVoice(string.Format(VoicePathFormat, filename), maxCount, volume, 1f);
}
