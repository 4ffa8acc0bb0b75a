using System.Text.Json;

namespace Sketchbeasts.Game.Data;

/// <summary>
/// The key of the save and sheet cipher. It is a setting, not code: the default lives in
/// content/settings/cipher.json, and the environment variable or an explicit override replaces it.
/// </summary>
public static class CipherKeySetting
{
    public const string EnvironmentVariable = "SKETCHBEASTS_CIPHER_KEY";
    public const string SettingsFile = "settings/cipher.json";
    public const int KeyLength = 16;

    static readonly RunScoped<string?> overrideKey = new(() => null);

    /// <summary>Replaces the key for this run (a command-line option, a test).</summary>
    public static void Override(string? key)
    {
        overrideKey.Value = key;
        TextCipher.ResetCurrent();
    }

    /// <summary>The override, else the environment, else the content settings.</summary>
    public static string Resolve() =>
        overrideKey.Value
        ?? NonEmpty(Environment.GetEnvironmentVariable(EnvironmentVariable))
        ?? ReadFile(Path.Combine(Application.ContentRoot, SettingsFile));

    /// <summary>The "textCipherKey" member of a settings file.</summary>
    public static string ReadFile(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        if (!document.RootElement.TryGetProperty("textCipherKey", out var key) || key.ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException($"{path} has no textCipherKey.");
        }
        return key.GetString()!;
    }

    static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
