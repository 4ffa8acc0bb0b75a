namespace Sketchbeasts.Engine.Tests.Text;

public class TextLayoutTests
{
    static TextLayout Lay(string text, float width = 0, bool wrap = true, TextAlignment alignment = TextAlignment.UpperLeft, float height = 0, float size = 40, float minSize = 0)
    {
        var fonts = FontLibrary.Current;
        var layout = new TextLayout();
        layout.Update(fonts, text, new TextStyle(fonts.Default, size, Color.white, alignment, wrap, true, 1f, width, height, minSize));
        return layout;
    }

    static float Right(LaidGlyph g) => g.X + g.Font.Advance(g.Codepoint) * g.Size;

    static string LineStarts(TextLayout layout) =>
        string.Concat(layout.Glyphs.Where((g, i) => i == 0 || g.Y > layout.Glyphs[i - 1].Y + 1f).Select(g => char.ConvertFromUtf32(g.Codepoint)));

    [Fact]
    public void Rich_text_tags_set_size_and_colour_and_are_not_drawn()
    {
        using var test = new TestHost();
        var layout = Lay("a<size=80>b</size><color=#ff000080>c</color>d<b>e</b><unknown>");

        var glyphs = layout.Glyphs;
        Assert.Equal("abcde<unknown>", string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        Assert.Equal([40f, 80f, 40f, 40f], glyphs.Take(4).Select(g => g.Size));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), glyphs[2].Color);
        Assert.Equal(Color.white, glyphs[3].Color);
        Assert.True(glyphs[0].Y > glyphs[1].Y, "smaller letters sit lower so baselines line up");
    }

    [Fact]
    public void Wrapping_breaks_between_words_or_inside_text_without_spaces_and_alignment_centres_lines()
    {
        using var test = new TestHost();
        var words = Lay("one two three four", width: 200);
        var cjk = Lay("退出游戏激励视频不可用", width: 200);
        var centred = Lay("one two three four", width: 200, alignment: TextAlignment.MiddleCenter, height: 400);

        Assert.True(words.LineCount >= 2);
        Assert.All(words.Glyphs, g => Assert.True(g.X + g.Font.Advance(g.Codepoint) * g.Size <= 200.5f));
        var secondLineStart = words.Glyphs.First(g => g.Y > words.Glyphs[0].Y);
        Assert.NotEqual(' ', secondLineStart.Codepoint);
        Assert.True(cjk.LineCount >= 2);
        Assert.All(cjk.Glyphs, g => Assert.True(g.X >= 0 && g.X + g.Font.Advance(g.Codepoint) * g.Size <= 200.5f));
        Assert.Equal(cjk.LineCount, cjk.Glyphs.Count(g => g.X < 1f));
        Assert.Equal(words.LineCount, centred.LineCount);
        Assert.True(centred.Glyphs[0].X > 0);
        Assert.InRange(centred.Glyphs[0].Y, 100f, 200f);
        Assert.Equal(0, Lay("one two three four", width: 200, wrap: false).LineCount - 1);
    }

    [Theory]
    [InlineData("動画の準備ができていません。しばらくしてからお試しください。広告を見ると報酬がもらえます。", 46f)]
    [InlineData("激励视频尚未准备好，请稍后再试。观看完整视频即可获得奖励，提前关闭不会获得奖励。", 46f)]
    [InlineData("モンスター図鑑 Lv.12 ステージ12をクリアしました！", 58f)]
    public void A_text_without_spaces_wraps_inside_its_box_and_each_line_starts_again_at_the_left(string text, float size)
    {
        using var test = new TestHost();
        var layout = Lay(text, width: 520, size: size);
        var oneLine = Lay(text, size: size).PreferredWidth;

        var lineHeight = layout.Glyphs.Max(g => g.Size * g.Font.LineHeight);
        Assert.All(layout.Glyphs, g => Assert.True(Right(g) <= 520.5f, $"'{char.ConvertFromUtf32(g.Codepoint)}' ends at {Right(g)}"));
        Assert.InRange(layout.PreferredWidth, 400f, 520.5f);
        Assert.InRange(layout.LineCount, (int)MathF.Ceiling(oneLine / 520f), (int)MathF.Ceiling(oneLine / 520f) + 1);
        Assert.InRange(layout.PreferredHeight, layout.LineCount * lineHeight * 0.99f, layout.LineCount * lineHeight * 1.01f);
        Assert.DoesNotContain(LineStarts(layout), c => "、。，！？）」".Contains(c));
    }

    [Theory]
    [InlineData("/tmp/sketchbeasts-window-igbH1N/Pictures/Sketchbeasts/screenshot-0001.png")]
    [InlineData("Saved to /tmp/sketchbeasts-window-igbH1N/Pictures/Sketchbeasts. The picture is on the clipboard.")]
    [InlineData("保存先：/tmp/sketchbeasts-window-igbH1N/Pictures/Sketchbeasts。画像はクリップボードにあります。")]
    public void A_word_longer_than_its_line_breaks_where_the_line_is_full(string text)
    {
        using var test = new TestHost();
        var layout = Lay(text, width: 300, size: 32);
        var lines = new List<List<LaidGlyph>>();
        foreach (var g in layout.Glyphs)
        {
            if (lines.Count == 0 || g.X < lines[^1][^1].X)
            {
                lines.Add([]);
            }
            lines[^1].Add(g);
        }

        Assert.Equal(layout.LineCount, lines.Count);
        Assert.All(layout.Glyphs, g => Assert.True(g.X >= 0 && Right(g) <= 300.5f, $"'{char.ConvertFromUtf32(g.Codepoint)}' ends at {Right(g)}"));
        for (var i = 0; i + 1 < lines.Count; i++)
        {
            var (line, next) = (lines[i], lines[i + 1][0]);
            var insideWord = line[^1].Codepoint is not ' ' && !LineBreaks.Between(line[^1].Codepoint, next.Codepoint);
            if (insideWord)
            {
                Assert.True(Right(line[^1]) + next.Font.Advance(next.Codepoint) * next.Size > 300f,
                    $"line {i + 1} ends at {Right(line[^1])} although '{char.ConvertFromUtf32(next.Codepoint)}' fits after it");
            }
        }
    }

    [Fact]
    public void Shrinking_to_fit_keeps_one_line_down_to_the_minimum_then_wraps_at_the_largest_size_that_fits_the_height()
    {
        using var test = new TestHost();
        var full = Lay("Video unavailable", width: 0, size: 64);
        var fits = Lay("Video", width: 520, height: 110, size: 64, minSize: 40, wrap: false);
        var shrunk = Lay("Video unavailable", width: full.PreferredWidth * 0.8f, height: 110, size: 64, minSize: 40, wrap: false);
        var wrapped = Lay("The video isn't ready yet. Please try again later.", width: 520, height: 140, size: 46, minSize: 34, wrap: false);
        var wrapping = Lay("The video isn't ready yet. Please try again later.", width: 520, height: 140, size: 40, minSize: 24);
        var tooLong = Lay(string.Concat(Enumerable.Repeat("しばらくしてからお試しください。", 8)), width: 520, height: 140, size: 46, minSize: 34);

        Assert.Equal(64f, fits.FittedSize);
        Assert.Equal(1, shrunk.LineCount);
        Assert.InRange(shrunk.FittedSize, 48f, 64f * 0.8f + 0.01f);
        Assert.True(shrunk.PreferredWidth <= full.PreferredWidth * 0.8f);
        Assert.Equal(2, wrapped.LineCount);
        Assert.InRange(wrapped.FittedSize, 34f, 46f);
        Assert.True(wrapped.PreferredHeight <= 140f && wrapped.PreferredWidth <= 520.5f);
        Assert.True(tooLong.PreferredHeight <= 140f, "a text too long for its box at the minimum shrinks below it rather than overflow");
        Assert.Equal((40f, 2), (wrapping.FittedSize, wrapping.LineCount));
        Assert.All(tooLong.Glyphs, g => Assert.True(Right(g) <= 520.5f));
    }

    [Fact]
    public void Chinese_and_Japanese_come_from_the_CJK_font_and_a_character_no_font_has_is_replaced_with_one_log_line()
    {
        using var test = new TestHost();
        var lines = new List<string>();
        void Listen(LogLevel level, string message) => lines.Add(message);
        Log.MessageLogged += Listen;
        try
        {
            var mixed = Lay("关卡12 モンスター");
            Assert.Equal(FontLibrary.CjkFontName, mixed.Glyphs[0].Font.Name);
            Assert.Equal(FontLibrary.LatinFontName, mixed.Glyphs[2].Font.Name);
            Assert.Same(mixed.Glyphs[0].Font, FontLibrary.Current.Find("Fonts/CJK"));

            var missing = Lay("a\uE123b\uE123");
            Lay("\uE123");

            Assert.Equal(0x25A1, missing.Glyphs[1].Codepoint);
            Assert.Equal(4, missing.Glyphs.Count);
            Assert.Single(lines, l => l.Contains("U+E123", StringComparison.Ordinal));
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }
    }

    [Fact]
    public void Every_character_of_the_language_table_has_a_glyph_in_the_game_s_fonts()
    {
        using var test = new TestHost();
        var fonts = FontLibrary.Current;
        var table = File.ReadAllText(Path.Combine(Application.ContentRoot, "lang", "LanguageConfig.json"));
        var texts = System.Text.Json.JsonDocument.Parse(table).RootElement.GetProperty("Items").EnumerateArray()
            .SelectMany(item => item.GetProperty("LangStr").EnumerateArray().Select(s => s.GetString() ?? ""));

        var missing = texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Distinct()
            .Where(cp => cp > ' ' && !fonts.Fonts.Any(f => f.HasGlyph(cp))).Select(cp => $"U+{cp:X4}").ToList();

        Assert.True(missing.Count == 0, $"run tools/subset-cjk-font.py; missing: {string.Join(' ', missing)}");
    }
}
