using R3;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>
/// Carries a button's pressed tint to the graphics inside it: they darken while the pointer holds the button
/// and is over it, and return to their own colours when it leaves or lets go.
/// </summary>
public sealed class SyncButtonPressedColor : Component
{
    public readonly List<Graphic> syncGraphics = [];
    public float fadeDuration = 0.1f;
    public bool isPressed;

    Selectable selectable = null!;
    GraphicColorFades fades = null!;
    IDisposable? watch;

    public IReadOnlyDictionary<Graphic, Color> graphic2DefaultColorMap => fades.defaults;

    protected override void Awake()
    {
        selectable = GetComponent<Selectable>()!;
        fades = new GraphicColorFades(this);
        fades.Record(syncGraphics.Concat(GetComponentsInChildren<Graphic>(true)), selectable.targetGraphic);
        // The engine hands pointer events to the control alone, so its state is watched instead.
        watch = Observable.EveryValueChanged(this, s => s.PointerState(), EngineFrameProvider.Of(Runtime))
            .Subscribe(OnPointerStateChanged);
    }

    protected override void Update() => fades.Step();

    // A hidden control's fade ends where it stands, as a routine would.
    protected override void OnDisable() => fades.StopAll();

    protected override void OnDestroy()
    {
        watch?.Dispose();
        fades.StopAll();
    }

    (bool pressed, bool over) PointerState() =>
        (selectable.IsPressed(), selectable.Node.GetComponent<RectTransform>()?.ContainsScreenPoint(Input.PointerPosition) == true);

    void OnPointerStateChanged((bool pressed, bool over) state)
    {
        if (state.pressed != isPressed)
        {
            isPressed = state.pressed;
            if (isPressed)
            {
                PressColorFade();
            }
            else
            {
                DefaultColorFade();
            }
            wasOver = state.over;
            return;
        }
        if (isPressed && state.over != wasOver)
        {
            if (state.over)
            {
                PressColorFade();
            }
            else
            {
                DefaultColorFade();
            }
        }
        wasOver = state.over;
    }

    bool wasOver;

    void PressColorFade() => fades.FadeToTint(selectable.colors.pressedColor, fadeDuration);

    void DefaultColorFade() => fades.FadeToDefault(fadeDuration);
}
