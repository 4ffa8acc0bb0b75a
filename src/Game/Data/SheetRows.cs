namespace Sketchbeasts.Game.Data;

/// <summary>One row of the stage sheet: it covers its own stage and every later one up to the next row.</summary>
public sealed class StageData
{
    public int id;
    public int stage;
    public int targetAccuracy;
    public int drawId = -1;
    public int enemyDrawId = -1;
}

/// <summary>Base of rows that can be picked by weight.</summary>
public class ChooseData
{
    public float ratio;
}

/// <summary>One monster that can be drawn, summoned or fought.</summary>
public sealed class DrawData : ChooseData
{
    public int id;
    public int beginStage;
    public int endStage;
    public int level;
    public bool immadiateSkill;
    public int skillAttackCount;
    public float drewSummonScale;
    public string prefabName = "";

    /// <summary>The monster's name in Chinese, English and Japanese, by language index.</summary>
    public string[] name = [];

    public bool IsWeak => level == 1;

    /// <summary>The name in the language of that index; the art's name when the row has none for it.</summary>
    public string GetName(int languageIndex) =>
        languageIndex >= 0 && languageIndex < name.Length && !string.IsNullOrEmpty(name[languageIndex]) ? name[languageIndex] : prefabName;

    public Sprite? GetIcon() => Resources.Load<Sprite>("MonsterIcons/" + prefabName);

    public Template? GetDrawTemplate() => Resources.Load<Template>("DrawSprites/" + prefabName);

    /// <summary>The outline template's collider path, without building the template.</summary>
    public OutlinePath? GetDrawOutline() => Resources.Load<OutlinePath>("DrawSprites/" + prefabName);

    public Template? GetMonsterTemplate() => Resources.Load<Template>("Monsters/" + prefabName);
}

/// <summary>One battle scenery with its sky colours.</summary>
public sealed class BackgroundData
{
    public int id;
    public string prefabName = "";
    public string topColor = "";
    public string bottomColor = "";

    public Template? GetBackgroundTemplate() => Resources.Load<Template>("Backgrounds/" + prefabName);

    public Color GetTopColor() => StringToColor(topColor);

    public Color GetBottomColor() => StringToColor(bottomColor);

    /// <summary>An HTML colour text as a colour; opaque white when it does not parse.</summary>
    public static Color StringToColor(string str) => HtmlColor.TryParse(str, out var color) ? color : Color.white;
}
