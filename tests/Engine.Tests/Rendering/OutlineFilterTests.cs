/*
 * Checks the outline glow, the shader resetter and the camera capture through what they leave
 * behind: recorded draw commands, material shaders, log lines and pixels. The glow tests build a
 * scene between BeginBuild and EndBuild, step the host and then read the frame list, where a
 * SetTarget command opens each pass and the draws after it belong to that target. The expected
 * order is image, mask, vertical blur, horizontal blur, halo. Everything goes through
 * Runtime.Current and GraphicsSystem.Current, so each test creates its TestHost before touching
 * them.
 */
namespace Sketchbeasts.Engine.Tests.Rendering;

public class OutlineFilterTests
{
    const int GlowLayer = 5;

    static Sprite Square() => Sprite.Create(Texture.SolidColor(4, 4, Color.white, "Square"), 4);

    /// <summary>A camera with the filter and two sprites, one of them on the glowing layer.</summary>
    static (OutlineFilter Filter, SpriteRenderer Glowing, SpriteRenderer Plain) Scene(int width, int height, float reach = 1f)
    {
        Runtime.Current.Screen.SetSize(width, height);
        var runtime = Runtime.Current;
        runtime.BeginBuild();
        var camera = new Node("Camera") { LocalPosition = new Vector3(0, 0, -10) }.AddComponent<Camera>();
        // Half the image height is 8 units, so at 1920 pixels one unit covers 1920 / 16 = 120
        // pixels. The square sprites, 4 texels at 4 per unit, are then 120 pixels wide, and the
        // rock at x = 3 is still in view, so its absence from the mask comes from its layer.
        camera.orthographicSize = 8f;
        var filter = camera.Node.AddComponent<OutlineFilter>();
        filter.outlineLayer = 1 << GlowLayer;
        filter.width = reach;
        filter.color = new Color(1f, 0.8f, 0.2f);
        var glowing = new Node("Monster") { Layer = GlowLayer }.AddComponent<SpriteRenderer>();
        glowing.sprite = Square();
        var plain = new Node("Rock") { LocalPosition = new Vector3(3, 0, 0) }.AddComponent<SpriteRenderer>();
        plain.sprite = Square();
        runtime.EndBuild();
        return (filter, glowing, plain);
    }

    static DrawCommand[] Commands() => GraphicsSystem.Current.FrameList.Commands.ToArray();

    /// <summary>
    /// The blur direction and reach are read from the material recorded with the command: x is the
    /// step across, y the step up.
    /// </summary>
    static Vector4 Offsets(in DrawCommand blit) => blit.Material!.GetVector("_Offsets");

    [Fact]
    public void The_filter_draws_a_flat_mask_of_the_glowing_layer_blurs_it_up_then_across_and_lays_the_halo_over_the_image()
    {
        using var test = new TestHost();
        var (filter, glowing, _) = Scene(1080, 1920);

        test.Step();

        var commands = Commands();
        // The mask is recognised by its single channel. FindIndex gives -1 when there is none, so
        // the check for more than 0 covers both a missing mask and one drawn before anything else.
        var maskTarget = Array.FindIndex(commands, c => c.Kind == DrawCommandKind.SetTarget && c.Target is { Channels: 1 });
        Assert.True(maskTarget > 0);
        var mask = commands[maskTarget].Target!;
        Assert.Equal((1080, 1920, 16), (mask.Width, mask.Height, mask.DepthBits));
        Assert.True(commands[maskTarget].Clear);
        Assert.Equal(Color.black, commands[maskTarget].ClearColor);
        // Draws up to the next SetTarget are the whole content of the mask; a second one would
        // mean that the plain sprite leaked in.
        var maskDraws = commands.Skip(maskTarget + 1).TakeWhile(c => c.Kind != DrawCommandKind.SetTarget).ToArray();
        Assert.Single(maskDraws);
        Assert.Equal(ShaderRegistry.OutlineFlatColor, maskDraws[0].Material!.Shader.Name);
        Assert.Same(glowing.sprite!.Texture, maskDraws[0].Texture);

        var blurs = commands.Where(c => c.Kind == DrawCommandKind.Triangles && c.Material!.Shader.Name == ShaderRegistry.OutlineBlur).ToArray();
        Assert.Equal(2, blurs.Length);
        Assert.Same(mask, blurs[0].Texture);
        var halo = commands.Last(c => c.Kind == DrawCommandKind.Triangles);
        Assert.Equal(ShaderRegistry.OutlineHalo, halo.Material!.Shader.Name);
        Assert.Same(mask, halo.Material.GetTexture("_GlowTex"));
        Assert.Equal(filter.color, halo.Material.GetColor("_GlowColor"));
        var haloTarget = commands.Last(c => c.Kind == DrawCommandKind.SetTarget);
        // A null target is the screen. It must not be cleared here, or the halo would replace the
        // image it is meant to lie over.
        Assert.Null(haloTarget.Target);
        Assert.False(haloTarget.Clear);
        // The mask camera has to stay disabled, because the filter runs it itself and an enabled
        // one would also render as an ordinary camera.
        Assert.False(filter.MaskCamera!.Enabled);
    }

