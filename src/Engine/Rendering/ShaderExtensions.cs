namespace Sketchbeasts.Engine;

public static class ShaderExtensions
{
    /// <summary>
    /// A material that belongs to the code that makes it, for its own passes: no scene refers to it, nothing saves it,
    /// and it lives as long as its owner keeps it.
    /// </summary>
    public static Material CreateHiddenMaterial(this Shader shader) => new(shader) { Name = "Hidden " + shader.Name };
}
