/*
 * Change puts the new picture in the material's second texture and LateUpdate raises the blend
 * value to 1; FinishChange then makes it the first texture, resets the blend to 0 and calls the
 * caller's callback. An inactive node or a missing material skips the fade and shows the picture
 * at once. Disabling the component during a fade also finishes it, callback included.
 */
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Flow;

/// <summary>Cross-fades the picture of its image or sprite renderer to another picture through a two-texture material.</summary>
public sealed class CustomFadeMaterial : Component
{
    static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    static readonly int SubTexId = Shader.PropertyToID("_SubTex");

    public int material_TexLerp;

    public Material? material;

    public SpriteRenderer? spriteRenderer;

    /// <summary>
    /// Holds finishChange from the start of a fade until FinishChange clears it, so OnDisable can
    /// call it without asking whether a fade is running.
    /// </summary>
    Action changeCallback = ActionExtensions.EmptyAction;

    // The running cross-fade, stepped in late updates where a smoothed interpolation's routine would step (from the
    // frame after it starts), so that cross-fading again and again allocates nothing.
    Material? fading;
    Material? finishing;
    Sprite? incoming;
    Action whenFinished = ActionExtensions.EmptyAction;
    Action finishChange = ActionExtensions.EmptyAction;
    float from;
    float duration;
    float progress;
    int startedInFrame;

    protected override void Awake()
    {
        // Made once here, as turning the method into a delegate on each Change would allocate.
        finishChange = FinishChange;
        material_TexLerp = Shader.PropertyToID("_TexLerp");
        var image = GetComponent<Image>();
        if (image != null)
        {
            material = image.material;
        }
        spriteRenderer = GetComponent<SpriteRenderer>();
        if (spriteRenderer != null)
        {
            material = spriteRenderer.material;
        }
    }

    public void Change(Sprite sprite, float duration) => Change(sprite, duration, ActionExtensions.EmptyAction);

    public void Change(Sprite sprite, float duration, Action callback)
    {
        fading = null;
        if (!Node.ActiveInHierarchy || material == null)
        {
            ShowAtOnce(sprite);
            callback();
            return;
        }
        var target = material;
        target.SetTexture(SubTexId, sprite.Texture);
        // A fade interrupted at 0.6 goes on from 0.6 towards the newer picture, and its callback
        // is replaced below without being called.
        from = target.GetFloat(material_TexLerp);
        finishing = target;
        incoming = sprite;
        whenFinished = callback;
        changeCallback = finishChange;
        target.SetFloat(material_TexLerp, from);
        // Nothing to wait for: a step of it would never arrive at time scale 0.
        if (duration <= 0f)
        {
            target.SetFloat(material_TexLerp, 1f);
            changeCallback();
            return;
        }
        fading = target;
        this.duration = duration;
        progress = 0f;
        startedInFrame = Runtime.Time.FrameCount;
    }

    protected override void LateUpdate()
    {
        if (fading == null || Runtime.Time.FrameCount == startedInFrame)
        {
            return;
        }
        // The duration is above 0 here, since Change finishes the others itself; with 0.5 s, a
        // frame of 0.1 s adds 0.2.
        progress += Time.SmoothDeltaTime / duration;
        if (progress >= 1f)
        {
            fading.SetFloat(material_TexLerp, 1f);
            // Cleared before the callback, which may call Change and set a new fade.
            fading = null;
            changeCallback();
            return;
        }
        fading.SetFloat(material_TexLerp, Mathf.Lerp(from, 1f, progress));
    }

    /// <summary>Ends the cross-fade: the new picture becomes the main one.</summary>
    void FinishChange()
    {
        changeCallback = ActionExtensions.EmptyAction;
        finishing!.SetTexture(MainTexId, incoming!.Texture);
        finishing.SetFloat(material_TexLerp, 0f);
        if (spriteRenderer != null)
        {
            spriteRenderer.sprite = incoming;
        }
        // Taken out and cleared before the call, so a callback that starts another Change keeps
        // the callback it sets.
        var callback = whenFinished;
        whenFinished = ActionExtensions.EmptyAction;
        callback();
    }

    public void ChangeImmidiate(Sprite sprite)
    {
        fading = null;
        ShowAtOnce(sprite);
    }

    void ShowAtOnce(Sprite sprite)
    {
        // With the same picture in both textures, the blend value an interrupted fade left behind
        // makes no difference.
        material?.SetTexture(SubTexId, sprite.Texture);
        material?.SetTexture(MainTexId, sprite.Texture);
        if (spriteRenderer != null)
        {
            spriteRenderer.sprite = sprite;
        }
    }

    protected override void OnDisable()
    {
        fading = null;
        changeCallback();
    }
}
