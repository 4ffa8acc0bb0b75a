namespace Sketchbeasts.Engine;

/// <summary>The colours of a widget's states and how long it takes to blend between them.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color pressedColor;
    public Color disabledColor;
    public float colorMultiplier;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        pressedColor = new Color(0.784f, 0.784f, 0.784f),
        disabledColor = new Color(0.784f, 0.784f, 0.784f, 0.502f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of the widgets the pointer works: interactable or not, pressed or not, and a tint of its target
/// graphic that blends towards the colour of the current state over the fade duration (real time).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public enum SelectionState
    {
        Normal,
        Pressed,
        Disabled,
    }

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The graphic that shows the state's tint.</summary>
    public Graphic? targetGraphic;

    bool interactableValue = true;
    bool pressed;
    Color fadeFrom = Color.white;
    Color fadeTo = Color.white;
    float fadeStart;
    float fadeLength;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value)
            {
                return;
            }
            interactableValue = value;
            if (!value)
            {
                pressed = false;
            }
            StartTint(false);
        }
    }

    /// <summary>Interactable itself and not inside a canvas group that forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue)
        {
            return false;
        }
        for (var n = Node; n != null; n = n.Parent)
        {
            var group = n.GetComponent<CanvasGroup>();
            if (group != null && group.IsActiveAndEnabled && !group.interactable)
            {
                return false;
            }
        }
        return true;
    }

    public SelectionState currentSelectionState => !IsInteractable() ? SelectionState.Disabled : pressed ? SelectionState.Pressed : SelectionState.Normal;

    public bool IsPressed() => pressed;

    protected internal override void Awake() => targetGraphic ??= Node.GetComponent<Graphic>();

    protected internal override void OnEnable() => StartTint(true);

    protected internal override void OnDisable()
    {
        pressed = false;
        if (targetGraphic != null)
        {
            targetGraphic.tintColor = Color.white;
        }
    }

    protected internal override void Update()
    {
        if (targetGraphic == null)
        {
            return;
        }
        if (TargetTint() != fadeTo)
        {
            StartTint(false);
        }
        var t = fadeLength <= 0 ? 1f : Mathf.Clamp01((Time.RealtimeSinceStartup - fadeStart) / fadeLength);
        targetGraphic.tintColor = Color.Lerp(fadeFrom, fadeTo, t);
    }

    Color StateColor(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        return new Color(c.r * colors.colorMultiplier, c.g * colors.colorMultiplier, c.b * colors.colorMultiplier, c.a * colors.colorMultiplier);
    }

    Color TargetTint() => StateColor(currentSelectionState);

    void StartTint(bool instant)
    {
        if (targetGraphic == null)
        {
            return;
        }
        fadeFrom = targetGraphic.tintColor;
        fadeTo = TargetTint();
        fadeStart = Runtime.HasCurrent ? Runtime.Current.Time.RealtimeSinceStartup : 0f;
        fadeLength = instant ? 0f : colors.fadeDuration;
        if (instant)
        {
            targetGraphic.tintColor = fadeTo;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        pressed = true;
        StartTint(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        StartTint(false);
    }
}

/// <summary>A widget that runs its click event when pressed and released on it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public ListenerEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }
}

/// <summary>An on/off switch: a click flips it, and its check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOnValue = true;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic;

    public ListenerEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    /// <summary>Changes the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (isOnValue == value)
        {
            ShowGraphic();
            return;
        }
        isOnValue = value;
        ShowGraphic();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    void ShowGraphic()
    {
        if (graphic != null)
        {
            graphic.Node.SetActive(isOnValue);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            isOn = !isOn;
        }
    }
}
