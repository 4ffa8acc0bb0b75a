namespace Sketchbeasts.Engine.Tests.Text;

public class TextLayoutTests
{
    static TextLayout Lay(string text, float width = 0, bool wrap = true, TextAlignment alignment = TextAlignment.UpperLeft, float height = 0)
    {
        var fonts = FontLibrary.Current;
        var layout = new TextLayout();
        layout.Update(fonts, text, new TextStyle(fonts.Default, 40, Color.white, alignment, wrap, true, 1f, width, height));
        return layout;
    }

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
