namespace Sketchbeasts.Engine;

/// <summary>One shader, by name, and the renderers and images whose materials take it.</summary>
public sealed record ResetTarget(string shaderName, Renderer[] renderers, Image[] images);

/// <summary>Binds materials again to shaders looked up by name when its scene starts, then removes itself.</summary>
public sealed class ShaderResetter : Component
{
    public ResetTarget[] resetTargets = [];

    public bool reseted;

    protected internal override void Awake()
    {
        if (!reseted)
        {
            Reset();
        }
        Destroy(this);
    }

    public void Reset()
    {
        foreach (var target in resetTargets)
        {
            var shader = Shader.Find(target.shaderName);
            if (shader == null)
            {
                Log.Warning(target.shaderName + " not exists shader.");
                continue;
            }
            foreach (var renderer in target.renderers)
            {
                if (renderer.sharedMaterial is { } material)
                {
                    material.Shader = shader;
                }
            }
            foreach (var image in target.images)
            {
                if (image.material is { } material)
                {
                    material.Shader = shader;
                }
            }
        }
        reseted = true;
    }
}
