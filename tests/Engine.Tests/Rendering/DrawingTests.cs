/*
 * Checks drawing from the scene down to the list of draw commands, along with lines, materials,
 * colliders and pictures. A test opens a TestHost, builds nodes with components, steps a frame and
 * reads the commands and vertices from GraphicsSystem.Current.FrameList. That list is reused from
 * frame to frame, so a test that compares two frames takes what it needs before the next step. The
 * allocation tests call BuildFrame directly to measure drawing without the rest of the frame.
 */
namespace Sketchbeasts.Engine.Tests.Rendering;

public class DrawingTests
{
    /// <summary>
    /// The name goes to the texture, which is how a test recognises the sprite in the draw
    /// commands.
    /// </summary>
    static Sprite Square(string name) => Sprite.Create(Texture.SolidColor(2, 2, Color.white, name), 2);

    /// <summary>
    /// The size is half the visible height in world units: the default of 5 shows ten units from
    /// bottom to top.
    /// </summary>
    static Camera NewCamera(Vector3 position, float size = 5f)
    {
        var camera = new Node("Camera") { LocalPosition = position }.AddComponent<Camera>();
        camera.orthographicSize = size;
        return camera;
    }

    [Fact]
    public void Screen_points_count_from_the_bottom_left_and_round_trip_through_a_viewport()
    {
        using var test = new TestHost();
        test.Host.SetScreenSize(1080, 1920);
        var camera = NewCamera(new Vector3(1, 2, -10));

        // Ten units over 1920 pixels make 192 pixels per unit. The camera's own position lands in
        // the middle, and y = 7, five units higher, on the top edge. The left edge is 540 / 192 =
        // 2.8125 units from the centre. Z is the distance from the camera, here 10.
        Assert.Equal(new Vector3(540, 960, 10), camera.WorldToScreenPoint(new Vector3(1, 2, 0)));
        Assert.Equal(new Vector3(540, 1920, 10), camera.WorldToScreenPoint(new Vector3(1, 7, 0)));
        Assert.Equal(new Vector3(1 - 2.8125f, -3, -10), camera.ScreenToWorldPoint(Vector3.Zero));

        // The camera now fills the upper half of the screen, 1080 by 960 pixels, so a unit is 96
        // pixels. The point lands at x = 540 + 1.5 * 96 = 684 and y = 1440 + 1.25 * 96 = 1560.
        camera.rect = new Rect(0, 0.5f, 1, 0.5f);
        var world = new Vector3(2.5f, 3.25f, 0);
        var screen = camera.WorldToScreenPoint(world);
        Assert.InRange(screen.Y, 960f, 1920f);
        // Going back needs the distance from the camera, as a screen position alone does not fix a
        // point in depth.
        var back = camera.ScreenToWorldPoint(screen with { Z = 10 });
        Assert.Equal(world.X, back.X, 4);
        Assert.Equal(world.Y, back.Y, 4);
        Assert.Equal(1080f / 960f, camera.aspect, 5);
    }

    [Fact]
    public void The_frame_draws_cameras_by_depth_renderers_by_layer_order_and_depth_then_canvases_then_overlays()
    {
        using var test = new TestHost();
        SortingLayer.Define("Back", "Default", "Front");
        var late = NewCamera(new Vector3(0, 0, -10));
        // This camera is created first but has the greater depth, so it must draw second. It
        // clears depth only, which is why its pass starts with "target" and not "clear" in the
        // expected list.
        late.depth = 1;
        late.clearFlags = CameraClearFlags.Depth;
        NewCamera(new Vector3(0, 0, -10)).backgroundColor = Color.red;
        var order = new List<string>();
        void Add(string name, string layer, int sortingOrder, float z, int nodeLayer = 0)
        {
            var node = new Node(name) { LocalPosition = new Vector3(0, 0, z), Layer = nodeLayer };
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.sprite = Square(name);
            renderer.sortingLayerName = layer;
            renderer.sortingOrder = sortingOrder;
        }
        Add("front", "Front", -5, 0);
        Add("near", "Default", 0, 0);
        Add("far", "Default", 0, 3);
        Add("ordered", "Default", 2, 9);
        Add("back", "Back", 10, 0);
        Add("hidden", "Default", 0, 0, nodeLayer: 4);
        // Takes layer 4 out of this camera alone: "hidden" shows in the first pass and is missing
        // from the second.
        late.cullingMask = ~(1 << 4);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var image = new Node("Image", canvas).AddComponent<Image>();
        image.sprite = Square("image");

        test.Step();
        var list = GraphicsSystem.Current.FrameList;
        foreach (var command in list.Commands)
        {
            order.Add(command.Kind == DrawCommandKind.SetTarget ? (command.Clear ? "clear" : "target") : command.Texture!.Name);
        }

        // The sorting layer counts first, so "back" leads despite its order of 10 and "front" ends
        // despite -5. Within a layer the sorting order decides, then distance, farthest first:
        // "ordered" at z = 9 still comes after "near" because its order is 2. "near" and "hidden"
        // tie and keep the order in which they were added. The canvas follows both cameras with a
        // target of its own.
        Assert.Equal(["clear", "back", "far", "near", "hidden", "ordered", "front", "target", "back", "far", "near", "ordered", "front", "target", "image"], order);
    }

