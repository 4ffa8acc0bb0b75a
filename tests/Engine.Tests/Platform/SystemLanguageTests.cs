/*
 * Checks how SystemLanguages turns a culture or locale name into a SystemLanguage, and where the
 * user's language is taken from. FromName handles a single name; OfUser picks a name from the
 * culture and the environment. The environment comes in as a lookup function, so the tests never
 * depend on the machine's own settings.
 */
namespace Sketchbeasts.Engine.Tests.Platform;

public class SystemLanguageTests
{
    [Theory]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("JA-jp", SystemLanguage.Japanese)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN.GB18030", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("xx", SystemLanguage.Unknown)]
    public void A_culture_or_locale_name_reads_as_its_language(string name, SystemLanguage language) =>
        Assert.Equal(language, SystemLanguages.FromName(name));

    /// <summary>
    /// The columns are in order of precedence: culture, LC_ALL, LC_MESSAGES, LANG. Empty counts the
    /// same as unset, so in the third row both culture and LC_ALL are passed over and LC_MESSAGES
    /// gives Japanese.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", "zh_CN.UTF-8", null, null, SystemLanguage.Japanese)]
    [InlineData("", "zh_CN.UTF-8", "ja_JP.UTF-8", "en_US.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("", "", "ja_JP.UTF-8", "en_US.UTF-8", SystemLanguage.Japanese)]
    [InlineData("", null, null, "zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("", null, null, null, SystemLanguage.Unknown)]
    public void The_user_s_language_is_the_runtime_s_culture_or_else_the_locale_the_environment_names(string culture, string? all, string? messages, string? lang, SystemLanguage language)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        Assert.Equal(language, SystemLanguages.OfUser(culture, name => environment.GetValueOrDefault(name)));
    }
}
