/*
 * Turns the command-line arguments into a checked SheetOptions record and passes it to a render
 * callback. Run builds the root command with Command, parses the arguments and invokes the result.
 * The custom parsers record bad values as errors on the parse result, and with errors present the
 * render action does not run and Run answers 2. The search for a default content folder happens
 * later, inside the action, when --content gave no value.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Sketchbeasts.Tools.ContactSheet;

/// <summary>Command line: [--content DIR] [--out FILE.png] [--only Name,Name] [--panel PIXELS], checked by the parser.</summary>
sealed record SheetOptions(string ContentRoot, string Output, IReadOnlySet<string>? Only, int Panel)
{
    static readonly Option<string> Content = new("--content") { Description = "The content folder (default: the nearest content folder with art above the working folder)", CustomParser = ParseContent };
    static readonly Option<string> Out = new("--out") { Description = "The PNG to write", DefaultValueFactory = _ => "contact-sheet.png" };
    static readonly Option<string[]> OnlyNames = new("--only") { Description = "Draw only these pictures, by name (comma-separated)", CustomParser = ParseNames };
    static readonly Option<int> PanelSize = new("--panel") { Description = "Size of one panel in pixels, 32 to 2048", DefaultValueFactory = _ => 220, CustomParser = ParsePanel };

    /// <summary>The command whose action renders the sheet with the parsed options.</summary>
    public static RootCommand Command(Func<SheetOptions, int> render)
    {
        var root = new RootCommand("Draws every monster, background and interface picture into one PNG.") { Content, Out, OnlyNames, PanelSize };
        root.SetAction(result => render(new SheetOptions(
            result.GetValue(Content) ?? FindContentRoot(),
            result.GetValue(Out)!,
            result.GetValue(OnlyNames) is { } names ? names.ToHashSet() : null,
            result.GetValue(PanelSize))));
        return root;
    }

    /// <summary>Parses and runs; a command line that does not parse prints why and answers 2.</summary>
    public static int Run(string[] args, Func<SheetOptions, int> render)
    {
        // A null replacer turns off response files, so an argument that starts with @ reaches the
        // parsers as typed instead of being expanded from a file.
        var result = Command(render).Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        var exitCode = result.Invoke();
        // Invoke prints the parse errors and returns a code of its own; it is replaced by 2 here
        // so that a bad command line can be told from a failed render.
        return result.Errors.Count > 0 ? 2 : exitCode;
    }

    /// <summary>
    /// Returns the folder as typed, so a relative path stays relative to the working folder. The
    /// null after AddError never reaches the renderer, because an error stops the action.
    /// </summary>
    static string? ParseContent(ArgumentResult result)
    {
        var folder = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (!Directory.Exists(Path.Combine(folder, "art")))
        {
            result.AddError($"--content expects a content folder with an art folder, not '{folder}'.");
            return null;
        }
        return folder;
    }

    /// <summary>
    /// One token can carry several names: "A, B,,C" gives A, B and C. A lone "," leaves no names
    /// and is refused.
    /// </summary>
    static string[] ParseNames(ArgumentResult result)
    {
        var names = result.Tokens.SelectMany(token => token.Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).ToArray();
        if (names.Length == 0)
        {
            result.AddError("--only expects at least one picture name.");
        }
        return names;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+64", " 64" and "64.0" are refused like 31 and
    /// 2049, while 32 and 2048 pass. The 0 merely satisfies the return type.
    /// </summary>
    static int ParsePanel(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var size) && size is >= 32 and <= 2048)
        {
            return size;
        }
        result.AddError($"--panel expects a size from 32 to 2048 pixels, not '{text}'.");
        return 0;
    }

    /// <summary>The nearest "content" folder with art, walking up from the working folder.</summary>
    static string FindContentRoot()
    {
        // The working folder itself is tried first, and a null Parent at the drive root ends the
        // walk. A content folder without art does not stop it: from /repo/tools/ContactSheet the
        // search can pass such a folder in tools and still answer /repo/content.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "art")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("No content/art folder above the working folder; pass --content.");
    }
}
