using System.Diagnostics.CodeAnalysis;

namespace Sketchbeasts.Engine;

/// <summary>The addresses the game may hand to the browser: absolute http, https and mailto addresses, nothing else.</summary>
public static class WebAddress
{
    const int MaxLength = 2048;

    /// <summary>The address in its escaped absolute form, or false when it may not be opened.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out string? address)
    {
        address = null;
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength || text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return false;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            return false;
        }
        var allowed = uri.Scheme switch
        {
            "http" or "https" => uri.Host.Length > 0,
            "mailto" => uri.UserInfo.Length > 0 && uri.Host.Length > 0,
            _ => false,
        };
        if (!allowed)
        {
            return false;
        }
        address = uri.AbsoluteUri;
        return true;
    }
}
