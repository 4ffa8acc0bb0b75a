namespace Sketchbeasts.Game.Data;

/// <summary>Shows the picture of the current language on its image; short lists reuse their last picture.</summary>
public sealed class LangImage : Component
{
    public Sprite?[] mSpriteLang = [];

    protected override void Start()
    {
        var image = GetComponent<Image>();
        if (image == null || mSpriteLang.Length == 0)
        {
            return;
        }
        image.sprite = mSpriteLang[Math.Min(mSpriteLang.Length - 1, LanguageConfig.Instance.LangIndex)];
        image.SetNativeSize();
    }
}
