namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// Serves "MonsterIcons/&lt;prefabName&gt;" as the figure's picture (shared with the figure, so it is drawn once), and
/// the silhouette material that shows a locked monster as a flat shape.
/// </summary>
public sealed class MonsterIconProvider : IResourceProvider
{
    public const string Folder = "MonsterIcons/";
    public const string SilhouetteMaterialPath = "MonsterIcons/SilhouetteMaterial";

    public static readonly Color SilhouetteColor = new(0.23f, 0.2f, 0.3f);

    public object? Load(string path, Type type)
    {
        if (!path.StartsWith(Folder, StringComparison.Ordinal) || path.Length == Folder.Length)
        {
            return null;
        }
        if (type == typeof(Material) && path == SilhouetteMaterialPath)
        {
            var shader = Shader.Find(ShaderRegistry.Silhouette);
            return shader == null ? null : new Material(shader) { color = SilhouetteColor };
        }
        if (type != typeof(Sprite))
        {
            return null;
        }
        var name = path[Folder.Length..];
        return name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal) || !File.Exists(MonsterArt.SvgFile(name))
            ? null
            : MonsterArt.Get(name).Figure;
    }
}
