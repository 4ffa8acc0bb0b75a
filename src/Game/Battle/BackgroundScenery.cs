namespace Sketchbeasts.Game.Battle;

/// <summary>A battle scenery: its picture over a sky whose gradient comes from the background row.</summary>
public sealed class BackgroundScenery : Component
{
    static readonly int TopColorId = Shader.PropertyToID("_TopColor");
    static readonly int BottomColorId = Shader.PropertyToID("_BottomColor");

    public SpriteRenderer? skyRenderer;

    public Material? SkyMaterial => skyRenderer?.material;

    public void SetSkyColors(Color top, Color bottom)
    {
        var material = SkyMaterial;
        material?.SetColor(TopColorId, top);
        material?.SetColor(BottomColorId, bottom);
    }
}
