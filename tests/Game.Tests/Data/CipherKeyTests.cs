using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Xunit;

namespace Sketchbeasts.Game.Tests.Data;

public class CipherKeyTests
{
    [Fact]
    public void The_key_comes_from_the_content_settings_unless_overridden()
    {
        using var host = new DataHost();
        var fromFile = CipherKeySetting.ReadFile(Path.Combine(host.Runtime.App.ContentRoot, CipherKeySetting.SettingsFile));
        Assert.Equal(16, fromFile.Length);
        var saved = TextCipher.Current.Encrypt("progress");
        Assert.Equal("progress", new TextCipher(fromFile).Decrypt(saved));

        DataRegistration.Register(host.Runtime, "another key 16ch");
        Assert.Equal("another key 16ch", CipherKeySetting.Resolve());
        Assert.NotEqual("progress", DecryptOrNull(saved));
        Assert.Equal("x", new TextCipher("another key 16ch").Decrypt(TextCipher.Current.Encrypt("x")));
    }

    static string? DecryptOrNull(string text)
    {
        try
        {
            return TextCipher.Current.Decrypt(text);
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            return null;
        }
    }

    [Theory]
    [InlineData("short")]
    [InlineData("fifteen chars!!")]
    public void A_key_shorter_than_sixteen_bytes_is_refused(string key) =>
        Assert.Throws<ArgumentException>(() => new TextCipher(key));

    [Fact]
    public void The_cipher_stores_the_vector_before_the_ciphertext()
    {
        var cipher = new TextCipher("0123456789abcdef");
        var stored = Convert.FromBase64String(cipher.Encrypt("sixteen bytes!!!"));
        Assert.Equal(16 + 32, stored.Length);
        Assert.Throws<FormatException>(() => cipher.Decrypt("***"));
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => cipher.Decrypt(Convert.ToBase64String(new byte[20])));
    }
}
