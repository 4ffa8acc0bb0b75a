namespace Sketchbeasts.Game.Data;

/// <summary>Shows the object of the current language and hides the others.</summary>
public sealed class LangObject : Component
{
    public Node?[] mLangObjects = [];

    protected override void Start()
    {
        var index = LanguageConfig.Instance.LangIndex;
        for (var i = 0; i < mLangObjects.Length; i++)
        {
            mLangObjects[i]?.SetActive(i == index);
        }
    }
}
