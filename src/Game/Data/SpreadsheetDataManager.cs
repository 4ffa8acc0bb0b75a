using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Data;

/// <summary>Loads each enciphered data sheet on its first request and keeps its rows for the rest of the run.</summary>
public sealed class SpreadsheetDataManager : SceneSingleton<SpreadsheetDataManager>
{
    public const string SheetFolder = "Data/";
    public const string DownloadDateName = "DownloadDate";

    readonly Dictionary<string, List<object>> dataDictionary = new(StringComparer.Ordinal);
    string downloadDate = "";

    public string DownloadDateString => downloadDate;

    protected override void Awake()
    {
        if (CheckInstance())
        {
            return;
        }
        try
        {
            downloadDate = LoadData(DownloadDateName);
        }
        catch (Exception e)
        {
            Log.Error($"The sheets' export date could not be read: {e.Message}");
        }
    }

    /// <summary>A new list of the sheet's cached rows, in sheet order.</summary>
    public List<T> GetBaseDataList<T>(string worksheetName)
    {
        if (!ExistsDataList(worksheetName))
        {
            LoadAndCache<T>(worksheetName);
        }
        return [.. dataDictionary[worksheetName].Cast<T>()];
    }

    public bool LoadAndCache<T>(string worksheetName)
    {
        var rows = JsonHelper.GetJsonArray(LoadData(worksheetName), typeof(T).Name);
        dataDictionary[worksheetName] = [.. rows];
        return ExistsDataList(worksheetName);
    }

    public bool ExistsDataList(string worksheetName) => dataDictionary.ContainsKey(worksheetName);

    /// <summary>The plain text of a sheet resource; an error when it is missing or does not decrypt.</summary>
    static string LoadData(string assetName)
    {
        var asset = Resources.Load<TextAsset>(SheetFolder + assetName)
            ?? throw new FileNotFoundException($"The sheet {SheetFolder}{assetName} is missing.");
        return TextCipher.Sheets.Decrypt(asset.Text.Trim());
    }
}
