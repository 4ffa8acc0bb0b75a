/*
 * Covers how SDK settings get from files into the static fields of StaticStringsKey. Properties
 * text is parsed into pairs, the channel selects a region folder under the host's data path, and
 * each known key found there overwrites its field. The Apple route does the same from a plist, and
 * packaged files are read out of a zip archive by address. Tests write their own files below the
 * data path of an SdkTestHost before they load. Because the fields are static, a value stays until
 * a later load replaces it.
 */
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Sdk;
using Xunit;

namespace Sketchbeasts.Game.Tests.Sdk;

public sealed class ConfigFileTests
{
    /// <summary>
    /// A line without an equals sign becomes a key with an empty value, and one that starts with
    /// the sign gets an empty key. A leading # has no special meaning, so "#note" is an ordinary
    /// key. Trimming also removes the \r of Windows line ends.
    /// </summary>
    [Theory]
    [InlineData("ad_appid = 12345 \n", "ad_appid", "12345")]
    [InlineData("channel\n", "channel", "")]
    [InlineData("#note\n", "#note", "")]
    [InlineData("  zma_age=12\r\n", "zma_age", "12")]
    [InlineData("=orphan\n", "", "orphan")]
    public void Properties_lines_become_trimmed_pairs(string text, string key, string value)
    {
        var entries = ZMBProperties.Parse(text);
        Assert.Equal([KeyValuePair.Create(key, value)], entries);
    }

    /// <summary>
    /// The value is not taken as everything after the first equals sign: "url=a=b" is dropped
    /// whole, so a value cannot contain that sign.
    /// </summary>
    [Theory]
    [InlineData("url=a=b\n")]
    [InlineData("\r\n")]
    [InlineData("   \n\n\t\n")]
    public void Properties_lines_with_two_equals_signs_or_only_blanks_are_skipped(string text) =>
        Assert.Empty(ZMBProperties.Parse(text));

