namespace Sketchbeasts.Engine.Tests.UI;

public class PagedScrollTests
{
    const float Page = 540f;

    sealed record Pager(TestHost Test, PageScrollRect Scroll, RectTransform Content, Button Prev, Button Next, List<int> Changes)
    {
        public float X => Content.anchoredPosition.X;
    }

    /// <summary>A 1080 × 1920 screen (canvas units are pixels) with five 500-unit pages 40 apart in a 500-unit view.</summary>
    static Pager Build(int pages = 5)
    {
        var test = new TestHost();
        test.Host.SetScreenSize(1080, 1920);
        var runtime = Runtime.Current;
        runtime.BeginBuild();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var view = Rect("View", canvas, new Vector2(0.5f, 0.5f), new Vector2(500, 400));
        view.Node.AddComponent<Image>();
        view.Node.AddComponent<RectMask2D>();
        var content = Rect("Content", view.Node, new Vector2(0, 0.5f), new Vector2(0, 400));
        content.pivot = new Vector2(0, 0.5f);
        var grid = content.Node.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(500, 400);
        grid.spacing = new Vector2(40, 0);
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 1;
        grid.fitContent = true;
        for (var i = 0; i < pages; i++)
        {
            Rect("Page" + i, content.Node, Vector2.Zero, Vector2.Zero).Node.AddComponent<Image>();
        }
        var prev = Rect("Prev", canvas, new Vector2(0.1f, 0.5f), new Vector2(100, 100)).Node.AddComponent<Button>();
        var next = Rect("Next", canvas, new Vector2(0.9f, 0.5f), new Vector2(100, 100)).Node.AddComponent<Button>();
        prev.targetGraphic = prev.Node.AddComponent<Image>();
        next.targetGraphic = next.Node.AddComponent<Image>();
        var scroll = view.Node.AddComponent<PageScrollRect>();
        scroll.content = content;
        scroll.vertical = false;
        scroll.prevButton = prev;
        scroll.nextButton = next;
        runtime.EndBuild();
        var changes = new List<int>();
        scroll.OnPageChanged.AddListener(changes.Add);
        test.Step();
        return new Pager(test, scroll, content, prev, next, changes);
    }

