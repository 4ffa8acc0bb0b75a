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

    Routine? handle;

    Action changeCallback = ActionExtensions.EmptyAction;

    protected override void Awake()
    {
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
        this.SafeStopRoutine(handle);
        handle = null;
        if (!Node.ActiveInHierarchy || material == null)
        {
            ShowAtOnce(sprite);
            callback();
            return;
        }
        var target = material;
        target.SetTexture(SubTexId, sprite.Texture);
        var from = target.GetFloat(material_TexLerp);
        changeCallback = () =>
        {
            changeCallback = ActionExtensions.EmptyAction;
            target.SetTexture(MainTexId, sprite.Texture);
            target.SetFloat(material_TexLerp, 0f);
            if (spriteRenderer != null)
            {
                spriteRenderer.sprite = sprite;
            }
            callback();
        };
        handle = this.CallLerpSmooth(duration, step => target.SetFloat(material_TexLerp, Mathf.Lerp(from, 1f, step)), () => changeCallback());
    }

    public void ChangeImmidiate(Sprite sprite)
    {
        this.SafeStopRoutine(handle);
        handle = null;
        ShowAtOnce(sprite);
    }

    void ShowAtOnce(Sprite sprite)
    {
        material?.SetTexture(SubTexId, sprite.Texture);
        material?.SetTexture(MainTexId, sprite.Texture);
        if (spriteRenderer != null)
        {
            spriteRenderer.sprite = sprite;
        }
    }

    protected override void OnDisable()
    {
        this.SafeStopRoutine(handle);
        handle = null;
        changeCallback();
    }
}