    [Fact]
    public void Post_processing_gets_the_camera_image_in_a_pooled_texture_and_writes_the_screen()
    {
        using var test = new TestHost();
        var camera = NewCamera(new Vector3(0, 0, -10));
        var effect = camera.Node.AddComponent<RecordingEffect>();

        test.Step(3);

        Assert.Equal(3, effect.Calls.Count);
        // A null destination stands for the screen.
        Assert.All(effect.Calls, c => Assert.Null(c.Destination));
        // The same texture in the first and third frame, and none still lent afterwards, show that
        // it goes back to the pool after use.
        Assert.Same(effect.Calls[0].Source, effect.Calls[2].Source);
        Assert.Equal(0, GraphicsSystem.Current.TemporaryTextures.LentCount);
        var commands = GraphicsSystem.Current.FrameList.Commands.ToArray();
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.SetTarget && c.Target == effect.Calls[2].Source);
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Triangles && c.Texture == effect.Calls[2].Source);
    }

    sealed class RecordingEffect : Component, IPostProcessEffect
    {
        public List<(RenderTexture Source, RenderTexture? Destination)> Calls { get; } = [];

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            Calls.Add((source, destination));
            // The effect has to draw the image onwards itself. This blit is what puts the
            // triangles with the source texture into the command list that the test looks for.
            Graphics.Blit(source, destination, new Material(Shader.Find(ShaderRegistry.Silhouette)!));
        }
    }

    [Fact]
    public void Shaders_are_found_by_name_and_materials_keep_their_own_values()
    {
        using var test = new TestHost();
        Assert.Null(Shader.Find("Hidden/NoSuchShader"));
        var shared = new Material(Shader.Find(ShaderRegistry.FillCutoff)!);
        Assert.True(shared.HasProperty("_Cutoff"));
        Assert.False(shared.HasProperty("_TexLerp"));
        Assert.Equal(1f, shared.GetFloat("_Cutoff"));
        var renderer = new Node("Fill").AddComponent<SpriteRenderer>();
        renderer.sharedMaterial = shared;

        // Reading material gives the renderer a copy of its own, so the change does not reach the
        // shared one, which stays at 1. From then on sharedMaterial returns that copy as well.
        renderer.material.SetFloat(Shader.PropertyToID("_Cutoff"), 0.25f);

        Assert.Equal(1f, shared.GetFloat("_Cutoff"));
        Assert.Equal(0.25f, renderer.material.GetFloat("_Cutoff"));
        Assert.Same(renderer.material, renderer.sharedMaterial);
    }

    [Fact]
    public void A_long_line_stays_one_smooth_strip_of_its_width_through_fewer_points_than_it_has()
    {
        using var test = new TestHost();
        test.Host.SetScreenSize(540, 960);
        NewCamera(new Vector3(0, 0, -10), 8f);
        var line = new Node("Line").AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.2f;
        line.numCornerVertices = 4;
        var points = Enumerable.Range(0, 3000).Select(i => new Vector3(-4 + 8f * i / 2999, MathF.Sin(i * 0.01f), 0)).ToArray();
        line.SetPositions(points);

        test.Step();

        var list = GraphicsSystem.Current.FrameList;
        // The strip has four vertices at each point it keeps, the second and third on either side
        // of its middle. All 3000 points would need 12000 vertices, so the upper bound of 3000
        // demands that at least three quarters are left out.
        var vertices = list.Vertices.ToArray();
        // Points a sixth of a pixel apart: the strip runs through far fewer of them.
        Assert.InRange(vertices.Length, 8, 3000 * 4 / 4);
        Assert.All(vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)));
        // A camera size of 8 shows 16 units over 960 pixels, which is 60 pixels per unit. Half the
        // line's width of 0.2 is then 6 pixels.
        var pixelsPerUnit = 960f / 16f;
        var halfWidth = 0.1f * pixelsPerUnit;
        var centre = new Vector2(270, 480);
        // The strip's middle passes within a tenth of a pixel of every point it leaves out.
        var middle = Enumerable.Range(0, vertices.Length / 4).Select(i => (vertices[i * 4 + 1].Position + vertices[i * 4 + 2].Position) / 2).ToArray();
        Assert.All(points.Where((_, i) => i % 7 == 0), p =>
        {
            var pixel = new Vector2(p.X, p.Y) * pixelsPerUnit + centre;
            // Measures against the segments between kept points, not the points themselves, since
            // a skipped point may lie far from either end. The limit of 0.11 is the tenth of a
            // pixel plus a little for rounding.
            var nearest = Enumerable.Range(0, middle.Length - 1).Min(i => DistanceToSegment(pixel, middle[i], middle[i + 1]));
            Assert.InRange(nearest, 0f, 0.11f);
        });
        // Every vertex lies within half the width of the polyline, plus half its one-pixel soft edge and the tenth of
        // a pixel by which the strip may stray from the points it leaves out.
        Assert.All(vertices.Where((_, i) => i % 97 == 0), v =>
        {
            var world = (v.Position - centre) / pixelsPerUnit;
            var nearest = points.Min(p => Vector2.Distance(new Vector2(p.X, p.Y), world));
            Assert.InRange(nearest * pixelsPerUnit, 0f, halfWidth + 0.61f);
        });
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps to the ends. For a = (0, 0), b = (10, 0)
    /// and p = (13, 4), t is 1.3, clamped to 1, and the distance is 5. A segment of no length uses
    /// t = 0, which avoids dividing by zero.
    /// </summary>
    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    [Fact]
    public void A_stroke_that_has_just_begun_shows_a_dot_when_its_ends_are_round()
    {
        using var test = new TestHost();
        NewCamera(new Vector3(0, 0, -10));
        var line = new Node("Line").AddComponent<LineRenderer>();
        // Two equal points give a line without length or direction: nothing is drawn until round
        // caps are asked for.
        line.SetPositions([new Vector3(1, 1, 0), new Vector3(1, 1, 0)]);

        test.Step();
        Assert.Equal(0, GraphicsSystem.Current.FrameList.Vertices.Length);

        line.numCapVertices = 4;
        test.Step();
        Assert.NotEqual(0, GraphicsSystem.Current.FrameList.Vertices.Length);

        // A sharp turn gets a round joint on top of the strip; a straight one does not.
        line.numCapVertices = 0;
        line.numCornerVertices = 4;
        line.SetPositions([new Vector3(-1, 0, 0), new Vector3(0, 0, 0), new Vector3(1, 0, 0)]);
        test.Step();
        var straight = GraphicsSystem.Current.FrameList.Vertices.Length;
        // Turns the line back almost on itself, by about 169 degrees, which is far from the
        // straight case above.
        line.SetPosition(2, new Vector3(-1, 0.2f, 0));
        test.Step();
        var sharp = GraphicsSystem.Current.FrameList.Vertices.ToArray();
        // The straight line's middle point adds nothing to the strip: its two ends are enough.
        Assert.Equal(8, straight);
        // Three points with four vertices each make 12 for the strip alone, so anything above that
        // belongs to the round joint. The finite check guards against the extreme lengths that
        // such a sharp corner can produce.
        Assert.True(sharp.Length > 12);
        Assert.All(sharp, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_in_drawing()
    {
        using var test = new TestHost();
        NewCamera(new Vector3(0, 0, -10));
        for (var i = 0; i < 50; i++)
        {
            new Node($"s{i}").AddComponent<SpriteRenderer>().sprite = Square("s");
        }
        var line = new Node("Line").AddComponent<LineRenderer>();
        line.SetPositions(Enumerable.Range(0, 500).Select(i => new Vector3(i * 0.01f, 0, 0)).ToArray());
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            new Node($"i{i}", canvas).AddComponent<Image>();
        }
        var system = GraphicsSystem.Current;
        // Builds two frames before measuring, so that buffers have grown to their size and
        // first-use work is done.
        system.BuildFrame(system.FrameList);
        system.BuildFrame(system.FrameList);

        // Counts the bytes allocated by this thread alone, so work on other threads cannot disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        system.BuildFrame(system.FrameList);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_line_given_room_ahead_grows_point_by_point_and_is_drawn_without_allocating()
    {
        using var test = new TestHost();
        NewCamera(new Vector3(0, 0, -10));
        var points = new Vector3[512];
        LineRenderer? line = null;
        for (var i = 0; i < points.Length; i++)
        {
            // Points on a circle of radius 3, a tenth of a radian apart, so the line keeps
            // bending.
            points[i] = new Vector3(MathF.Cos(i * 0.1f) * 3f, MathF.Sin(i * 0.1f) * 3f, 0);
        }
        var system = GraphicsSystem.Current;
        // A first stroke lets the frame's shared draw list reach its size; the second, a new line as each stroke
        // is, is the steady state.
        var allocated = 0L;
        for (var stroke = 0; stroke < 2; stroke++)
        {
            if (line != null)
            {
                EngineObject.Destroy(line.Node);
                // Runs a whole frame between the strokes, outside the measured stretch, so its
                // allocations do not count.
                test.Step();
            }
            line = new Node($"Line{stroke}").AddComponent<LineRenderer>();
            // Must come before the loop: room for all 512 points is made here, unmeasured, and
            // growing the line from 2 to 512 points must then need no new memory.
            line.EnsureCapacity(points.Length);
            for (var count = 2; count <= points.Length; count++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                // Passes the points as a span over the array, since building a new array for each
                // length would itself allocate and spoil the count.
                line.SetPositions(points.AsSpan(0, count));
                system.BuildFrame(system.FrameList);
                allocated += stroke == 1 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
            }
        }

        Assert.Equal(points.Length, line!.positionCount);
        Assert.Equal(points[^1], line.GetPosition(points.Length - 1));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Polygon_colliders_keep_their_paths_and_test_points_in_world_space()
    {
        using var test = new TestHost();
        var node = new Node("Outline") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 1) };
        var collider = node.AddComponent<PolygonCollider2D>();
        // With a scale of 2 and a position of 10 this square covers x from 8 to 12 and y from -2
        // to 2 in the world. The point (11.5, 1.5) is (0.75, 0.75) locally and inside; x = 12.5 is
        // 1.25 locally and outside.
        collider.points = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

        Assert.True(collider.OverlapPoint(new Vector2(11.5f, 1.5f)));
        Assert.False(collider.OverlapPoint(new Vector2(12.5f, 0)));
        Assert.Equal(4, collider.GetTotalPointCount());
        // The returned path is a copy, so writing into it must not move the collider's own point.
        collider.GetPath(0)[0] = new Vector2(99, 99);
        Assert.Equal(new Vector2(-1, -1), collider.points[0]);
    }

    [Fact]
    public void A_screenshot_is_written_to_the_data_folder_after_the_frame_and_PNG_pictures_round_trip()
    {
        using var test = new TestHost();
        test.Host.SetScreenSize(90, 160);
        var file = Path.Combine(test.DataPath, "ScreenShot.png");

        // Only asks for the picture. The file appears once the next frame has been drawn, so it
        // must not exist before the step.
        ScreenCapture.CaptureScreenshot("ScreenShot.png");
        Assert.False(File.Exists(file));
        test.Step();

        var shot = ImageConversion.LoadImage(File.ReadAllBytes(file))!;
        Assert.Equal((90, 160), (shot.Width, shot.Height));
        // Half-transparent red shows whether the colour survives together with its alpha, because
        // the pixels must come back exactly equal.
        var picture = Texture.SolidColor(3, 2, new Color(1, 0, 0, 0.5f));
        var again = ImageConversion.LoadImage(ImageConversion.EncodeToPNG(picture))!;
        Assert.Equal(picture.Pixels.ToArray(), again.Pixels.ToArray());
        // Bytes that are no picture give null and not an exception.
        Assert.Null(ImageConversion.LoadImage([1, 2, 3]));
    }

    [Fact]
    public void A_camera_with_a_replacement_shader_draws_every_renderer_it_shows_through_that_shader()
    {
        using var test = new TestHost();
        var camera = NewCamera(new Vector3(0, 0, -10));
        var target = new RenderTexture(32, 32);
        camera.targetTexture = target;
        var first = new Node("a").AddComponent<SpriteRenderer>();
        first.sprite = Square("a");
        // One sprite has a material of its own and the other keeps the default, so the replacement
        // has to win over both.
        first.sharedMaterial = new Material(Shader.Find(ShaderRegistry.Silhouette)!);
        new Node("b").AddComponent<SpriteRenderer>().sprite = Square("b");
        var flat = Shader.Find(ShaderRegistry.OutlineFlatColor)!;

        camera.SetReplacementShader(flat, "");
        test.Step();

        var drawn = GraphicsSystem.Current.FrameList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Triangles).ToList();
        Assert.Equal(2, drawn.Count);
        Assert.All(drawn, c => Assert.Same(flat, c.Material!.Shader));
        camera.ResetReplacementShader();
        test.Step();
        // Without the reset the camera would go on using the replacement shader in later frames.
        // Some commands carry no material, hence the null check.
        Assert.DoesNotContain(GraphicsSystem.Current.FrameList.Commands.ToArray(), c => c.Material?.Shader == flat);
    }
}