    /// <summary>
    /// The expected step is reach × height / 1920, so a reach of 6 at 960 pixels gives 6 × 960 /
    /// 1920 = 3. A reach of zero still runs both blur passes, with zero offsets.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(540, 960, 6f, 3f)]
    [InlineData(1080, 1920, 0f, 0f)]
    public void The_blur_reaches_its_width_in_pixels_of_a_1920_pixel_high_image(int width, int height, float reach, float pixels)
    {
        using var test = new TestHost();
        Scene(width, height, reach);

        test.Step();

        var blurs = Commands().Where(c => c.Kind == DrawCommandKind.Triangles && c.Material!.Shader.Name == ShaderRegistry.OutlineBlur).ToArray();
        Assert.Equal(new Vector4(0, pixels, 0, 0), Offsets(blurs[0]));
        Assert.Equal(new Vector4(pixels, 0, 0, 0), Offsets(blurs[1]));
    }

    [Fact]
    public void The_passes_work_only_around_the_glowing_objects_and_not_at_all_when_none_is_in_view()
    {
        using var test = new TestHost();
        var (_, glowing, _) = Scene(1080, 1920, 6f);
        test.Step();

        // The square is 1 unit (120 pixels) wide at the middle; the blur reaches 4 taps of 6 pixels, and 2 more.
        var commands = Commands();
        var across = commands.Where(c => c.Kind == DrawCommandKind.Triangles && c.Material!.Shader.Name == ShaderRegistry.OutlineBlur).Last();
        // The margin is 4 × 6 + 2 = 26 pixels on each side, which makes a clip of 172 by 172
        // pixels starting at (454, 874).
        Assert.Equal(new Rect(540 - 60 - 26, 960 - 60 - 26, 120 + 52, 120 + 52), across.Clip);
        var halo = commands.Last(c => c.Kind == DrawCommandKind.Triangles);
        Assert.Equal(across.Clip, halo.Clip);

        // The node now fails on both counts, position and layer. The textures lent during the
        // frame must be back in the pool even though the blur and halo were skipped.
        glowing.Node.LocalPosition = new Vector3(100, 0, 0);
        glowing.Node.Layer = 0;
        test.Step();
        Assert.DoesNotContain(Commands(), c => c.Kind == DrawCommandKind.Triangles && c.Material!.Shader.Name is ShaderRegistry.OutlineBlur or ShaderRegistry.OutlineHalo);
        Assert.Equal(0, GraphicsSystem.Current.TemporaryTextures.LentCount);
    }

    [Fact]
    public void Every_frame_gives_its_three_textures_back_and_makes_no_new_ones()
    {
        using var test = new TestHost();
        Scene(540, 960);
        var pool = GraphicsSystem.Current.TemporaryTextures;
        test.Step(3);
        // The first three frames fill the pool. After that a texture that is not returned would
        // show in LentCount, and one created needlessly would raise FreeCount above the four kept
        // here.
        var kept = pool.FreeCount;

        test.Step(60);

        Assert.Equal(0, pool.LentCount);
        Assert.Equal(kept, pool.FreeCount);
        Assert.Equal(4, kept);
    }

    [Fact]
    public void A_camera_over_the_interface_draws_after_the_canvases_and_can_draw_interface_layers_into_its_mask()
    {
        using var test = new TestHost();
        Runtime.Current.Screen.SetSize(1080, 1920);
        var runtime = Runtime.Current;
        runtime.BeginBuild();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var card = new Node("Card", canvas) { Layer = GlowLayer }.AddComponent<Image>();
        card.rectTransform.sizeDelta = new Vector2(200, 300);
        new Node("Other", canvas).AddComponent<Image>().rectTransform.sizeDelta = new Vector2(100, 100);
        var camera = new Node("Glow camera").AddComponent<Camera>();
        camera.drawOverInterface = true;
        // With nothing cleared and an empty culling mask the camera adds no image of its own, so
        // the canvases below it stay visible and the glow is its whole contribution.
        camera.clearFlags = CameraClearFlags.Nothing;
        camera.cullingMask = 0;
        camera.interfaceLayers = 1 << GlowLayer;
        camera.Node.AddComponent<OutlineFilter>().outlineLayer = 1 << GlowLayer;
        runtime.EndBuild();

        test.Step();

        var commands = Commands();
        var firstCanvasDraw = Array.FindIndex(commands, c => c.Kind == DrawCommandKind.Triangles && c.Material == GraphicsSystem.Current.DefaultUiMaterial);
        var maskTarget = Array.FindIndex(commands, c => c.Kind == DrawCommandKind.SetTarget && c.Target is { Channels: 1 });
        // One range check proves three things: a canvas draw exists, a mask exists, and the canvas
        // comes first. A missing mask gives an upper bound of -1, which no index can meet.
        Assert.InRange(firstCanvasDraw, 0, maskTarget);
        var maskDraws = commands.Skip(maskTarget + 1).TakeWhile(c => c.Kind != DrawCommandKind.SetTarget).ToArray();
        Assert.Single(maskDraws);
        Assert.Equal(ShaderRegistry.OutlineFlatColor, maskDraws[0].Material!.Shader.Name);
        // Six vertices are the two triangles of the card's rectangle; the other image, on the
        // default layer, would add more.
        Assert.Equal(6, maskDraws[0].Count);
        Assert.Equal(ShaderRegistry.OutlineHalo, commands.Last(c => c.Kind == DrawCommandKind.Triangles).Material!.Shader.Name);
        // The flat colour is used for the mask draw alone. If it stuck to the card, the card would
        // be drawn flat on its canvas in the next frame.
        Assert.Same(GraphicsSystem.Current.DefaultUiMaterial, card.materialForRendering);
    }

