/*
 * Checks how nested masks turn into stencil states on the triangle draw commands, and how masks
 * limit what a raycast can reach. Each test builds a small tree of boxes on a 1080 × 1920 canvas
 * and steps the host once, then reads the recorded stencils or the raycast answers. Two small
 * subclasses cover a graphic drawn outside its mask and a mask that refuses every point.
 */
namespace Sketchbeasts.Engine.Tests.UI;

public class StencilMaskTests
{
    /// <summary>Shows only where its mask did not draw: a cut-out.</summary>
    sealed class OutsideImage : Graphic
    {
        protected internal override StencilState StencilFor(int maskDepth) => StencilState.Outside(maskDepth);

        /// <summary>
        /// Only the material is given: the tests read the stencil of the resulting command, not its
        /// geometry.
        /// </summary>
        protected override void Populate(DrawList list, System.Numerics.Matrix3x2 toScreen, float alpha) =>
            list.AddQuad(materialForRendering, null, default, default, default, default);
    }

    sealed class NeverHit : Mask
    {
        /// <summary>
        /// Refuses points inside its own rectangle too, so whatever a raycast still finds cannot
        /// have passed through it.
        /// </summary>
        public override bool IsRaycastLocationValid(Vector2 screenPoint) => false;
    }

    static (TestHost Test, Node Canvas) Start() => TestCanvas.Start();

    static RectTransform Box(string name, Node parent, Vector2 centre, Vector2 size) => TestCanvas.Box(name, parent, centre, size);

    /// <summary>
    /// Reads the frame list of the last step, so it is called after Step; the states keep the order
    /// of the commands.
    /// </summary>
    static List<StencilState> Stencils(TestHost test)
    {
        var states = new List<StencilState>();
        foreach (var command in GraphicsSystem.Of(test.Runtime).FrameList.Commands)
        {
            if (command.Kind == DrawCommandKind.Triangles)
            {
                states.Add(command.Stencil);
            }
        }
        return states;
    }

    [Fact]
    public void Nested_masks_write_their_level_children_test_it_and_each_mask_is_cleared_after_its_children()
    {
        var (test, canvas) = Start();
        using var _ = test;
        var outer = Box("Outer", canvas, new Vector2(500, 500), new Vector2(400, 400));
        outer.Node.AddComponent<Image>();
        outer.Node.AddComponent<Mask>().showMaskGraphic = false;
        // Zero places the centre on the parent's bottom-left corner: Inner spans 200 to 400 while
        // Outer spans 300 to 700. The boxes need not overlap neatly, as only the stencils are
        // compared.
        var inner = Box("Inner", outer.Node, Vector2.Zero, new Vector2(200, 200));
        inner.Node.AddComponent<Image>();
        inner.Node.AddComponent<Mask>();
        Box("Content", inner.Node, Vector2.Zero, new Vector2(100, 100)).Node.AddComponent<Image>();
        Box("CutOut", inner.Node, Vector2.Zero, new Vector2(100, 100)).Node.AddComponent<OutsideImage>();
        Box("Sibling", canvas, Vector2.Zero, new Vector2(100, 100)).Node.AddComponent<Image>();

        test.Step();

        // Levels count enclosing masks: Outer writes 0, Inner writes 1, and Inner's two children
        // test depth 2. Clearing runs innermost first, and Sibling, outside both masks, is back at
        // the default state.
        Assert.Equal(
            [
                StencilState.MaskWrite(0, showGraphic: false),
                StencilState.MaskWrite(1, showGraphic: true),
                StencilState.Inside(2),
                StencilState.Outside(2),
                StencilState.MaskClear(1),
                StencilState.MaskClear(0),
                default,
            ],
            Stencils(test));
        // Spelled out field by field because OutsideImage and the list above both call
        // StencilState.Outside, so a wrong value would match itself there.
        Assert.Equal(new StencilState(StencilCompare.NotEqual, 3, 3, 0, StencilOperation.Keep, false), StencilState.Outside(2));
        Assert.True(StencilState.MaskWrite(0, false).ColorHidden && StencilState.MaskClear(1).ColorHidden);
    }

    [Fact]
    public void A_disabled_mask_or_one_without_a_graphic_masks_nothing()
    {
        var (test, canvas) = Start();
        using var _ = test;
        var holder = Box("Holder", canvas, new Vector2(500, 500), new Vector2(400, 400));
        holder.Node.AddComponent<Mask>();
        var masked = Box("Masked", canvas, new Vector2(500, 500), new Vector2(400, 400));
        masked.Node.AddComponent<Image>();
        masked.Node.AddComponent<Mask>().Enabled = false;
        Box("Child", holder.Node, Vector2.Zero, new Vector2(10, 10)).Node.AddComponent<Image>();
        Box("Child", masked.Node, Vector2.Zero, new Vector2(10, 10)).Node.AddComponent<Image>();

        test.Step();

        Assert.All(Stencils(test), state => Assert.True(state.IsDefault));
    }

    [Fact]
    public void The_pointer_reaches_masked_children_only_where_the_mask_lets_it()
    {
        var (test, canvas) = Start();
        using var _ = test;
        var button = Box("Button", canvas, new Vector2(500, 500), new Vector2(200, 200)).Node.AddComponent<Image>();
        var window = Box("Window", canvas, new Vector2(500, 500), new Vector2(300, 300));
        window.Node.AddComponent<Image>().raycastTarget = false;
        window.Node.AddComponent<Mask>();
        var inside = Box("Inside", window.Node, Vector2.Zero, new Vector2(1000, 1000)).Node.AddComponent<Image>();
        // Hole spans 450 to 550 and Veil, centred on its corner, -550 to 1450. They cover the
        // points tested below, so those hits depend on NeverHit refusing them.
        var hole = Box("Hole", canvas, new Vector2(500, 500), new Vector2(100, 100));
        hole.Node.AddComponent<Image>();
        hole.Node.AddComponent<NeverHit>();
        Box("Veil", hole.Node, Vector2.Zero, new Vector2(2000, 2000)).Node.AddComponent<OutsideImage>();
        var system = EventSystem.Current;
        test.Step();

        Assert.Same(inside, system.Raycast(new Vector2(520, 520)));
        // Inside reaches from -150 to 850 and so contains this point, but Window ends at 650.
        Assert.Null(system.Raycast(new Vector2(800, 800)));
        window.Node.GetComponent<Mask>()!.Enabled = false;
        Assert.Same(inside, system.Raycast(new Vector2(800, 800)));
        window.Node.SetActive(false);
        Assert.Same(button, system.Raycast(new Vector2(500, 500)));
    }
}
