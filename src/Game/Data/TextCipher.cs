using System.Security.Cryptography;
using System.Text;

namespace Sketchbeasts.Game.Data;

/// <summary>
/// The text cipher of saves and sheets: AES-128-CBC with PKCS#7, a fresh initialisation vector per text,
/// stored as Base64 of the vector followed by the ciphertext.
/// </summary>
public sealed class TextCipher
{
    const int BlockSize = 16;

    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly RunScoped<TextCipher?> save = new(() => null);
    static readonly RunScoped<TextCipher?> sheets = new(() => null);

    readonly byte[] key;

    /// <summary>Takes the first 16 bytes of the key text's UTF-8 form.</summary>
    public TextCipher(string keyText)
    {
        var bytes = utf8.GetBytes(keyText);
        if (!IsUsableKey(keyText))
        {
            throw new ArgumentException($"The cipher key must be at least {BlockSize} bytes long.", nameof(keyText));
        }
        key = bytes[..BlockSize];
    }

    /// <summary>The cipher of the saved game in this run: the run-time key when one is set, else the build's.</summary>
    public static TextCipher Save => save.Value ??= new TextCipher(CipherKeySetting.ResolveSaveKey());

    /// <summary>The cipher of the data sheets: always the build's key, as the sheets are content of the build.</summary>
    public static TextCipher Sheets => sheets.Value ??= new TextCipher(CipherKeySetting.ReadBuildKey());

    /// <summary>Forgets the ciphers of this run, so the next use reads the key settings again.</summary>
    public static void ResetCurrent()
    {
        save.Value = null;
        sheets.Value = null;
    }

    /// <summary>Whether a key text is long enough to key the cipher.</summary>
    public static bool IsUsableKey(string keyText) => utf8.GetByteCount(keyText) >= BlockSize;

    public string Encrypt(string plainText)
    {
        using var aes = CreateAes();
        var iv = RandomNumberGenerator.GetBytes(BlockSize);
        var cipherBytes = aes.EncryptCbc(utf8.GetBytes(plainText), iv, PaddingMode.PKCS7);
        var stored = new byte[BlockSize + cipherBytes.Length];
        iv.CopyTo(stored, 0);
        cipherBytes.CopyTo(stored, BlockSize);
        return Convert.ToBase64String(stored);
    }

    /// <summary>The plain text; a format or cryptographic error when the text is not one of ours.</summary>
    public string Decrypt(string storedText)
    {
        var stored = Convert.FromBase64String(storedText);
        if (stored.Length < 2 * BlockSize || stored.Length % BlockSize != 0)
        {
            throw new CryptographicException("The text is not an enciphered text.");
        }
        using var aes = CreateAes();
        var plain = aes.DecryptCbc(stored.AsSpan(BlockSize), stored.AsSpan(0, BlockSize), PaddingMode.PKCS7);
        try
        {
            return utf8.GetString(plain);
        }
        catch (DecoderFallbackException e)
        {
            // A wrong key can pass the padding check by chance; the text then is no UTF-8.
            throw new CryptographicException("The text does not decrypt with this key.", e);
        }
    }

    Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}
