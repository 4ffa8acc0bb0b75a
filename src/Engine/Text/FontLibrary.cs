namespace Sketchbeasts.Engine;

/// <summary>
/// The fonts of a run: a default font and fall-backs tried in order for characters it lacks. A character
/// no font has is drawn as a replacement glyph, with one log line per character.
/// </summary>
public sealed class FontLibrary
{
    public const string LatinFontFile = "fonts/Quicksand-Bold.ttf";
    public const string CjkFontFile = "fonts/NotoSansCJK-Subset.otf";

    public const string LatinFontName = "Latin";
    public const string CjkFontName = "CJK";

    /// <summary>The language table names fonts by resource path; these find the same two fonts.</summary>
    const string ResourceFolder = "Fonts/";
    const int Replacement = 0x25A1;

    readonly Dictionary<string, FontAsset> byName = new(StringComparer.Ordinal);
    readonly List<FontAsset> fallbacks = [];
    readonly HashSet<int> reportedMissing = [];

    FontLibrary(string contentRoot)
    {
        var latin = Load(LatinFontName, System.IO.Path.Combine(contentRoot, LatinFontFile));
        var cjk = Load(CjkFontName, System.IO.Path.Combine(contentRoot, CjkFontFile));
        Default = latin.IsLoaded ? latin : cjk;
        fallbacks.Add(latin);
        fallbacks.Add(cjk);
    }

    public static FontLibrary Current => Of(Runtime.Current);

    public static FontLibrary Of(Runtime runtime) => runtime.FindService<FontLibrary>() ?? Create(runtime);

    static FontLibrary Create(Runtime runtime) => runtime.GetService(() => new FontLibrary(runtime.App.ContentRoot));

    /// <summary>The font labels use when they name none.</summary>
    public FontAsset Default { get; set; }

    public IReadOnlyCollection<FontAsset> Fonts => byName.Values;

    /// <summary>Loads a font file once under a name (a later call with the same name returns the first).</summary>
    public FontAsset Load(string name, string path)
    {
        if (!byName.TryGetValue(name, out var font))
        {
            font = new FontAsset(name, path);
            byName[name] = font;
        }
        return font;
    }

    /// <summary>A loaded font by name, or by its resource path ("Fonts/CJK").</summary>
    public FontAsset? Find(string name) =>
        byName.GetValueOrDefault(name) ?? (name.StartsWith(ResourceFolder, StringComparison.Ordinal) ? byName.GetValueOrDefault(name[ResourceFolder.Length..]) : null);

    /// <summary>The font that draws the character, and the character it draws (the replacement glyph when none has it).</summary>
    public (FontAsset Font, int Codepoint) Resolve(FontAsset preferred, int codepoint)
    {
        if (preferred.HasGlyph(codepoint))
        {
            return (preferred, codepoint);
        }
        foreach (var fallback in fallbacks)
        {
            if (fallback.HasGlyph(codepoint))
            {
                return (fallback, codepoint);
            }
        }
        lock (reportedMissing)
        {
            if (reportedMissing.Add(codepoint))
            {
                Log.Warning($"No font has a glyph for U+{codepoint:X4}; a replacement glyph is drawn.");
            }
        }
        foreach (var font in (ReadOnlySpan<FontAsset>)[preferred, .. fallbacks])
        {
            if (font.HasGlyph(Replacement))
            {
                return (font, Replacement);
            }
        }
        return (preferred, '?');
    }
}
