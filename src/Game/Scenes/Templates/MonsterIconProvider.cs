namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// Serves "MonsterIcons/&lt;prefabName&gt;", the whole figure drawn small (the collection shows them all at once, so
/// each is a quarter of the figure's picture in memory), and the silhouette material that shows a locked monster as
/// a flat shape.
/// </summary>
public sealed class MonsterIconProvider : IResourceProvider
{
    public const string Folder = "MonsterIcons/";
    public const string SilhouetteMaterialPath = "MonsterIcons/SilhouetteMaterial";

    /// <summary>256 pixels across on the reference screen: sharp on a collection tile, with the same world size as the figure.</summary>
    public const float IconRasterScale = 0.5f;

    public static readonly Color SilhouetteColor = new(0.23f, 0.2f, 0.3f);

    static readonly ContentCache<Sprite> icons = new(Rasterise);

    static Sprite Rasterise(string name, ContentFolder folder)
    {
        var scale = IconRasterScale * folder.PictureScale;
        var texture = PictureProvider.RasteriseSvg(Path.Combine(folder.Root, MonsterArt.ArtFolder + name + ".svg"), name, scale);
        texture.isReadable = false;
        return Sprite.Create(texture, ArtSpace.Monster.PixelsPerUnit * scale);
    }

    /// <summary>Draws the icons of many monsters at once, on all cores.</summary>
    public static void Preload(IEnumerable<string> prefabNames) => icons.Preload(prefabNames);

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
            : icons.Get(name);
    }
}
