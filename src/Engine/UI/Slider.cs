/*
 * Keeps a number within a range and shows it through the anchors of a fill and a handle. Pointer
 * presses and drags become a fraction of the track's width, pass through normalizedValue and end
 * in Set, as writes from code do. Set limits and rounds the number, redraws, and notifies
 * listeners only on a real change.
 */
using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>A value between a minimum and a maximum, set by dragging along the slider; the fill and the handle show it.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    float valueField;

    public float minValue;

    public float maxValue = 1f;

    public bool wholeNumbers;

    /// <summary>Stretched from the left up to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;

    public ListenerEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public float normalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, valueField);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    void Set(float newValue, bool notify)
    {
        // Sorting the two limits lets a range run backwards, with minValue above maxValue.
        var clamped = Mathf.Clamp(newValue, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            // Halves round to the even number: a press at 0.25 on a 0..10 range gives 2.5, is
            // stored as 2, and the handle lands at 0.2.
            clamped = MathF.Round(clamped);
        }
        if (clamped == valueField)
        {
            // Redraws even when the number is unchanged, since the limits or the rectangles may
            // have been replaced since.
            UpdateVisuals();
            return;
        }
        valueField = clamped;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(clamped);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        var t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = new Vector2(t, 1);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, 0);
            handleRect.anchorMax = new Vector2(t, 1);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.position);
        }
    }

    void SetFromPointer(Vector2 screen)
    {
        // The fill's anchors are fractions of its parent, so the pointer is measured against that
        // same parent; without one, the slider's own rectangle serves.
        var area = (fillRect?.Node.Parent?.GetComponent<RectTransform>() ?? Node.GetComponent<RectTransform>())?.ScreenRect;
        if (area is not { width: > 0 } r)
        {
            return;
        }
        // Clamping lets a drag run past either end of the track and hold the limit.
        normalizedValue = Mathf.Clamp01((screen.X - r.x) / r.width);
    }
}
