using System.Text;

namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// Reads a ".properties" file: one key=value per line, both trimmed; a line without "=" is a key with an empty
/// value, a line with more than one "=" is ignored. No comments, escapes or continuations.
/// </summary>
public static class ZMBProperties
{
    /// <summary>The entries, or null when the file cannot be read.</summary>
    public static Dictionary<string, string>? Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        return Parse(text);
    }

    public static Dictionary<string, string> Parse(string text)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var piece in text.Split('\n'))
        {
            if (string.IsNullOrWhiteSpace(piece))
            {
                continue;
            }
            var parts = piece.Split('=');
            switch (parts.Length)
            {
                case 1:
                    entries[piece.Trim()] = "";
                    break;
                case 2:
                    entries[parts[0].Trim()] = parts[1].Trim();
                    break;
            }
        }
        return entries;
    }
}
