using System.Globalization;
using System.Numerics;
using System.Text;

namespace Sketchbeasts.Engine;

/// <summary>
/// A one-line text field. A click gives it the keyboard; typed characters of any script go in at the end, where a
/// blinking caret stands; backspace takes the last character out; enter, or a press anywhere else, ends editing.
/// Control characters never enter the text, and the text keeps at most <see cref="characterLimit"/> characters.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    static readonly RunScoped<InputField?> focused = new(() => null);

    readonly StringBuilder edit = new();
    string value = "";
    float focusTime;

    /// <summary>The label that shows the text; it shows it as typed, never as rich text.</summary>
    public UiText? textComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>A thin graphic inside the label that marks the end of the text while editing.</summary>
    public Graphic? caret;

    /// <summary>At most this many characters (as the player sees them); 0 is no limit.</summary>
    public int characterLimit;

    /// <summary>Blinks of the caret per second.</summary>
    public float caretBlinkRate = 0.85f;

    public ListenerEvent<string> onValueChanged { get; } = new();

    /// <summary>Runs when editing ends, with the text as it then stands.</summary>
    public ListenerEvent<string> onEndEdit { get; } = new();

    public bool isFocused => ReferenceEquals(focused.Value, this) && !IsDestroyed;

    public string text
    {
        get => value;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string text) => SetText(text, false);

    /// <summary>The text as a field would hold it: without control characters and within the limit.</summary>
    public static string Clean(string? text, int limit)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        var kept = new StringBuilder(Math.Min(text.Length, 256));
        var count = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext() && (limit <= 0 || count < limit))
        {
            var element = elements.GetTextElement();
            if (IsAllowed(element))
            {
                kept.Append(element);
                count++;
            }
        }
        return kept.ToString();
    }

    static bool IsAllowed(string element)
    {
        for (var i = 0; i < element.Length; i++)
        {
            var c = element[i];
            if (char.IsHighSurrogate(c) && i + 1 < element.Length && char.IsLowSurrogate(element[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Gives the field the keyboard; a field that had it before ends its editing.</summary>
    public void ActivateInputField()
    {
        if (isFocused || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        focused.Value?.DeactivateInputField();
        focused.Value = this;
        focusTime = Runtime.Time.RealtimeSinceStartup;
        ShowState();
    }

    /// <summary>Ends editing: the field lets the keyboard go and reports its text.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }
        focused.Value = null;
        ShowState();
        onEndEdit.Invoke(value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            ActivateInputField();
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (textComponent != null)
        {
            textComponent.richText = false;
        }
        ShowState();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // A hidden field keeps its text but not the keyboard; hiding is not the end of an edit.
        if (isFocused)
        {
            focused.Value = null;
        }
        ShowState();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!isFocused)
        {
            return;
        }
        if (Input.PointerDown && !IsUnderPointer())
        {
            DeactivateInputField();
            return;
        }
        var typed = Input.inputString;
        if (typed.Length > 0)
        {
            Apply(typed);
        }
        if (caret != null)
        {
            var phase = (Runtime.Time.RealtimeSinceStartup - focusTime) * caretBlinkRate;
            caret.Enabled = phase - MathF.Floor(phase) < 0.5f;
            PlaceCaret();
        }
    }

    void Apply(string typed)
    {
        edit.Clear().Append(value);
        var ended = false;
        var start = 0;
        for (var i = 0; i <= typed.Length; i++)
        {
            if (i < typed.Length && typed[i] is not ('\b' or '\n' or '\r'))
            {
                continue;
            }
            edit.Append(typed, start, i - start);
            start = i + 1;
            if (i == typed.Length)
            {
                break;
            }
            if (typed[i] == '\b')
            {
                RemoveLastCharacter();
            }
            else
            {
                ended = true;
                break;
            }
        }
        SetText(edit.ToString(), true);
        if (ended)
        {
            DeactivateInputField();
        }
    }

    void RemoveLastCharacter()
    {
        var current = edit.ToString();
        var info = new StringInfo(current);
        edit.Clear();
        if (info.LengthInTextElements > 1)
        {
            edit.Append(info.SubstringByTextElements(0, info.LengthInTextElements - 1));
        }
    }

    void SetText(string? text, bool notify)
    {
        var clean = Clean(text, characterLimit);
        if (clean == value)
        {
            ShowState();
            return;
        }
        value = clean;
        ShowState();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    void ShowState()
    {
        if (textComponent != null)
        {
            textComponent.text = value;
        }
        placeholder?.Node.SetActive(value.Length == 0 && !isFocused);
        if (caret != null)
        {
            caret.Node.SetActive(isFocused);
            if (isFocused)
            {
                PlaceCaret();
            }
        }
    }

    /// <summary>The caret stands just after the text, as the label aligns it.</summary>
    void PlaceCaret()
    {
        if (caret == null || textComponent == null)
        {
            return;
        }
        var width = value.Length == 0 ? 0f : textComponent.preferredWidth;
        var half = textComponent.rectTransform.rect.width / 2f;
        var x = textComponent.alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => -half + width,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => half,
            _ => width / 2f,
        };
        var rect = caret.rectTransform;
        rect.anchoredPosition = new Vector2(MathF.Min(x + rect.sizeDelta.X, half), rect.anchoredPosition.Y);
    }

    bool IsUnderPointer()
    {
        var hit = EventSystem.Of(Runtime).Raycast(Input.PointerPosition);
        return hit != null && (ReferenceEquals(hit.Node, Node) || hit.Node.IsChildOf(Node));
    }
}