    static RectTransform Rect(string name, Node parent, Vector2 anchor, Vector2 size)
    {
        var rect = new Node(name, parent).AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Moves the content by <paramref name="distance"/>: the pointer first travels the drag threshold (which the
    /// content does not follow), then the distance in slow steps, and lets go with a last step of <paramref name="lastStep"/>.
    /// </summary>
    static void Drag(Pager pager, float distance, float lastStep)
    {
        var input = pager.Test.Host.Input;
        var threshold = new Vector2(Math.Sign(distance) * EventSystem.Current.pixelDragThreshold, 0);
        var start = new Vector2(540, 960) + threshold;
        input.Press(start - threshold);
        pager.Test.Step();
        input.MoveTo(start);
        pager.Test.Step();
        // Slow: each step moves the pointer less than a flick's five units.
        var steps = 60;
        var travelled = distance - lastStep;
        for (var i = 1; i <= steps; i++)
        {
            input.MoveTo(start + new Vector2(travelled * i / steps, 0));
            pager.Test.Step();
        }
        input.MoveTo(start + new Vector2(distance, 0));
        input.Release();
        pager.Test.Step();
    }

    [Fact]
    public void The_page_width_is_the_grid_cell_and_its_spacing_and_the_first_page_hides_the_previous_button()
    {
        var pager = Build();
        using var _ = pager.Test;
        Assert.Equal(Page, pager.Scroll.pageWidth);
        Assert.False(pager.Prev.Node.ActiveSelf);
        Assert.True(pager.Next.Node.ActiveSelf);
        Assert.Equal(5, pager.Scroll.PageCount);
    }

    [Theory]
    [InlineData(0.4f, 2, 0.08f)]
    [InlineData(0.6f, 3, 0.08f)]
    public void A_slow_drag_glides_to_the_nearest_page_in_a_duration_by_its_distance(float share, int page, float seconds)
    {
        var pager = Build();
        using var _ = pager.Test;
        pager.Scroll.ImmediateChangePage(2);
        Assert.Equal(-2 * Page, pager.X);

        Drag(pager, -share * Page, 0f);
        var released = pager.X;
        Assert.Equal(-(2 + share) * Page, released, 2);

        pager.Test.Host.StepSeconds(seconds - 0.02f);
        Assert.NotEqual(-page * Page, pager.X);
        pager.Test.Host.StepSeconds(0.04f);

        Assert.Equal(-page * Page, pager.X);
        Assert.Equal([page], pager.Changes);
        Assert.Equal(page, pager.Scroll.prevPageIndexLate);
    }

    [Theory]
    [InlineData(-5f, 3)]
    [InlineData(-4f, 2)]
    [InlineData(5f, 1)]
    public void A_flick_of_five_units_or_more_turns_exactly_one_page(float lastStep, int page)
    {
        var pager = Build();
        using var _ = pager.Test;
        pager.Scroll.ImmediateChangePage(2);

        Drag(pager, Math.Sign(lastStep) * 0.2f * Page, lastStep);
        pager.Test.Host.StepSeconds(0.3f);

        Assert.Equal(-page * Page, pager.X);
        Assert.Equal(page, pager.Scroll.prevPageIndex);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(10, 2)]
    public void A_flick_counts_when_the_pointer_is_let_go_still_right_after_its_last_movement(int restFrames, int page)
    {
        var pager = Build();
        using var _ = pager.Test;
        pager.Scroll.ImmediateChangePage(2);
        var input = pager.Test.Host.Input;
        input.Press(new Vector2(540, 960));
        pager.Test.Step();
        for (var x = 530; x >= 460; x -= 10)
        {
            input.MoveTo(new Vector2(x, 960));
            pager.Test.Step();
        }
        pager.Test.Step(restFrames);
        input.Release();
        pager.Test.Step();
        pager.Test.Host.StepSeconds(0.3f);

        Assert.Equal(-page * Page, pager.X);
    }

    [Fact]
    public void The_buttons_turn_pages_and_hide_at_the_ends_once_the_glide_is_over()
    {
        var pager = Build();
        using var _ = pager.Test;
        pager.Scroll.ChangePage(3);
        pager.Test.Host.StepSeconds(0.7f);
        Assert.True(pager.Next.Node.ActiveSelf);

        pager.Test.Host.Tap(new Vector2(972, 960));
        Assert.Equal(4, pager.Scroll.prevPageIndex);
        Assert.True(pager.Next.Node.ActiveSelf);
        pager.Test.Host.StepSeconds(0.25f);
        Assert.False(pager.Next.Node.ActiveSelf);
        Assert.True(pager.Prev.Node.ActiveSelf);

        pager.Test.Host.Tap(new Vector2(108, 960));
        pager.Test.Host.StepSeconds(0.25f);
        Assert.Equal(-3 * Page, pager.X);
        Assert.Equal([3, 4, 3], pager.Changes);
    }

    [Fact]
    public void A_page_beyond_the_last_glides_to_the_last_and_the_glide_runs_while_time_stands_still()
    {
        var pager = Build();
        using var _ = pager.Test;
        Time.TimeScale = 0f;

        pager.Scroll.ChangePage(7);
        pager.Test.Host.StepSeconds(0.85f);

        Assert.Equal(-4 * Page, pager.X);
        Assert.Equal([4], pager.Changes);
    }

    [Fact]
    public void The_immediate_jump_raises_no_event_and_sets_both_buttons()
    {
        var pager = Build();
        using var _ = pager.Test;
        pager.Scroll.ImmediateChangePage(4);

        Assert.Equal(-4 * Page, pager.X);
        Assert.False(pager.Next.Node.ActiveSelf);
        Assert.True(pager.Prev.Node.ActiveSelf);
        Assert.Equal(4, pager.Scroll.prevPageIndexLate);
        pager.Test.Step(30);
        Assert.Empty(pager.Changes);
    }

    [Fact]
    public void The_wheel_and_the_arrow_keys_turn_pages_one_notch_or_press_at_a_time()
    {
        var pager = Build();
        using var _ = pager.Test;
        var input = pager.Test.Host.Input;
        input.MoveTo(new Vector2(540, 960));

        input.Scroll(-1f);
        pager.Test.Step();
        input.Scroll(-1f);
        pager.Test.Step();
        Assert.Equal(2, pager.Scroll.prevPageIndex);
        input.Scroll(0.5f);
        pager.Test.Step();
        Assert.Equal(2, pager.Scroll.prevPageIndex);
        input.Scroll(0.5f);
        pager.Test.Step();
        Assert.Equal(1, pager.Scroll.prevPageIndex);

        input.PressMove(MoveDirection.Right);
        pager.Test.Step();
        input.PressMove(MoveDirection.Right);
        pager.Test.Step();
        pager.Test.Host.StepSeconds(1f);

        Assert.Equal(-3 * Page, pager.X);
    }

    /// <summary>A 500 × 400 view in the middle of the screen over content pinned (anchor and pivot) at a point of its edge.</summary>
    static (TestHost Test, T Scroll, RectTransform Content) PlainView<T>(Vector2 pin, Vector2 size) where T : ScrollRect, new()
    {
        var test = new TestHost();
        test.Host.SetScreenSize(1080, 1920);
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var view = Rect("View", canvas, new Vector2(0.5f, 0.5f), new Vector2(500, 400));
        view.Node.AddComponent<Image>();
        var content = Rect("Content", view.Node, pin, size);
        content.pivot = pin;
        var scroll = view.Node.AddComponent<T>();
        scroll.content = content;
        test.Step();
        return (test, scroll, content);
    }

    [Fact]
    public void A_plain_scroll_view_moves_with_the_wheel_down_to_its_last_row_and_no_further()
    {
        var (test, scroll, content) = PlainView<ScrollRect>(new Vector2(0.5f, 1f), new Vector2(500, 1000));
        using var _ = test;
        scroll.horizontal = false;
        test.Host.Input.MoveTo(new Vector2(540, 960));

        test.Host.Input.Scroll(-2f);
        test.Step();
        Assert.Equal(240f, content.anchoredPosition.Y, 2);
        test.Host.Input.Scroll(-10f);
        test.Step();
        Assert.Equal(600f, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        test.Host.Input.Scroll(10f);
        test.Step();
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void A_wrapped_scroll_view_tells_when_it_is_dragged()
    {
        var (test, scroll, _) = PlainView<ScrollRectWrap>(new Vector2(0, 0.5f), new Vector2(2000, 400));
        using var _ = test;

        test.Host.Input.Press(new Vector2(540, 960));
        test.Step();
        Assert.False(scroll.IsScroll);
        test.Host.Input.MoveTo(new Vector2(500, 960));
        test.Step();
        Assert.True(scroll.IsScroll);
        test.Host.Input.Release();
        test.Step();
        Assert.False(scroll.IsScroll);
    }

    [Fact]
    public void The_starting_position_counts_the_active_children_only()
    {
        var pager = Build(6);
        using var _ = pager.Test;
        pager.Content.Node.GetChild(5).SetActive(false);
        var runtime = Runtime.Current;
        runtime.BeginBuild();
        pager.Scroll.Node.AddComponent<ScrollNormalizedPositionInitializer>().initializeHorizontal = true;
        runtime.EndBuild();
        pager.Test.Step();

        Assert.Equal(0.5f, pager.Scroll.horizontalNormalizedPosition, 3);
        Assert.Equal(-2 * Page, pager.X, 2);
    }
}
