using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>
/// A label that reveals its text character by character, at a fixed interval of real time per character,
/// so it runs on even while the game's time scale is 0.
/// </summary>
public abstract class TextWithCaptionSpeedParent : UiText
{
    public float intervalForCharacterDisplay = 0.05f;

    public string currentText = string.Empty;

    public float timeUntilDisplay;

    public float timeElapsed = 1f;

    public int textLength;

    public int lastUpdateCharacter = -1;

    public bool isChangingCaption;

    /// <summary>Told whenever a caption ends; the callback given with a caption is called once, at its own end.</summary>
    public ListenerEvent onEndChangingCaption { get; } = new();

    Action endCallback = ActionExtensions.EmptyAction;

    public bool IsChangingCaption => isChangingCaption;

    public float TimeUnitlDisplay => timeUntilDisplay;

    public void BeginChangingCaption() => BeginChangingCaption(text, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(string text) => BeginChangingCaption(text, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(Action callback) => BeginChangingCaption(text, callback);

    public void BeginChangingCaption(float interval) => BeginChangingCaption(interval, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(float interval, Action callback)
    {
        intervalForCharacterDisplay = interval;
        BeginChangingCaption(text, callback);
    }

    public void BeginChangingCaption(string text, float interval) => BeginChangingCaption(text, interval, ActionExtensions.EmptyAction);

    public void BeginChangingCaption(string text, float interval, Action callback)
    {
        intervalForCharacterDisplay = interval;
        BeginChangingCaption(text, callback);
    }

    public void BeginChangingCaption(string text, Action callback)
    {
        currentText = text ?? string.Empty;
        isChangingCaption = true;
        // A caption that replaces one still appearing drops the earlier one's callback.
        endCallback = callback;
        timeUntilDisplay = intervalForCharacterDisplay * currentText.Length;
        textLength = currentText.Length;
        timeElapsed = Time.RealtimeSinceStartup;
        lastUpdateCharacter = -1;
    }

    protected override void Update()
    {
        if (!isChangingCaption)
        {
            return;
        }
        // A caption with no time to take (empty, or a zero interval) is shown whole at once.
        var progress = timeUntilDisplay > 0f ? Mathf.Clamp01((Time.RealtimeSinceStartup - timeElapsed) / timeUntilDisplay) : 1f;
        var count = (int)(progress * textLength);
        if (count == lastUpdateCharacter)
        {
            return;
        }
        UpdateText(currentText, count);
        lastUpdateCharacter = count;
        if (count == currentText.Length)
        {
            ImmidiateEnd();
        }
    }

    public void ImmidiateEnd()
    {
        isChangingCaption = false;
        var callback = endCallback;
        endCallback = ActionExtensions.EmptyAction;
        onEndChangingCaption.Invoke();
        callback();
        text = currentText;
    }

    /// <summary>Shows the first <paramref name="displayCharacterCount"/> characters of the caption.</summary>
    protected abstract void UpdateText(string currentText, int displayCharacterCount);
}

/// <summary>A caption that shows only the characters revealed so far.</summary>
public sealed class TextWithCaptionSpeed : TextWithCaptionSpeedParent
{
    protected override void UpdateText(string currentText, int displayCharacterCount) => text = currentText[..displayCharacterCount];
}

/// <summary>A caption whose hidden rest is drawn fully transparent, so the text keeps its layout while it appears.</summary>
public sealed class RichTextWithCaptionSpeed : TextWithCaptionSpeedParent
{
    protected override void UpdateText(string currentText, int displayCharacterCount) =>
        text = currentText.Insert(displayCharacterCount, "<color=#ffffff00>") + "</color>";
}