    [Fact]
    public void A_missing_shader_warns_once_and_leaves_its_target_alone_while_the_others_are_reset()
    {
        using var test = new TestHost();
        using var log = new LogCapture();
        var sprite = Shader.Find(ShaderRegistry.SpriteDefault)!;
        var runtime = Runtime.Current;
        runtime.BeginBuild();
        var kept = new Node("kept").AddComponent<SpriteRenderer>();
        // Each target gets a Material of its own, since resetting changes the shader inside the
        // material and a shared one would carry the change over to the target that must keep its
        // shader.
        kept.sharedMaterial = new Material(sprite);
        var changed = new Node("changed").AddComponent<SpriteRenderer>();
        changed.sharedMaterial = new Material(sprite);
        var image = new Node("image").AddComponent<Image>();
        image.material = new Material(sprite);
        var resetter = new Node("resetter").AddComponent<ShaderResetter>();
        resetter.resetTargets =
        [
            new ResetTarget("Hidden/NoSuchShader", [kept], []),
            new ResetTarget(ShaderRegistry.Silhouette, [changed], [image]),
        ];
        runtime.EndBuild();
        test.Step();

        Assert.Single(log.Lines, line => line == (LogLevel.Warning, "Hidden/NoSuchShader not exists shader."));
        Assert.Same(sprite, kept.sharedMaterial!.Shader);
        Assert.Equal(ShaderRegistry.Silhouette, changed.sharedMaterial!.Shader.Name);
        Assert.Equal(ShaderRegistry.Silhouette, image.material.Shader.Name);
        // The component takes itself off the node once it has run, whether or not every shader was
        // found.
        Assert.Null(resetter.Node.GetComponent<ShaderResetter>());
    }

    [Fact]
    public void A_resetter_that_has_already_reset_only_removes_itself()
    {
        using var test = new TestHost();
        using var log = new LogCapture();
        var runtime = Runtime.Current;
        runtime.BeginBuild();
        var renderer = new Node("r").AddComponent<SpriteRenderer>();
        var material = new Material(Shader.Find(ShaderRegistry.SpriteDefault)!);
        renderer.sharedMaterial = material;
        var resetter = renderer.Node.AddComponent<ShaderResetter>();
        resetter.reseted = true;
        // The second target names a shader that does not exist, so the absence of a warning below
        // shows that the list was not walked at all.
        resetter.resetTargets = [new ResetTarget(ShaderRegistry.Silhouette, [renderer], []), new ResetTarget("Hidden/Nothing", [], [])];
        runtime.EndBuild();
        test.Step();

        Assert.Equal(ShaderRegistry.SpriteDefault, material.Shader.Name);
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Warning);
        Assert.Null(renderer.Node.GetComponent<ShaderResetter>());
    }

    [Fact]
    public void A_capture_renders_its_camera_once_into_a_texture_of_the_size_asked_and_points_the_camera_back_at_the_screen()
    {
        using var test = new TestHost();
        var runtime = Runtime.Current;
        runtime.BeginBuild();
        var camera = new Node("Snapshot").AddComponent<Camera>();
        var capture = camera.Node.AddComponent<CaptchaRenderTexture>();
        runtime.EndBuild();
        test.Step();

        var texture = capture.CaptchaToTexture2D(256, 128, 16, format: TextureFormat.RGB24);

        Assert.Equal((256, 128), (texture.Width, texture.Height));
        Assert.Null(camera.targetTexture);
        // RGB24 has no alpha channel, so the pixels must read back as fully opaque.
        Assert.All(Enumerable.Range(0, 128), y => Assert.Equal(1f, texture.GetPixel(0, y).a));
        Assert.False(capture.CaptchaToTexture2D(8, 8, 0, mipmap: true).Pixels.IsEmpty);
    }
}
