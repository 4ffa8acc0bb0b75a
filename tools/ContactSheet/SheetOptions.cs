namespace Sketchbeasts.Tools.ContactSheet;

/// <summary>Command line: [--content DIR] [--out FILE.png] [--only Name,Name] [--panel PIXELS].</summary>
sealed record SheetOptions(string ContentRoot, string Output, IReadOnlySet<string>? Only, int Panel)
{
    public static SheetOptions Parse(string[] args)
    {
        string? content = null;
        var output = "contact-sheet.png";
        HashSet<string>? only = null;
        var panel = 220;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--content": content = value; break;
                case "--out": output = value; break;
                case "--panel": panel = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); break;
                case "--only": only = [.. value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)]; break;
                default: throw new ArgumentException($"Unknown option {args[i]}");
            }
            i++;
        }
        return new SheetOptions(content ?? FindContentRoot(), output, only, panel);
    }

    /// <summary>The nearest "content" folder with art, walking up from the working folder.</summary>
    static string FindContentRoot()
    {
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
