/*
 * Checks which keys the save and sheet ciphers use and what happens when a key, a settings file or
 * a save cannot be used. A DataHost supplies the runtime and its data folder, and registering data
 * on it with a key string changes the key behind TextCipher.Save while TextCipher.Sheets stays on
 * the key from the content settings. The ciphers are reached through static members, so the tests
 * create the host before touching them.
 */
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Xunit;

namespace Sketchbeasts.Game.Tests.Data;

public class CipherKeyTests
{
    [Fact]
    public void The_save_key_comes_from_the_content_settings_unless_overridden_and_the_sheets_keep_the_build_s()
    {
        using var host = new DataHost();
        var fromFile = CipherKeySetting.ReadFile(Path.Combine(host.Runtime.App.ContentRoot, CipherKeySetting.SettingsFile));
        Assert.Equal(16, fromFile.Length);
        var saved = TextCipher.Save.Encrypt("progress");
        // A separately built cipher reads the text, so the static save cipher must hold the file's
        // key until an override is registered.
        Assert.Equal("progress", new TextCipher(fromFile).Decrypt(saved));

        DataRegistration.Register(host.Runtime, "another key 16ch");
        Assert.Equal("another key 16ch", CipherKeySetting.ResolveSaveKey());
        Assert.Equal("x", new TextCipher("another key 16ch").Decrypt(TextCipher.Save.Encrypt("x")));
        Assert.Equal("sheet", new TextCipher(fromFile).Decrypt(TextCipher.Sheets.Encrypt("sheet")));
    }

    /// <summary>
    /// The second case is exactly 15 bytes long, one below the limit of 16.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("fifteen chars!!")]
    public void A_key_shorter_than_sixteen_bytes_is_refused(string key)
    {
        Assert.Throws<ArgumentException>(() => new TextCipher(key));

        using var host = new DataHost();
        using var log = new LogCapture();
        // Registration does not throw for a short key as the constructor does: it logs the refusal
        // and the save key falls back to the build's.
        DataRegistration.Register(host.Runtime, key);
        Assert.Equal(CipherKeySetting.ReadBuildKey(), CipherKeySetting.ResolveSaveKey());
        Assert.Contains(log.Messages, line => line.Contains("shorter than 16 bytes", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cipher_stores_the_vector_before_the_ciphertext()
    {
        var cipher = new TextCipher("0123456789abcdef");
        var stored = Convert.FromBase64String(cipher.Encrypt("sixteen bytes!!!"));
        // The text fills one 16-byte block exactly, so padding adds a second one: 16 bytes of
        // vector and 32 of ciphertext.
        Assert.Equal(16 + 32, stored.Length);
        Assert.Throws<FormatException>(() => cipher.Decrypt("***"));
        // Twenty bytes are a full vector and 4 bytes of ciphertext, which is no whole block.
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => cipher.Decrypt(Convert.ToBase64String(new byte[20])));
    }

    /// <summary>
    /// Covers a root that is no object, a value that is no string, a short key, an escape that is
    /// no valid text, and broken JSON.
    /// </summary>
    [Theory]
    [InlineData("[\"lXgT9aCvn4FvimYZ\"]")]
    [InlineData("\"lXgT9aCvn4FvimYZ\"")]
    [InlineData("{\"textCipherKey\": 5}")]
    [InlineData("{\"textCipherKey\": \"short\"}")]
    [InlineData("{\"textCipherKey\": \"\\ud800 lone surrogate\"}")]
    [InlineData("{ not json")]
    public void A_settings_file_without_a_usable_key_is_refused_with_its_own_error(string content)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, content);
            Assert.Throws<InvalidDataException>(() => CipherKeySetting.ReadFile(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_wrong_run_time_key_keeps_the_sheets_readable_and_the_save_it_cannot_read_aside()
    {
        using var first = new DataHost();
        GameDataManager.GameData.stage = 8;
        GameDataManager.SaveGameData();
        var saved = File.ReadAllText(first.PathOf("Main_Data.vendri"));

        using var wrongKey = first.Restart();
        DataRegistration.Register(wrongKey.Runtime, "not the save key");
        var sheets = new Node("Sheets").AddComponent<SpreadsheetDataManager>();
        Assert.NotEmpty(sheets.GetBaseDataList<StageData>(Const.StageDataSheet));
        Assert.Equal(1, GameDataManager.GameData.stage);
        // The load happens on the first use of GameData above, so the state has to be read after
        // it.
        Assert.Equal(GameDataManager.LoadState.DeserializeFailed, GameDataManager.LastLoadState);
        GameDataManager.SaveGameData();

        var kept = Directory.GetFiles(wrongKey.DataPath, "Main_Data.vendri.corrupt-*");
        // The new save must leave the unreadable file's text unchanged under its other name.
        Assert.Equal(saved, File.ReadAllText(Assert.Single(kept)));
        Assert.Single(Directory.GetFiles(wrongKey.DataPath, "preferences.json.corrupt-*"));
        Assert.Equal(2, wrongKey.Runtime.DataFolder.KeptAside.Count);
    }
}
