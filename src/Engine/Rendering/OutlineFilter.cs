using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>
/// A filter on a camera that draws a coloured glow around every object on the chosen layers: a second camera
/// draws those objects as one flat mask, the mask is blurred up and then across, and the blur is laid over the
/// camera's image where the sharp mask is empty. Its three textures are borrowed for the frame and given back.
/// </summary>
public sealed class OutlineFilter : Component, IPostProcessEffect
{
    public const string MaskCameraName = "OutlineRendererTextureCamera";

    /// <summary>The blur's reach is given in pixels of an image this high.</summary>
    public const float ReferenceHeight = 1920f;

    public Color color = Color.white;

    /// <summary>The blur's reach, in pixels of a 1920-pixel-high image.</summary>
    public float width = 1f;

    /// <summary>Glow weaker than this is left out.</summary>
    public float cutOut;

    /// <summary>Bit n set: objects on layer n glow.</summary>
    public int outlineLayer;

    Shader? flatColorShader;
    Material? haloMaterial;
    Material? blurMaterial;

    // Draws play back after the frame is built, so each blur pass keeps its offsets in a material of its own.
    Material? blurAcrossMaterial;
    Camera? _camera;
    Camera? renderTextureCamera;
    int idOffsets;
    int idGlowTex;
    int idGlowColor;
    int idCutOut;

    public Camera? MaskCamera => renderTextureCamera;

    protected internal override void Awake()
    {
        _camera = GetComponent<Camera>();
        flatColorShader = Shader.Find(ShaderRegistry.OutlineFlatColor);
        blurMaterial = Shader.Find(ShaderRegistry.OutlineBlur)?.CreateHiddenMaterial();
        blurAcrossMaterial = Shader.Find(ShaderRegistry.OutlineBlur)?.CreateHiddenMaterial();
        haloMaterial = Shader.Find(ShaderRegistry.OutlineHalo)?.CreateHiddenMaterial();
        renderTextureCamera = new Node(MaskCameraName, Node).AddComponent<Camera>();
        renderTextureCamera.Enabled = false;
        idOffsets = Shader.PropertyToID("_Offsets");
        idGlowTex = Shader.PropertyToID("_GlowTex");
        idGlowColor = Shader.PropertyToID("_GlowColor");
        idCutOut = Shader.PropertyToID("_CutOut");
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        Graphics.Blit(source, destination);
        if (_camera == null || renderTextureCamera == null || flatColorShader == null || blurMaterial == null || blurAcrossMaterial == null || haloMaterial == null)
        {
            return;
        }
        var mask = RenderTexture.GetTemporary(source.Width, source.Height, 16, channels: 1);
        renderTextureCamera.CopyFrom(_camera);
        renderTextureCamera.clearFlags = CameraClearFlags.SolidColor;
        renderTextureCamera.backgroundColor = Color.black;
        renderTextureCamera.cullingMask = outlineLayer;
        renderTextureCamera.targetTexture = mask;
        var drawn = renderTextureCamera.RenderWithShader(flatColorShader, "");
        renderTextureCamera.targetTexture = null;
        // Nothing on the layers in view: the blur would be empty and the halo would draw nothing.
        if (drawn.width <= 0f || drawn.height <= 0f)
        {
            RenderTexture.ReleaseTemporary(mask);
            return;
        }

        var screen = Node.Runtime.Screen;
        var up = RenderTexture.GetTemporary(screen.Width, screen.Height);
        var across = RenderTexture.GetTemporary(screen.Width, screen.Height);
        // Outside the masked objects and the blur's reach every pass gives nothing, so each works only there:
        // the halo where the across pass wrote, which reads the up pass that far to either side.
        var scale = new Vector2((float)screen.Width / mask.Width, (float)screen.Height / mask.Height);
        var glowArea = Grow(new Rect(drawn.x * scale.X, drawn.y * scale.Y, drawn.width * scale.X, drawn.height * scale.Y), Reach(screen.Height), Reach(mask.Height));
        var upArea = Grow(glowArea, Reach(screen.Height), 0f);
        Blur(mask, up, blurMaterial, new Vector2(0f, 1f), upArea);
        Blur(up, across, blurAcrossMaterial, new Vector2(1f, 0f), glowArea);

        haloMaterial.SetTexture(idGlowTex, mask);
        haloMaterial.SetColor(idGlowColor, color);
        haloMaterial.SetFloat(idCutOut, cutOut);
        Graphics.BlitOver(across, destination, haloMaterial, destination == null ? glowArea : default);

        RenderTexture.ReleaseTemporary(mask);
        RenderTexture.ReleaseTemporary(up);
        RenderTexture.ReleaseTemporary(across);
    }

    /// <summary>How far the blur reaches from a lit pixel of an input that high: its farthest tap, and one pixel of filtering.</summary>
    float Reach(int inputHeight) => BlurTaps * width * inputHeight / ReferenceHeight + 2f;

    /// <summary>The blur shader's taps to each side of a pixel.</summary>
    const float BlurTaps = 4f;

    static Rect Grow(Rect area, float across, float up) => new(area.x - across, area.y - up, area.width + 2f * across, area.height + 2f * up);

    void Blur(RenderTexture input, RenderTexture output, Material material, Vector2 direction, Rect area)
    {
        var step = width * input.Height / ReferenceHeight;
        material.SetVector(idOffsets, new Vector4(direction.X * step, direction.Y * step, 0f, 0f));
        Graphics.Blit(input, output, material, area);
    }
}
