using Sketchbeasts.Game.Battle;

namespace Sketchbeasts.Game.Scenes;

/// <summary>"Backgrounds/&lt;prefabName&gt;": a scenery picture over a sky gradient, sized to the battle camera's view.</summary>
public static class BackgroundTemplate
{
    public const string Folder = "Backgrounds/";
    public const string ArtFolder = "art/backgrounds/";

    /// <summary>The scenery fills a 9:16 view 19.2 units high; the sky reaches further for taller screens.</summary>
    public const float ViewHeight = 19.2f;
    static readonly Vector2 skySize = new(14f, 25f);
    static readonly ContentCache<Sprite> pictures = new(Rasterise);

    public static Node Build(string prefabName)
    {
        var root = new Node(prefabName);
        var sky = new Node("Sky", root) { LocalScale = new Vector3(skySize.X, skySize.Y, 1f) };
        var skyRenderer = sky.AddComponent<SpriteRenderer>();
        skyRenderer.sprite = Sprite.Create(WhiteTexture.Get(), 1f);
        skyRenderer.material = new Material(Shader.Find(ShaderRegistry.SkyGradient) ?? throw new InvalidOperationException("The sky shader is missing."));
        skyRenderer.sortingOrder = -100;

        var picture = Picture(prefabName);
        var scale = ViewHeight / picture.Size.Y;
        Scenery(root, "Scenery", picture, scale, 0f, false);
        // Mirrored copies beside it: the camera's shakes and moves never show the sky where the ground should be.
        var width = picture.Size.X * scale;
        Scenery(root, "MarginLeft", picture, scale, -width, true);
        Scenery(root, "MarginRight", picture, scale, width, true);

        root.AddComponent<BackgroundScenery>().skyRenderer = skyRenderer;
        return root;
    }

    static SpriteRenderer Scenery(Node parent, string name, Sprite picture, float scale, float x, bool mirrored)
    {
        var node = new Node(name, parent) { LocalPosition = new Vector3(x, 0f, 0f), LocalScale = new Vector3(scale, scale, 1f) };
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.sprite = picture;
        renderer.flipX = mirrored;
        renderer.sortingOrder = -90;
        return renderer;
    }

    /// <summary>
    /// The scenery at the screen's size: it is drawn one picture pixel to a screen pixel, so a finer raster would
    /// only cost memory and start-up time.
    /// </summary>
    public static Sprite Picture(string prefabName) => pictures.Get(prefabName);

    /// <summary>Draws many sceneries at once, on all cores.</summary>
    public static void Preload(IEnumerable<string> prefabNames) => pictures.Preload(prefabNames);

    /// <summary>Starts drawing these sceneries on worker threads.</summary>
    public static Task PreloadInBackground(IEnumerable<string> prefabNames) => pictures.PreloadInBackground(prefabNames);

    static Sprite Rasterise(string prefabName, ContentFolder folder)
    {
        var file = Path.Combine(folder.Root, ArtFolder + prefabName + ".svg");
        if (!File.Exists(file))
        {
            throw new FileNotFoundException($"The background picture {prefabName} is missing.", file);
        }
        var scale = folder.PictureScale;
        var texture = PictureProvider.RasteriseSvg(file, prefabName, scale);
        texture.isReadable = false;
        return Sprite.Create(texture, PictureProvider.PixelsPerUnit * scale);
    }

    public static IEnumerable<string> PrefabNames()
    {
        var folder = Path.Combine(Application.ContentRoot, ArtFolder);
        return Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.svg").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal)
            : [];
    }
}
