namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// Serves the outline of "DrawSprites/&lt;prefabName&gt;" as an <see cref="OutlinePath"/>: the path its collider
/// holds, without building the display and drawing its pictures.
/// </summary>
public sealed class MonsterOutlineProvider : IResourceProvider
{
    public object? Load(string path, Type type)
    {
        if (type != typeof(OutlinePath) || !path.StartsWith(DrawSpriteTemplate.Folder, StringComparison.Ordinal))
        {
            return null;
        }
        var name = path[DrawSpriteTemplate.Folder.Length..];
        return name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal) || !File.Exists(MonsterArt.SvgFile(name))
            ? null
            : MonsterOutlines.Get(name);
    }
}