    /// <summary>
    /// The path lies in a folder with a new random name, so it cannot exist; Load answers with null
    /// instead of throwing.
    /// </summary>
    [Fact]
    public void A_later_properties_line_replaces_the_earlier_value_and_an_unreadable_file_gives_null()
    {
        Assert.Equal("2", ZMBProperties.Parse("k=1\nk=2")["k"]);
        Assert.Null(ZMBProperties.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.properties")));
    }

    /// <summary>
    /// Overwrites an existing file, so a test can change the content between two loads.
    /// </summary>
    static void WriteConfig(SdkTestHost host, string region, string text)
    {
        var folder = Path.Combine(host.DataPath, "Configs", region);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "zmb_config.properties"), text);
    }

    /// <summary>
    /// Without an argument the CN folder is read; GooglePlay reads GB. APP_NAME and app_name fill
    /// the same field. Both native id keys also share one field, which ends up as "second".
    /// </summary>
    [Fact]
    public void Android_loading_reads_the_region_of_the_channel_and_fills_the_settings_case_insensitively()
    {
        using var host = new SdkTestHost();
        WriteConfig(host, "CN", "APP_NAME = 墨水\nad_templete_natvie_id=first\nad_render_native_id=second\nother=x\nzma_url_privacy=https://example.test/p\n");
        WriteConfig(host, "GB", "app_name=Sketchbeasts\nad_appid=12345\n");

        ZMBLoadConfig.ParseAndroidConfig();
        Assert.Equal("墨水", StaticStringsKey.AppName);
        Assert.Equal("second", StaticStringsKey.ZEMBRA_SDK_NATIVEID);
        Assert.Equal("https://example.test/p", StaticStringsKey.PrivacyURL);

        var pairs = ZMBLoadConfig.ParseAndroidConfig(AppChannel.GooglePlay);
        Assert.Equal(2, pairs.Length);
        Assert.Equal("Sketchbeasts", StaticStringsKey.AppName);
        Assert.Equal("12345", StaticStringsKey.ZEMBRA_SDK_APPID);
        // The GB file has no native id, so the value from the CN load remains: a load changes only
        // the fields whose keys it finds.
        Assert.Equal("second", StaticStringsKey.ZEMBRA_SDK_NATIVEID);
    }

    /// <summary>
    /// Unlike filling the settings, a single lookup is case-sensitive and returns empty text for a
    /// key it does not find. GW002 and HW007 both read the CN folder.
    /// </summary>
    [Fact]
    public void A_key_lookup_compares_exactly()
    {
        using var host = new SdkTestHost();
        WriteConfig(host, "CN", "APP_NAME=upper\nchannel=GW002\n");
        Assert.Equal("", ZMBLoadConfig.GetConfigByKey("app_name", AppChannel.GW002));
        Assert.Equal("upper", ZMBLoadConfig.GetConfigByKey("APP_NAME", AppChannel.GW002));
        Assert.Equal("GW002", ZMBLoadConfig.GetConfigByKey("channel", AppChannel.HW007));
    }

    /// <summary>
    /// The four secret keys may be logged by name only, while ga_key is logged with its value. All
    /// four values contain "s3cret", so one search over the whole log covers them.
    /// </summary>
    [Fact]
    public void Secret_values_never_reach_the_log_and_the_debug_lines_are_off_by_default()
    {
        using var host = new SdkTestHost();
        WriteConfig(host, "CN", "ga_secretkey=s3cret-one\ntenjin_api_key=s3cret-two\num_app_key=s3cret-three\nad_appkey=s3cret-four\nga_key=public\n");
        ZMBLoadConfig.LoadSDKConfig();
        Assert.Equal(("s3cret-one", "s3cret-two"), (StaticStringsKey.GA_secretKey, StaticStringsKey.TENJIN_KEY));
        Assert.Equal(("s3cret-three", "s3cret-four"), (StaticStringsKey.UMENG_APPKEY, StaticStringsKey.ZEMBRA_SDK_APPKEY));
        Assert.True(host.Logged("ga_key   -   public"));
        Assert.True(host.Logged("ga_secretkey") && host.Logged("um_app_key") && host.Logged("ad_appkey"));
        Assert.DoesNotContain(host.Lines, line => line.Text.Contains("s3cret", StringComparison.Ordinal));

        using var fresh = new Data.DataHost();
        Assert.False(StaticOtherConfig.IsDebugLog);
    }

    /// <summary>
    /// Tries first no file and then a file of blank lines. Both give an empty result, not null, and
    /// leave a field set beforehand alone.
    /// </summary>
    [Fact]
    public void A_missing_or_empty_properties_file_leaves_the_settings_as_they_were()
    {
        using var host = new SdkTestHost();
        StaticStringsKey.GameTheme = "kept";
        Assert.Empty(ZMBLoadConfig.ParseAndroidConfig());
        WriteConfig(host, "CN", "\n\n");
        Assert.Empty(ZMBLoadConfig.ParseAndroidConfig());
        Assert.Equal("kept", StaticStringsKey.GameTheme);
        Assert.True(host.LoggedContaining("Config is null, path : "));
    }

    /// <summary>
    /// The double 0.5 comes back as a float, and the number 12 reaches its field as text. 0.5 is
    /// exact in both types, so no tolerance is needed.
    /// </summary>
    [Fact]
    public void Apple_loading_reads_a_plist_of_either_form_and_turns_reals_into_floats()
    {
        using var host = new SdkTestHost();
        var folder = Path.Combine(host.DataPath, "Configs", "CN");
        Directory.CreateDirectory(folder);
        var config = new Dictionary<string, object> { ["app_name"] = "Sketchbeasts", ["zma_age"] = 12, ["zma_theme"] = 0.5 };
        ZMBPlist.writeBinary(config, Path.Combine(folder, "zmb_config.plist"));

        var pairs = ZMBLoadConfig.ParseiOSConfig();
        Assert.Equal(0.5f, Assert.IsType<float>(pairs.Single(pair => pair.Key == "zma_theme").Value));
        Assert.Equal("12", StaticStringsKey.PlayerAge);
        Assert.Equal("0.5", StaticStringsKey.GameTheme);

        // Writes the XML form over the same path; the loader is not told which form to expect.
        ZMBPlist.writeXml(config, Path.Combine(folder, "zmb_config.plist"));
        Assert.Equal(3, ZMBLoadConfig.ParseiOSConfig().Length);
    }

    [Fact]
    public void A_missing_plist_gives_nothing_and_says_so()
    {
        using var host = new SdkTestHost();
        Assert.Empty(ZMBLoadPlistConfig.GetZembraConfig("zmb_config", "GB"));
        Assert.True(host.Logged(host.DataPath + "/Configs/GB/zmb_config.plist Not Exist!"));
    }

    [Fact]
    public void Packaged_assets_are_read_through_their_archive_address()
    {
        var archive = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".apk");
        // The block form closes the archive before it is read below. A zip's directory is written
        // on closing, so reading earlier would find no valid archive.
        using (var zip = System.IO.Compression.ZipFile.Open(archive, System.IO.Compression.ZipArchiveMode.Create))
        {
            using var writer = new StreamWriter(zip.CreateEntry("assets/Configs/CN/zmb_config.properties").Open());
            writer.Write("app_name=packaged\n");
        }
        try
        {
            using var host = new SdkTestHost();
            Assert.Equal("jar:file://" + host.DataPath + "!/assets/a.txt", ZMBFileTools.GetFileURL("a.txt"));
            // The data path is not an archive, so the read gives empty text and logs an error
            // ending in the full address.
            Assert.Equal("", ZMBFileTools.WebRequestFile("a.txt"));
            Assert.Contains(host.Lines, line => line.Level == LogLevel.Error && line.Text.EndsWith(ZMBFileTools.GetFileURL("a.txt")));
            // The address carries the archive's path before "!/" and the entry's name after it. A
            // name that is not in the archive gives empty text.
            Assert.Equal("app_name=packaged\n", ZMBFileTools.ReadArchiveText("jar:file://" + archive + "!/assets/Configs/CN/zmb_config.properties"));
            Assert.Equal("", ZMBFileTools.ReadArchiveText("jar:file://" + archive + "!/assets/missing"));
        }
        finally
        {
            File.Delete(archive);
        }
    }
}
