using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Tools.SheetCipher;

/// <summary>Where a sheet's JSON source and its enciphered resource live in the content folder.</summary>
public static class SheetFiles
{
    public const string SourceFolder = "sheets";
    public const string OutputFolder = "Data";
    public const string OutputExtension = ".txt";

    /// <summary>Every source file (the sheets' JSON and the export date) with the resource it becomes.</summary>
    public static IEnumerable<(string Source, string Output)> Pairs(string contentRoot)
    {
        var sources = Directory.GetFiles(Path.Combine(contentRoot, SourceFolder))
            .Where(file => file.EndsWith(".json", StringComparison.Ordinal) || Path.GetFileNameWithoutExtension(file) == SpreadsheetDataManager.DownloadDateName)
            .Order(StringComparer.Ordinal);
        foreach (var source in sources)
        {
            yield return (source, Path.Combine(contentRoot, OutputFolder, Path.GetFileNameWithoutExtension(source) + OutputExtension));
        }
    }

    /// <summary>Whether an enciphered file holds exactly the plain text.</summary>
    public static bool Matches(TextCipher cipher, string outputFile, string plainText)
    {
        if (!File.Exists(outputFile))
        {
            return false;
        }
        try
        {
            return cipher.Decrypt(File.ReadAllText(outputFile).Trim()) == plainText;
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            return false;
        }
    }
}
