namespace Sketchbeasts.Engine.Tests.UI;

public class InterfaceTests
{
    static (TestHost Test, Node Canvas) Start() => TestCanvas.Start();

    static Image Box(string name, Node parent, Vector2 centre, Vector2 size) => TestCanvas.Box(name, parent, centre, size).Node.AddComponent<Image>();

    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 2340, 1f, 1.21875f)]
    public void The_scaler_matches_width_height_or_a_weighted_mix(int width, int height, float match, float scale)
    {
        var scaler = new CanvasScaler { matchWidthOrHeight = match };
        Assert.Equal(scale, scaler.ScaleFor(new Vector2(width, height)), 4);
    }

    [Fact]
    public void Rect_transforms_place_elements_by_anchors_pivot_and_size_in_a_scaled_canvas()
    {
        var (test, canvas) = Start();
        using var _ = test;
        test.Host.SetScreenSize(540, 960);
        var panel = new Node("Panel", canvas).AddComponent<RectTransform>();
        panel.anchorMin = new Vector2(0, 1);
        panel.anchorMax = new Vector2(1, 1);
        panel.pivot = new Vector2(0.5f, 1);
        panel.sizeDelta = new Vector2(-100, 200);
        panel.anchoredPosition = new Vector2(0, -20);
        var child = new Node("Child", panel.Node).AddComponent<RectTransform>();
        child.Stretch();
        var holder = new Node("Holder", canvas);
        var box = new Node("Box", holder).AddComponent<RectTransform>();
        box.sizeDelta = new Vector2(200, 200);
        var corner = new Node("Corner", box.Node).AddComponent<RectTransform>();
        corner.anchorMin = corner.anchorMax = Vector2.One;
        corner.sizeDelta = new Vector2(20, 20);

        test.Step();

        Assert.Equal(new Rect(25, 850, 490, 100), child.ScreenRect);
        Assert.Equal(980f, panel.rect.width);
        Assert.Equal(new Rect(315, 525, 10, 10), corner.ScreenRect);
    }

    [Fact]
    public void The_hit_test_finds_the_topmost_element_and_respects_groups_masks_and_raycast_targets()
    {
        var (test, canvas) = Start();
        using var _ = test;
        var back = Box("Back", canvas, new Vector2(500, 500), new Vector2(400, 400));
        var front = Box("Front", canvas, new Vector2(600, 600), new Vector2(200, 200));
        var label = Box("Label", canvas, new Vector2(300, 300), new Vector2(100, 100));
        label.raycastTarget = false;
        var system = EventSystem.Current;
        test.Step();

        Assert.Same(front, system.Raycast(new Vector2(650, 650)));
        Assert.Same(back, system.Raycast(new Vector2(350, 350)));
        Assert.Same(back, system.Raycast(new Vector2(310, 310)));
        Assert.False(system.IsPointerOverInterface(new Vector2(100, 100)));

        front.Node.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.Same(back, system.IsPointerOverInterface(new Vector2(650, 650)) ? system.Raycast(new Vector2(650, 650)) : null);

        var mask = Box("Mask", canvas, new Vector2(1000, 1000), new Vector2(100, 100));
        mask.Node.AddComponent<RectMask2D>();
        var clipped = Box("Clipped", mask.Node, new Vector2(0, 0), new Vector2(400, 400));
        clipped.rectTransform.anchorMin = clipped.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        Assert.Same(clipped, system.Raycast(new Vector2(1000, 1000)));
        Assert.Null(system.Raycast(new Vector2(1140, 1000)));
    }

    [Fact]
    public void The_pointer_over_an_element_is_reported_to_the_frame()
    {
        var (test, canvas) = Start();
        using var _ = test;
        Box("Panel", canvas, new Vector2(500, 500), new Vector2(200, 200));

        test.Host.Input.Press(new Vector2(500, 500));
        test.Step();
        Assert.True(test.Runtime.Input.PointerOverInterface);
        test.Host.Input.MoveTo(new Vector2(50, 50));
        test.Step();
        Assert.False(test.Runtime.Input.PointerOverInterface);
    }

    [Fact]
    public void A_button_tints_while_pressed_clicks_on_release_over_it_and_does_nothing_when_disabled()
    {
        var (test, canvas) = Start();
        using var _ = test;
        var face = Box("Button", canvas, new Vector2(500, 500), new Vector2(200, 100));
        var button = face.Node.AddComponent<Button>();
        button.colors = button.colors with { pressedColor = new Color(0.5f, 0.5f, 0.5f), disabledColor = new Color(1, 1, 1, 0.25f), fadeDuration = 0.1f };
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        test.Step();
        Assert.Equal(Color.white, face.tintColor);

        test.Host.Input.Press(new Vector2(500, 500));
        test.Step();
        Assert.Equal(Selectable.SelectionState.Pressed, button.currentSelectionState);
        test.Host.StepSeconds(0.05f);
        Assert.InRange(face.tintColor.r, 0.55f, 0.95f);
        test.Host.StepSeconds(0.1f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), face.tintColor);
        test.Host.Input.Release();
        test.Step();
        Assert.Equal(1, clicks);

        test.Host.Input.Press(new Vector2(500, 500));
        test.Step();
        test.Host.Input.MoveTo(new Vector2(900, 900));
        test.Step();
        test.Host.Input.Release();
        test.Step();
        Assert.Equal(1, clicks);

        button.interactable = false;
        test.Host.StepSeconds(0.2f);
        Assert.Equal(new Color(1, 1, 1, 0.25f), face.tintColor);
        test.Host.Tap(new Vector2(500, 500));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggles_flip_on_click_and_sliders_follow_the_pointer()
    {
        var (test, canvas) = Start();
        using var _ = test;
        var box = Box("Toggle", canvas, new Vector2(100, 100), new Vector2(80, 80));
        var check = Box("Check", box.Node, Vector2.Zero, new Vector2(40, 40));
        var toggle = box.Node.AddComponent<Toggle>();
        toggle.graphic = check;
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        var track = Box("Slider", canvas, new Vector2(500, 300), new Vector2(400, 40));
        var fill = Box("Fill", track.Node, Vector2.Zero, Vector2.Zero);
        var slider = track.Node.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        test.Step();

        test.Host.Tap(new Vector2(100, 100));
        Assert.Equal([false], changes);
        Assert.False(check.Node.ActiveSelf);

        test.Host.Input.Press(new Vector2(400, 300));
        test.Step();
        Assert.Equal(2f, slider.value);
        test.Host.Input.MoveTo(new Vector2(650, 300));
        test.Step();
        test.Host.Input.MoveTo(new Vector2(690, 300));
        test.Step();
        test.Host.Input.Release();
        test.Step();
        Assert.Equal(10f, slider.value);
        Assert.Equal(new Vector2(1, 1), fill.rectTransform.anchorMax);
    }

    [Fact]
    public void A_scroll_view_drags_its_content_keeps_moving_when_let_go_and_stays_within_bounds()
    {
        var (test, canvas) = Start();
        using var _ = test;
        var view = Box("View", canvas, new Vector2(540, 960), new Vector2(400, 200));
        view.Node.AddComponent<RectMask2D>();
        var content = new Node("Content", view.Node).AddComponent<RectTransform>();
        content.anchorMin = content.anchorMax = new Vector2(0, 0.5f);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(1600, 200);
        content.anchoredPosition = Vector2.Zero;
        var scroll = view.Node.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        test.Step();

        test.Host.Input.Press(new Vector2(600, 960));
        test.Step();
        for (var x = 580; x >= 400; x -= 20)
        {
            test.Host.Input.MoveTo(new Vector2(x, 960));
            test.Step();
        }
        test.Host.Input.Release();
        test.Step();
        var released = content.anchoredPosition.X;
        Assert.InRange(released, -210f, -150f);
        Assert.True(scroll.velocity.X < 0);

        test.Host.StepSeconds(0.3f);
        Assert.True(content.anchoredPosition.X < released);

        test.Host.StepSeconds(5f);
        Assert.InRange(content.anchoredPosition.X, -1200f, 0f);
        scroll.horizontalNormalizedPosition = 1f;
        Assert.Equal(-1200f, content.anchoredPosition.X, 2);
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_grid_places_cells_row_by_row_from_the_top_left()
    {
        var (test, canvas) = Start();
        using var _ = test;
        var area = new Node("Grid", canvas).AddComponent<RectTransform>();
        area.anchorMin = area.anchorMax = Vector2.Zero;
        area.pivot = Vector2.Zero;
        area.sizeDelta = new Vector2(330, 500);
        var grid = area.Node.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 5).Select(i => new Node($"c{i}", area.Node).AddComponent<RectTransform>()).ToList();

        test.Step();

        Assert.Equal(new Rect(0, 450, 100, 50), cells[0].ScreenRect);
        Assert.Equal(new Rect(220, 450, 100, 50), cells[2].ScreenRect);
        Assert.Equal(new Rect(110, 390, 100, 50), cells[4].ScreenRect);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 100, 100, 150, 300)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 250, 100, 300, 300)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, 100, 100, 300, 200)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, 100, 200, 300, 300)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.5f, 100, 100, 200, 300)]
    public void A_filled_image_covers_only_its_fraction_from_its_origin(Image.FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1)
    {
        var (test, canvas) = Start();
        using var _ = test;
        var image = Box("Gauge", canvas, new Vector2(200, 200), new Vector2(200, 200));
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        image.fillClockwise = false;

        test.Step();

        var vertices = GraphicsSystem.Current.FrameList.Vertices.ToArray();
        var min = vertices.Aggregate(new Vector2(float.MaxValue), (m, v) => Vector2.Min(m, v.Position));
        var max = vertices.Aggregate(new Vector2(float.MinValue), (m, v) => Vector2.Max(m, v.Position));
        Assert.Equal(new Vector2(x0, y0), min, new Tolerance());
        Assert.Equal(new Vector2(x1, y1), max, new Tolerance());
        image.fillAmount = 0f;
        test.Step();
        Assert.Equal(0, GraphicsSystem.Current.FrameList.Vertices.Length);
    }

    [Fact]
    public void A_raw_image_shows_its_texture_rectangle_and_repeats_beyond_one()
    {
        var (test, canvas) = Start();
        using var _ = test;
        var rect = new Node("Scroll", canvas).AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = new Vector2(200, 200);
        rect.sizeDelta = new Vector2(200, 100);
        var raw = rect.Node.AddComponent<RawImage>();
        raw.texture = new Texture(4, 4, "tile");
        raw.uvRect = new Rect(0.75f, 0.25f, 2f, 0.5f);

        test.Step();

        var vertices = GraphicsSystem.Current.FrameList.Vertices.ToArray();
        Assert.Equal(4, vertices.Length);
        var bottomLeft = vertices.MinBy(v => v.Position.X + v.Position.Y);
        var topRight = vertices.MaxBy(v => v.Position.X + v.Position.Y);
        // Textures keep their top row first: the rectangle's bottom is v = 1 − y.
        Assert.Equal(new Vector2(0.75f, 0.75f), bottomLeft.Uv, new Tolerance());
        Assert.Equal(new Vector2(2.75f, 0.25f), topRight.Uv, new Tolerance());
        Assert.Contains(GraphicsSystem.Current.FrameList.Commands.ToArray(), command => ReferenceEquals(command.Texture, raw.texture));
        Assert.Equal(TextureWrapMode.Repeat, raw.texture.WrapMode);
    }

    sealed class Tolerance : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        public int GetHashCode(Vector2 value) => 0;
    }
}
