/*
 * Checks the figure the player draws: its summon line, the rising fill of the score, the pictures
 * behind them and the outline's tint. Displays are instantiated from their templates in a
 * TemplateHost, and time passes only when the test steps it. Several tests measure against the
 * outline's collider points, because line and fill have to share the same bottom and top for a
 * score to be seen meeting its target.
 */
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.Tests.Templates;

public class DrawSpriteTests
{
    static DrawSprite NewDisplay(TemplateHost host, string prefabName = "Turtlon") =>
        host.Instantiate(DrawSpriteTemplate.Folder + prefabName).GetComponent<DrawSprite>()!;

    /// <summary>
    /// Percentages outside 0 to 100 are clamped for the position: 130 sits at the top like 100, and
    /// -5 at the bottom like 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(60, 0.6f)]
    [InlineData(100, 1f)]
    [InlineData(130, 1f)]
    [InlineData(-5, 0f)]
    public void The_summon_line_sits_at_the_targets_share_of_the_outlines_height(int percent, float share)
    {
        using var host = new TemplateHost();
        var display = NewDisplay(host);
        var points = display.polygonCollider2D!.points;
        var (minY, maxY) = (points.Min(p => p.Y), points.Max(p => p.Y));
        // X and Z get unusual values to show that Initialize keeps them and replaces only Y.
        display.summonLine!.LocalPosition = new Vector3(0.5f, 9f, 0.25f);

        display.Initialize(percent);

        // For 60 percent, Y is the lowest outline point plus 0.6 of the outline's height, not 0.6
        // of the distance from the origin.
        Assert.Equal(new Vector3(0.5f, minY + (maxY - minY) * share, 0.25f), display.summonLine.LocalPosition);
        // The line ends in its figure, the target as the pill above the paper shows it.
        Assert.Equal($"{percent}%", display.summonLineText!.text);
        // As a child of the line, the label moves up and down with it.
        Assert.Same(display.summonLine, display.summonLineText.Node.Parent);
        Assert.True(display.summonLineText.Node.LocalPosition.X > 2f);
    }

    [Fact]
    public void Showing_the_score_fills_the_picture_to_its_share_while_the_percentage_counts_up()
    {
        using var host = new TemplateHost();
        var display = NewDisplay(host);
        var ended = 0;
        Assert.False(display.fillSprite!.Node.ActiveSelf);

        display.ShowPercentage(64, 1f, () => ended++);
        Assert.True(display.fillSprite.Node.ActiveSelf);
        Assert.True(display.summonLine!.ActiveSelf);
        Assert.Equal("0%", display.text!.text);
        host.StepSeconds(0.5f);
        // Halfway through a one-second count to 64 percent, an even rise would stand at 0.32. The
        // range leaves room for frame steps and easing.
        Assert.InRange(display.fillSprite.material.GetFloat("_Cutoff"), 0.25f, 0.4f);
        Assert.Equal(0, ended);

        // Together the steps make 1.1 seconds, just past the end, so the fill must have stopped at
        // 0.64 and the callback must have run exactly once.
        host.StepSeconds(0.6f);
        Assert.Equal(0.64f, display.fillSprite.material.GetFloat("_Cutoff"), 5);
        Assert.Equal("64%", display.text.text);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_fill_picture_spans_exactly_the_outlines_height_so_the_fill_meets_the_summon_line()
    {
        using var host = new TemplateHost();
        foreach (var prefabName in new[] { "Turtlon", "Blobby", "Drakeling" })
        {
            var display = NewDisplay(host, prefabName);
            var points = display.polygonCollider2D!.points;
            var renderer = display.fillSprite!;
            // The edges are worked out as the node's position minus and plus half the sprite's
            // height.
            var bottom = renderer.Node.LocalPosition.Y - renderer.sprite!.Size.Y / 2f;
            var top = renderer.Node.LocalPosition.Y + renderer.sprite.Size.Y / 2f;
            var pixel = 1f / renderer.sprite.PixelsPerUnit;
            // The picture may reach past the outline by at most one pixel at either end, but must
            // never fall short of it. A gap would put the fill's edge off the line for the same
            // percentage.
            Assert.InRange(points.Min(p => p.Y) - bottom, 0f, pixel);
            Assert.InRange(top - points.Max(p => p.Y), 0f, pixel);
        }
    }

    [Fact]
    public void The_fill_picture_laid_together_from_body_and_face_matches_the_rows_of_the_picture_drawn_whole()
    {
        using var host = new TemplateHost();
        foreach (var prefabName in new[] { "Mittens", "Octopop", "Zappy" })
        {
            var art = MonsterArt.Get(prefabName);
            // These monsters must have a separate face picture, or there would be no joining of
            // body and face to test.
            Assert.NotNull(art.FacePicture);
            var whole = PictureProvider.RasteriseSvg(MonsterArt.SvgFile(prefabName), prefabName, MonsterArt.RasterScale);
            var fill = art.FillSprite.Texture;
            // Equal widths are needed for the comparison below, since both textures are cut into
            // rows of the same byte length.
            Assert.Equal(whole.Width, fill.Width);

            // The fill is a band of the whole figure's rows; the band that matches best must match closely.
            var rowBytes = whole.Width * 4;
            var best = double.MaxValue;
            // The fill is shorter than the whole picture and its starting row is not known here,
            // so every offset at which it fits is tried.
            for (var top = 0; top + fill.Height <= whole.Height; top++)
            {
                var band = whole.Pixels.Slice(top * rowBytes, fill.Height * rowBytes);
                var difference = 0L;
                for (var i = 0; i < band.Length; i++)
                {
                    difference += Math.Abs(band[i] - fill.Pixels[i]);
                }
                // Dividing by the number of bytes gives a mean difference per colour channel, so
                // monsters of different size can share one limit.
                best = Math.Min(best, difference / (double)band.Length);
            }
            // Rounding may differ by a unit here and there; a missing or misplaced face costs more than one on average.
            Assert.True(best < 0.1, $"{prefabName}: mean difference {best:F2}");
        }
    }

    [Fact]
    public void Tinting_the_outline_keeps_how_faint_it_is()
    {
        using var host = new TemplateHost();
        var display = NewDisplay(host);

        display.ChangeColor(new Color(147 / 255f, 44 / 255f, 0f, 1f));

        // Red, green and blue come from the requested colour, while its alpha of 1 is ignored in
        // favour of the template's outline alpha.
        Assert.Equal(new Color(147 / 255f, 44 / 255f, 0f, DrawSpriteTemplate.OutlineColor.a), display.sprite!.color);
    }

    [Fact]
    public void The_fill_amount_component_clamps_and_hands_the_value_to_its_own_material()
    {
        using var host = new TemplateHost();
        var node = new Node("Filled");
        var renderer = node.AddComponent<SpriteRenderer>();
        var fill = node.AddComponent<SpriteRendererFillAmount>();
        host.Step();

        Assert.Equal(SpriteRendererFillAmount.ShaderName, renderer.material.Shader.Name);
        // Values of 1.7 and -2 are clamped to 1 and 0. No frame is stepped between setting and
        // reading, so the setter must write to the material at once.
        foreach (var (value, expected) in new[] { (0.3f, 0.3f), (1.7f, 1f), (-2f, 0f) })
        {
            fill.FillAmount = value;
            Assert.Equal(expected, fill.FillAmount);
            Assert.Equal(expected, renderer.material.GetFloat("_FillAmount"));
        }
    }
}
