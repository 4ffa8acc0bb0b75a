/*
 * Clamps a fill fraction to 0 … 1 and passes it to a material that Awake builds from a named
 * shader and puts on the sprite renderer.
 */
namespace Sketchbeasts.Game.Draw;

/// <summary>Shows a fraction of a sprite through a material of its own.</summary>
public sealed class SpriteRendererFillAmount : Component
{
    public const string ShaderName = "Hidden/SpriteRendererFillAmount";

    static readonly int PropertyId = Shader.PropertyToID("_FillAmount");

    public SpriteRenderer? _spriteRenderer;
    public float _fillAmount = 1f;
    Material? _material;

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = Mathf.Clamp01(value);
            _material?.SetFloat(PropertyId, _fillAmount);
        }
    }

    protected override void Awake()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        var shader = Shader.Find(ShaderName);
        if (shader == null)
        {
            Log.Warning("Shader Not Found");
            return;
        }
        _material = new Material(shader);
        if (_spriteRenderer != null)
        {
            _spriteRenderer.material = _material;
        }
        // Sends the stored value through the setter once more: before this point there was no
        // material to receive it, and a field value outside 0 … 1 is clamped here.
        FillAmount = _fillAmount;
    }
}
