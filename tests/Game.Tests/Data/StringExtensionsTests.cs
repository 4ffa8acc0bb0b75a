/*
 * Checks the text helpers that other game code leans on: version comparison, packing, the
 * pictograph check and the small parsers. Each test calls a helper directly and needs no running
 * game or shared state. Bad input is part of the contract here, with a null list or an unknown
 * colour giving a fallback value rather than an exception.
 */
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Xunit;

namespace Sketchbeasts.Game.Tests.Data;

public class StringExtensionsTests
{
    /// <summary>
    /// Parts compare as numbers, so 1.0.10 beats 1.0.9 although "10" sorts before "9" as text.
    /// Math.Sign leaves the size of the result free.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", "1.2.3", 0)]
    [InlineData("1.02.0", "1.2.0", 0)]
    [InlineData("1.3.0", "1.2.9", 1)]
    [InlineData("1.2.9", "1.3.0", -1)]
    [InlineData("1.0.10", "1.0.9", 1)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, int sign) =>
        Assert.Equal(sign, Math.Sign(StringExtensions.CompareVersion(a, b)));

    [Theory]
    [InlineData("1.2", "1.2.0")]
    [InlineData("1.2.0", "1.2")]
    [InlineData("1.2.x", "1.2.0")]
    public void Versions_of_another_shape_never_compare_equal(string a, string b) =>
        Assert.NotEqual(0, StringExtensions.CompareVersion(a, b));

    [Theory]
    [InlineData("v1.2.3-beta", true)]
    [InlineData("1.2", false)]
    [InlineData("a.b.c", false)]
    public void IsVersion_finds_three_numbers_anywhere(string text, bool expected) => Assert.Equal(expected, text.IsVersion());

    [Fact]
    public void Compression_is_raw_deflate_in_base64_lines_of_76()
    {
        // The 400 numbers all differ, which keeps the packed text long enough to need several
        // lines.
        var text = string.Concat(Enumerable.Range(0, 400).Select(i => $"{i * 7919 % 1000:D3}怪"));
        var packed = text.Compression();
        var lines = packed.Split("\r\n");
        Assert.True(lines.Length > 1);
        Assert.All(lines[..^1], line => Assert.Equal(76, line.Length));
        // 0x78 is the usual first byte of a zlib header, so its absence points to bare deflate
        // data.
        Assert.NotEqual(0x78, Convert.FromBase64String(packed)[0]);
        Assert.Equal(text, packed.DeCompression());
    }

    [Theory]
    [InlineData("こんにちは、モンスター", false)]
    [InlineData("Level 12", false)]
    [InlineData("描く😀", true)]
    [InlineData("한국어", true)]
    public void CheckPictograph_finds_what_shift_jis_cannot_carry(string text, bool expected) =>
        Assert.Equal(expected, text.CheckPictograph());

    [Fact]
    public void Small_parsers_read_numbers_colours_and_layers()
    {
        Assert.Equal(-42, "-42".ToInt());
        Assert.Equal([1, 2, 30], "1,2,30".ToIntList());
        Assert.Empty(((string?)null).ToIntList());
        Assert.Equal(new Color(1, 0, 0), "#FF0000".ToColor());
        Assert.Equal(new Color(0, 0, 1), "blue".ToColor());
        Assert.Equal(Color.magenta, "nonsense".ToColor());
        // Hex digits count as a colour only after "#".
        Assert.Equal(Color.magenta, "FF0000".ToColor());
        Assert.Equal(1, "UI".ToLayer());
        Assert.Equal(1 << 1 | 1 << 3, new[] { "UI", "Monster" }.ToLayerMask());
    }
}
