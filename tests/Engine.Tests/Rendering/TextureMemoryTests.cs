/*
 * Checks when textures hold pixels in memory and at what resolution content pictures are drawn.
 * The first tests call OnUploaded directly, in place of a graphics device, or measure allocations.
 * The later ones write an SVG into a temporary folder that lives as long as the test and load it
 * through a PictureProvider.
 */
namespace Sketchbeasts.Engine.Tests.Rendering;

public sealed class TextureMemoryTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "sketchbeasts-pictures", Guid.NewGuid().ToString("N"));

    public TextureMemoryTests() => Directory.CreateDirectory(Path.Combine(root, "art"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void An_unreadable_texture_lets_go_of_its_pixels_once_uploaded_and_takes_new_ones()
    {
        var readable = Texture.SolidColor(4, 4, Color.red);
        var drawnOnly = Texture.SolidColor(4, 4, Color.red);
        drawnOnly.isReadable = false;

        readable.OnUploaded();
        drawnOnly.OnUploaded();

        Assert.Equal(Color.red, readable.GetPixel(1, 1));
        Assert.True(drawnOnly.PixelsReleased);
        Assert.Throws<InvalidOperationException>(() => drawnOnly.GetPixel(1, 1));
        // The version is taken after the release, so the later comparison shows that SetPixels
        // itself raised it; a device comparing versions would otherwise keep the old picture.
        var version = drawnOnly.Version;
        drawnOnly.SetPixels(Texture.SolidColor(4, 4, Color.blue).Pixels);
        Assert.False(drawnOnly.PixelsReleased);
        Assert.Equal(Color.blue, drawnOnly.GetPixel(3, 3));
        Assert.True(drawnOnly.Version > version, "the device must upload the new pixels");
    }

    [Fact]
    public void A_render_texture_holds_no_pixels_in_memory_until_they_are_read()
    {
        // The counter covers the current thread alone, so parallel tests do not disturb it. Even
        // one byte per pixel would take 1,048,576 bytes, far beyond the 1024 allowed.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var target = new RenderTexture(1024, 1024);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024);
        Assert.Equal(0f, target.GetPixel(0, 0).a);
    }

    const string Square = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 50" width="100" height="50"><rect width="100" height="50" fill="#00ff00"/></svg>""";

    [Theory]
    [InlineData(1f, 200, 100)]
    [InlineData(0.5f, 100, 50)]
    [InlineData(0.25f, 50, 25)]
    public void Content_pictures_are_drawn_at_twice_the_screen_s_picture_scale_and_keep_their_world_size(float pictureScale, int width, int height)
    {
        File.WriteAllText(Path.Combine(root, "art", "square.svg"), Square);
        using var test = new TestHost(dataPath: null);
        // The scale is set before the picture is loaded, as the pixel size follows from it: 100 ×
        // 2 × 0.25 = 50 pixels wide, while the sprite stays 100 / 80 = 1.25 units wide.
        test.Runtime.Screen.PictureScale = pictureScale;
        var provider = new PictureProvider(root);

        var sprite = (Sprite)provider.Load("art/square", typeof(Sprite))!;

        Assert.Equal((width, height), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new Vector2(100 / 80f, 50 / 80f), sprite.Size);
        Assert.False(sprite.Texture.isReadable);
    }

    [Fact]
    public void Threads_asking_for_one_picture_at_once_share_one_drawing()
    {
        File.WriteAllText(Path.Combine(root, "art", "square.svg"), Square);
        var provider = new PictureProvider(root) { RasterScale = 1f };

        var textures = new Texture[16];
        // Sixteen loads compete for a picture that is not cached yet. Comparing instances, not
        // pixels, catches a second drawing that would look identical.
        Parallel.For(0, textures.Length, i => textures[i] = (Texture)provider.Load("art/square", typeof(Texture))!);

        Assert.All(textures, t => Assert.Same(textures[0], t));
        Assert.Equal(new Color(0, 1, 0), textures[0].GetPixel(50, 25));
    }
}
