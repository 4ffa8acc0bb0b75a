using System.Text.Json;

namespace Sketchbeasts.Game.Data;

/// <summary>
/// The keys of the text cipher. They are settings, not code: the build's key lives in content/settings/cipher.json
/// and enciphers the data sheets; the saved game uses the same key unless the environment variable or an explicit
/// override names another one for it.
/// </summary>
public static class CipherKeySetting
{
    public const string EnvironmentVariable = "SKETCHBEASTS_CIPHER_KEY";
    public const string SettingsFile = "settings/cipher.json";
    public const int KeyLength = 16;

    static readonly RunScoped<string?> overrideKey = new(() => null);

    /// <summary>Replaces the save's key for this run (a command-line option, a test).</summary>
    public static void Override(string? key)
    {
        overrideKey.Value = key;
        TextCipher.ResetCurrent();
    }

    /// <summary>The build's key, from the content settings.</summary>
    public static string ReadBuildKey() => ReadFile(Path.Combine(Application.ContentRoot, SettingsFile));

    /// <summary>The override, else the environment, else the build's key. A key too short to use is refused with one line.</summary>
    public static string ResolveSaveKey()
    {
        foreach (var (source, key) in new[] { ("The cipher key override", overrideKey.Value), (EnvironmentVariable, Environment.GetEnvironmentVariable(EnvironmentVariable)) })
        {
            if (string.IsNullOrEmpty(key))
            {
                continue;
            }
            if (TextCipher.IsUsableKey(key))
            {
                return key;
            }
            Log.Error($"{source} is shorter than {KeyLength} bytes; the saved game keeps the build's key.");
            break;
        }
        return ReadBuildKey();
    }

    /// <summary>The "textCipherKey" member of a settings file; an <see cref="InvalidDataException"/> when it has none.</summary>
    public static string ReadFile(string path) => Parse(BoundedFile.ReadAllText(path), path);

    /// <summary>The "textCipherKey" member of a settings text; an <see cref="InvalidDataException"/> when it has none.</summary>
    public static string Parse(string text, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("textCipherKey", out var key)
                && key.ValueKind == JsonValueKind.String
                && key.GetString() is { } keyText
                && TextCipher.IsUsableKey(keyText))
            {
                return keyText;
            }
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source} is not JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException($"{source} holds a text that does not read: {e.Message}", e);
        }
        throw new InvalidDataException($"{source} has no textCipherKey of {KeyLength} characters.");
    }
}
