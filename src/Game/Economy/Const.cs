/*
 * Gathers the game's tuning numbers, storage tags, sheet names and links in static readonly
 * fields, set once when the class is initialised. Static fields are filled in the order they are
 * written, so the two sheet lists near the end depend on the sheet names above them. An entry of
 * those lists is a SheetData, which pairs a sheet with the class name for its rows.
 */
namespace Sketchbeasts.Game.Economy;

/// <summary>Fixed settings of the game: level limits, battle tuning, storage tags and sheet names.</summary>
public static class Const
{
    /// <summary>
    /// Static readonly values are read at run time, so other assemblies see a change without being
    /// rebuilt; unlike a const, they cannot stand in attributes, case labels or default arguments.
    /// </summary>
    public static readonly int UpgradeLevelLimitInk = 16;
    public static readonly int UpgradeLevelLimitPower = 16;
    public static readonly int UpgradeLevelLimitHealth = 16;
    public static readonly int MinAdUpgradableLevel = 3;

    public static readonly float FailHealthMagnification = 0.5f;
    public static readonly float FailPowerMagnification = 0.25f;
    public static readonly int SkillAttackMagnification = 5;
    public static readonly int SkillAttackableAttackCount = 12;
    public static readonly float ContinuableTime = 4.0f;
    public static readonly int AttackGuideShowableStageLess = 10;

    public static readonly string GameDataTag = "GameData";
    public static readonly string VibrationTag = "Vibration";
    public static readonly string BattleDataTag = "BattleData";
    public static readonly string LanguageDataTypeTag = "LanguageDataType";
    public static readonly string LocalNotificationTag = "LocalNotification";

    /// <summary>The stage label of the draw and battle screens, in the language table.</summary>
    public static readonly string StageTextKey = "Stage{0}";

    public static readonly string StageDataSheet = "StageData";
    public static readonly string DrawDataSheet = "DrawData";
    public static readonly string BackgroundDataSheet = "BackgroundData";

    public static readonly string DefaultAppVersion = "0.1.0";

    public static readonly string LineURL = "https://line.me/R/ti/p/@sketchbeasts";
    public static readonly string FacebookURL = "https://www.facebook.com/sketchbeasts";
    public static readonly string TwitterURL = "https://twitter.com/sketchbeasts";

    /// <summary>
    /// The readonly keyword guards only the reference: code that holds this array can still
    /// overwrite its elements. The first two entries name the same font.
    /// </summary>
    public static readonly string[] LanguageFontArray = ["natumemozi", "natumemozi", "DFPYuanW7-GB", "DFPGHaoTaiWangBeiW4"];

    public static readonly string LangJapanDataSheet = "LangJapanData";
    public static readonly string LangEnglishDataSheet = "LangEnglishData";
    public static readonly string LangChineseTraditionaldDataSheet = "LangChineseTraditionaldData";
    public static readonly string LangChineseSimplifiedDataSheet = "LangChineseSimplifiedData";
    public static readonly string UILangJapanDataSheet = "UILangJapanData";
    public static readonly string UILangEnglishDataSheet = "UILangEnglishData";
    public static readonly string UILangChineseTraditionaldDataSheet = "UILangChineseTraditionaldData";
    public static readonly string UILangChineseSimplifiedDataSheet = "UILangChineseSimplifiedData";

    /// <summary>
    /// Must stay below the sheet-name fields: placed above them, it would be built while they are
    /// still null. The one-argument constructor makes the class name equal to the sheet name.
    /// </summary>
    public static readonly IReadOnlyList<SheetData> BaseSheetNameList =
    [
        new(StageDataSheet),
        new(DrawDataSheet),
        new(BackgroundDataSheet),
    ];

    /// <summary>
    /// Four languages with two sheets each, a Lang and a UILang one. All eight share one row class,
    /// so the class name is passed separately here.
    /// </summary>
    public static readonly IReadOnlyList<SheetData> LanguageSheetNameList =
    [
        new(LangJapanDataSheet, "LanguageData"),
        new(LangEnglishDataSheet, "LanguageData"),
        new(LangChineseTraditionaldDataSheet, "LanguageData"),
        new(LangChineseSimplifiedDataSheet, "LanguageData"),
        new(UILangJapanDataSheet, "LanguageData"),
        new(UILangEnglishDataSheet, "LanguageData"),
        new(UILangChineseTraditionaldDataSheet, "LanguageData"),
        new(UILangChineseSimplifiedDataSheet, "LanguageData"),
    ];

    /// <summary>A sheet and the record class its rows are read into.</summary>
    public sealed class SheetData
    {
        /// <summary>
        /// These fields are writable, so the read-only lists above stop entries being added or
        /// removed but not an entry being altered.
        /// </summary>
        public string name;
        public string className;

        /// <summary>
        /// For a sheet named like its row class: "StageData" becomes both name and className.
        /// </summary>
        public SheetData(string name)
            : this(name, name)
        {
        }

        public SheetData(string name, string className)
        {
            // The parameters hide the fields, so without "this." the parameter would be assigned
            // to itself.
            this.name = name;
            this.className = className;
        }
    }
}
