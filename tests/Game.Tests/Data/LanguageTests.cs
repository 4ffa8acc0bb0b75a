/*
 * Tests how the language is chosen, how keys are looked up in the shipped table, and how the
 * components for images, objects and texts apply the result. The host's system language decides
 * the index through LanguageConfig.Instance, and that index selects the entry in the lists of
 * texts, pictures and objects. The component tests fill in the fields first and then call Step
 * once, because the components act during the step. A test with its own table registers it before
 * it first touches the Instance.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Data;
using Xunit;

namespace Sketchbeasts.Game.Tests.Data;

public class LanguageTests
{
    /// <summary>
    /// The index is also the position in each item's LangStr: 0 is Chinese, 1 English and 2
    /// Japanese. Languages without a text of their own fall back to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, 0)]
    [InlineData(SystemLanguage.ChineseSimplified, 0)]
    [InlineData(SystemLanguage.ChineseTraditional, 0)]
    [InlineData(SystemLanguage.Japanese, 2)]
    [InlineData(SystemLanguage.English, 1)]
    [InlineData(SystemLanguage.French, 1)]
    [InlineData(SystemLanguage.Unknown, 1)]
    public void The_language_follows_the_system(SystemLanguage system, int index)
    {
        using var host = new DataHost(language: system);
        Assert.Equal(index, LanguageConfig.Instance.LangIndex);
    }

    [Fact]
    public void The_debug_switch_fixes_the_language()
    {
        using var host = new DataHost(language: SystemLanguage.English);
        var config = LanguageConfig.Instance;
        config.IsDebug = true;
        config.DebugLang = LanguageConfig.LanguageType.Japanese;
        // The debug language overrides the host's English, and lookups follow it at once without a
        // reload.
        Assert.Equal(2, config.LangIndex);
        Assert.Equal("モンスター", config.GetLang("Monster"));
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "关卡{0}", "怪兽", "是")]
    [InlineData(SystemLanguage.English, "Stage{0}", "Monsters", "YES")]
    [InlineData(SystemLanguage.Japanese, "ステージ{0}", "モンスター", "はい")]
    public void Keys_look_up_the_current_language(SystemLanguage system, string stage, string monster, string yes)
    {
        using var host = new DataHost(language: system);
        var config = LanguageConfig.Instance;
        Assert.Equal((stage, monster, yes), (config.GetLang("Stage{0}"), config.GetLang("Monster"), config.GetLang("YES")));
        // A key that is not in the table is returned as its own text.
        Assert.Equal("No such key", config.GetLang("No such key"));
    }

    [Fact]
    public void The_shipped_table_has_three_texts_with_the_same_placeholders_for_every_key()
    {
        using var host = new DataHost();
        var config = LanguageConfig.Instance;
        Assert.Equal(3, config.TMPFontNames.Count);
        Assert.Equal(3, config.TextFontNames.Count);
        Assert.False(config.IsDebug);
        string[] keys = ["Monster", "Level", "Stage{0}", "Lv.{0}", "Max", "{0}%", "YES", "NO", "Close App",
            "Close the app?", "Unable WatchVideo", "I Can't watch the video", "Summon"];
        // These keys must stay in the table. As an unknown key simply shows itself, losing one
        // would raise no error while playing.
        Assert.All(keys, key => Assert.Contains(config.Items, item => item.Key == key));
        // Duplicate keys would leave it unclear which of the texts is shown.
        Assert.Equal(config.Items.Count, config.Items.Select(item => item.Key).Distinct().Count());
        foreach (var item in config.Items)
        {
            Assert.Equal(3, item.LangStr.Length);
            Assert.All(item.LangStr, text => Assert.False(string.IsNullOrWhiteSpace(text)));
            var placeholders = Regex.Matches(item.Key, @"\{\d\}").Select(match => match.Value).ToList();
            // Each text must carry the key's placeholders in the same order, so "Stage{0}"
            // requires exactly one {0} in all three. The pattern matches single-digit placeholders
            // only.
            Assert.All(item.LangStr, text => Assert.Equal(placeholders, Regex.Matches(text, @"\{\d\}").Select(match => match.Value)));
            // A text copied into another language by mistake reads like one marked the same on purpose.
            Assert.True(item.LangStr.Distinct().Count() == (item.SameInEveryLanguage ? 1 : 3), $"\"{item.Key}\": {string.Join(" | ", item.LangStr)}");
        }
        // Pins Chinese to position 0, which the checks on counts and placeholders would not notice
        // if two languages were swapped.
        Assert.Equal("关卡{0}", config.Items.Single(item => item.Key == "Stage{0}").LangStr[0]);
        Assert.Equal("激励视频不可用", config.Items.Single(item => item.Key == "Unable WatchVideo").LangStr[0]);
    }

    /// <summary>
    /// Japanese needs index 2. The first table has lists that end before it, the second has null
    /// lists and a null item; neither may throw.
    /// </summary>
    [Theory]
    [InlineData("""{"TMPFontNames":["CJK"],"TextFontNames":[],"Items":[{"Key":"Monster","LangStr":["怪兽"]}]}""")]
    [InlineData("""{"TMPFontNames":null,"TextFontNames":null,"Items":[{"Key":"Monster","LangStr":null},null]}""")]
    public void A_short_or_partly_empty_table_answers_the_key_and_the_default_font(string table)
    {
        using var host = new DataHost(language: SystemLanguage.Japanese);
        // The table has to be replaced before Instance is read on the next lines, since the config
        // takes its items from this asset.
        host.Runtime.Resources.Register(LanguageConfig.AssetPath, new TextAsset("lang", System.Text.Encoding.UTF8.GetBytes(table)));
        using var log = new LogCapture();
        var config = LanguageConfig.Instance;

        Assert.Equal("Monster", config.GetLang("Monster"));
        // The repeated lookup is deliberate: the log check at the end expects one warning for both
        // calls.
        Assert.Equal("Monster", config.GetLang("Monster"));
        Assert.Null(config.TextFont);
        Assert.Null(config.TMPFont);
        Assert.Single(log.Messages, line => line.Contains("no Japanese text for 'Monster'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_language_image_with_one_picture_shows_it_in_every_language()
    {
        using var host = new DataHost(language: SystemLanguage.Japanese);
        var sprite = new Sprite(new Texture(40, 20, "banner"), new Rect(0, 0, 40, 20), new Vector2(0.5f, 0.5f));
        var node = new Node("Banner");
        var image = node.AddComponent<Image>();
        // Only index 0 is filled while Japanese asks for index 2, so the image has to fall back to
        // the one picture it has.
        node.AddComponent<LangImage>().mSpriteLang = [sprite];
        host.Host.Step();
        Assert.Same(sprite, image.sprite);
        // The rectangle takes the sprite's own size of 40 by 20.
        Assert.Equal(new Vector2(40, 20), image.rectTransform.sizeDelta);
    }

    [Fact]
    public void A_language_object_list_shows_only_the_current_language()
    {
        using var host = new DataHost(language: SystemLanguage.Japanese);
        var chinese = new Node("zh");
        var english = new Node("en");
        // The list has no object at index 2. Unlike an image, it does not fall back, so both
        // objects end up hidden.
        new Node("Switch").AddComponent<LangObject>().mLangObjects = [chinese, english];
        host.Host.Step();
        Assert.False(chinese.ActiveSelf);
        Assert.False(english.ActiveSelf);

        // This host starts while the Japanese one is still alive, and the nodes created from here
        // on follow its language.
        using var englishHost = new DataHost(language: SystemLanguage.English);
        var objects = new[] { new Node("zh"), new Node("en"), new Node("ja") };
        new Node("Switch").AddComponent<LangObject>().mLangObjects = objects;
        englishHost.Host.Step();
        // English is index 1, so only the middle object stays active.
        Assert.Equal([false, true, false], objects.Select(item => item.ActiveSelf));
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "怪兽", "CJK")]
    [InlineData(SystemLanguage.English, "Monsters", "Latin")]
    [InlineData(SystemLanguage.Japanese, "モンスター", "CJK")]
    public void A_language_text_takes_the_text_of_its_key_and_the_language_font(SystemLanguage system, string text, string font)
    {
        using var host = new DataHost(language: system);
        var node = new Node("Title");
        var label = node.AddComponent<UiText>();
        // The text comes from the table during the step, so the label shows "Monsters" for this
        // key in English and not the key itself.
        node.AddComponent<LangText>().Key = "Monster";
        host.Host.Step();
        Assert.Equal(text, label.text);
        Assert.Equal(font, label.font?.Name);
        // The label must share the config's font object; a second font with an equal name would
        // not do.
        Assert.Same(LanguageConfig.Instance.TextFont, label.font);
    }
}
