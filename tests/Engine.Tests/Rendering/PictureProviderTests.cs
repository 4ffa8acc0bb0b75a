/*
 * Checks how a PictureProvider turns files under a content folder into sprites and textures. Each
 * test writes its own picture into the art folder, asks for it by a path without extension and
 * inspects the result. The constructor creates a folder with a fresh Guid name and Dispose deletes
 * it, so tests running side by side never see each other's files.
 */
namespace Sketchbeasts.Engine.Tests.Rendering;

public sealed class PictureProviderTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "sketchbeasts-pictures", Guid.NewGuid().ToString("N"));

    public PictureProviderTests() => Directory.CreateDirectory(Path.Combine(root, "art"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    const string Circle = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 32" width="64" height="32"><circle cx="32" cy="16" r="12" fill="#ff0000"/></svg>""";

    [Fact]
    public void Svg_art_is_rasterised_at_the_raster_scale_with_a_transparent_background_and_keeps_its_world_size()
    {
        File.WriteAllText(Path.Combine(root, "art", "dot.svg"), Circle);
        var provider = new PictureProvider(root) { RasterScale = 2f };

        var sprite = (Sprite)provider.Load("art/dot", typeof(Sprite))!;

        // The 64 × 32 picture doubles in pixels, while the sprite size stays at 64 / 80 by 32 / 80
        // units. Pixel (2, 2) lies outside the circle and shows the background.
        Assert.Equal((128, 64), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(0f, sprite.Texture.GetPixel(2, 2).a);
        var centre = sprite.Texture.GetPixel(64, 32);
        Assert.Equal((1f, 0f, 0f, 1f), (centre.r, centre.g, centre.b, centre.a));
        Assert.Equal(new Vector2(64 / 80f, 32 / 80f), sprite.Size);
        Assert.Same(sprite.Texture, provider.Load("art/dot", typeof(Texture)));
    }

    [Theory]
    [InlineData("broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><path d=")]
    [InlineData("broken.png", "not a png at all")]
    public void A_picture_that_does_not_parse_logs_one_line_and_shows_magenta(string file, string content)
    {
        File.WriteAllText(Path.Combine(root, "art", file), content);
        var provider = new PictureProvider(root);
        var lines = new List<string>();
        void Listen(LogLevel level, string message) => lines.Add(message);
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on collecting lines from later tests. The filter on the file name ignores messages
        // from elsewhere.
        Log.MessageLogged += Listen;
        try
        {
            var first = (Texture)provider.Load("art/broken", typeof(Texture))!;
            var again = (Texture)provider.Load("art/broken", typeof(Texture))!;

            Assert.Same(first, again);
            Assert.Equal(Color.magenta, first.GetPixel(0, 0));
            Assert.Single(lines, l => l.Contains("broken", StringComparison.Ordinal));
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }
    }

    [Fact]
    public void Paths_outside_the_content_folder_are_not_served()
    {
        // The file really exists one level above the root, so a null result means the path was
        // refused and not merely that nothing was found.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "outside.svg"), Circle);
        Assert.Null(new PictureProvider(root).Load("../outside", typeof(Texture)));
    }
}
