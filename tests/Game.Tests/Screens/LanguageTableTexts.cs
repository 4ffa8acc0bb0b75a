using System.Text.RegularExpressions;
using Sketchbeasts.Game.Data;

namespace Sketchbeasts.Game.Tests.Screens;

/// <summary>
/// Tells whether a text on screen comes from the language table in the language shown: it is an entry of that
/// language, with any "{0}" filled by a number, a path or another such text. An entry that reads the same in another
/// language fails (a forgotten translation), unless the table marks it as the same in every language. The monster
/// sheet's names, one per language, count as entries of the table.
/// </summary>
sealed class LanguageTableTexts
{
    readonly List<(LanguageConfig.LanguageItem Item, Regex[] Patterns)> entries;

    public LanguageTableTexts(LanguageConfig table, IEnumerable<DrawData> monsters)
    {
        var names = monsters.Select(monster => new LanguageConfig.LanguageItem
        {
            Key = "the name of " + monster.prefabName,
            LangStr = [.. Enumerable.Range(0, 3).Select(monster.GetName)],
            SameInEveryLanguage = Enumerable.Range(0, 3).Select(monster.GetName).Distinct().Count() == 1,
        });
        entries = [.. table.Items.Concat(names).Select(item => (item, item.LangStr.Select(Pattern).ToArray()))];
    }

    static Regex Pattern(string entry)
    {
        var parts = Regex.Split(entry, @"\{\d+(?::[^}]*)?\}");
        return new Regex("^" + string.Join("(.+?)", parts.Select(Regex.Escape)) + "$", RegexOptions.Singleline);
    }

    /// <summary>A text without letters (a figure, a sign) reads the same in every language.</summary>
    public static bool IsNeutral(string text) => !text.Any(char.IsLetter);

    /// <summary>Null when the text is fine in the language; otherwise why not.</summary>
    public string? Check(string text, int language)
    {
        text = text.Trim();
        if (text.Length == 0 || IsNeutral(text))
        {
            return null;
        }
        foreach (var (item, patterns) in entries)
        {
            if (!Matches(patterns[language], text, language))
            {
                continue;
            }
            var alsoOther = Enumerable.Range(0, patterns.Length).Where(other => other != language && Matches(patterns[other], text, other)).ToList();
            if (alsoOther.Count == 0 || item.SameInEveryLanguage)
            {
                return null;
            }
            return $"is the {(LanguageConfig.LanguageType)alsoOther[0]} entry of \"{item.Key}\" (not marked the same in every language)";
        }
        var foreign = entries.FirstOrDefault(e => e.Patterns.Select((p, other) => Matches(p, text, other)).Any(m => m));
        return foreign.Item != null
            ? $"is another language's entry of \"{foreign.Item.Key}\""
            : "is not in the language table";
    }

    bool Matches(Regex pattern, string text, int language)
    {
        var match = pattern.Match(text);
        return match.Success && match.Groups.Values.Skip(1).All(g => FillsPlaceholder(g.Value, language));
    }

    bool FillsPlaceholder(string value, int language) =>
        IsNeutral(value) || value.Contains('/') || Check(value, language) == null;
}
