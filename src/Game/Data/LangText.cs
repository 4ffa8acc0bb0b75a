namespace Sketchbeasts.Game.Data;

/// <summary>Gives its label the text of its key and the rich-text font of the current language.</summary>
public sealed class LangText : Component
{
    public string Key = "";

    protected override void Start()
    {
        var label = GetComponent<UiText>();
        if (label == null)
        {
            return;
        }
        var config = LanguageConfig.Instance;
        label.font = config.TMPFont;
        label.text = config.GetLang(Key);
    }
}
