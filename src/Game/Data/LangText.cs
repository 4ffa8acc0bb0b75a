namespace Sketchbeasts.Game.Data;

/// <summary>
/// Gives its label the text of its key (with any "{0}" filled from <see cref="Arguments"/>) and the rich-text font of
/// the current language, and gives them again when the player picks another language.
/// </summary>
public sealed class LangText : Component
{
    public string Key = "";

    public object[] Arguments = [];

    LanguageConfig? listening;

    /// <summary>Gives the label the key's text, now and after every change of language.</summary>
    public static LangText Show(UiText label, string key, params object[] arguments)
    {
        var text = label.Node.GetOrAddComponent<LangText>();
        text.Set(key, arguments);
        return text;
    }

    /// <summary>Shows the key's text now and whenever the language changes.</summary>
    public void Set(string key, params object[] arguments)
    {
        Key = key;
        Arguments = arguments;
        Apply();
    }

    protected override void OnEnable()
    {
        listening = LanguageConfig.Instance;
        if (listening != null)
        {
            listening.LanguageChanged += Apply;
        }
        if (Key.Length > 0)
        {
            Apply();
        }
    }

    protected override void OnDisable()
    {
        if (listening != null)
        {
            listening.LanguageChanged -= Apply;
            listening = null;
        }
    }

    protected override void Start() => Apply();

    void Apply()
    {
        var label = GetComponent<UiText>();
        if (label == null)
        {
            return;
        }
        // Without a table (a run that registers none) the key itself is the text, as for a key the table lacks.
        var config = LanguageConfig.Instance;
        if (config != null)
        {
            label.font = config.TMPFont;
        }
        var text = config?.GetLang(Key) ?? Key;
        label.text = Arguments.Length == 0 ? text : string.Format(System.Globalization.CultureInfo.InvariantCulture, text, Arguments);
    }
}
