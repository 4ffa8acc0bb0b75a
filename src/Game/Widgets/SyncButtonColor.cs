using R3;
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>Carries a control's disabled tint to every graphic inside it, not only to its own background.</summary>
public sealed class SyncButtonColor : Component
{
    public Selectable selectable = null!;
    public float fadeDuration;

    GraphicColorFades fades = null!;
    IDisposable? watch;

    public IReadOnlyDictionary<Graphic, Color> graphicDefaultColorMap => fades.defaults;

    protected override void Awake()
    {
        selectable ??= GetComponent<Selectable>()!;
        fadeDuration = selectable.colors.fadeDuration;
        fades = new GraphicColorFades(this);
        fades.Record(GetComponentsInChildren<Graphic>(true), selectable.targetGraphic);
        // The stream gives the current value first; only later changes fade.
        watch = Observable.EveryValueChanged(selectable, s => s.interactable, EngineFrameProvider.Of(Runtime))
            .Skip(1)
            .Subscribe(OnInteractableChanged);
    }

    protected override void OnEnable()
    {
        if (!selectable.interactable)
        {
            fades.SetDefaultTimes(selectable.colors.disabledColor);
        }
    }

    protected override void Update() => fades.Step();

    // A hidden control's fade ends where it stands, as a routine would.
    protected override void OnDisable() => fades.StopAll();

    protected override void OnDestroy()
    {
        watch?.Dispose();
        fades.StopAll();
    }

    void OnInteractableChanged(bool interactable)
    {
        if (interactable)
        {
            fades.FadeToDefault(fadeDuration);
        }
        else
        {
            fades.FadeToTint(selectable.colors.disabledColor, fadeDuration);
        }
    }
}
