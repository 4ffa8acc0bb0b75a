/*
 * Keeps typed campaign rows in memory behind one shared instance for each table type. In play, the
 * first use of Instance reads the JSON asset through LoadAsset and FromJson, and GetData then
 * searches mDataList. Authoring runs the other way: ParseExcel hands each worksheet row to the
 * subclass's ParseData, and ToJson turns the filled table into asset text. A subclass supplies the
 * column order and the id its rows are found by.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using ExcelDataReader;

namespace Sketchbeasts.Game.Campaign;

/// <summary>
/// A read-only campaign table: rows authored in a legacy workbook, shipped as the JSON asset
/// "MMOTable/" + the table's type name, loaded once and looked up by id.
/// </summary>
public abstract class MMOTableBase<T, U> where T : MMOTableBase<T, U>, new()
{
    static readonly RunScoped<T?> instance = new(() => null);

    public List<U> mDataList = [];

    /// <summary>
    /// A load that throws leaves the instance unset, so the next access tries again.
    /// </summary>
    public static T Instance => instance.Value ??= LoadAsset();

    public static string AssetPath => "MMOTable/" + typeof(T).Name;

    public abstract U? GetData(int id);

    public abstract U ParseData(IReadOnlyList<object?> row);

    /// <summary>Fills the table from the first worksheet of an .xls workbook; its first row is the header.</summary>
    public void ParseExcel(string path)
    {
        Log.Info(path);
        // Old .xls files can use Windows code pages that .NET does not register by default, so
        // this must come before the reader is created.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        // Sharing for read and write lets the workbook be opened while a spreadsheet program still
        // holds it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = ExcelReaderFactory.CreateBinaryReader(stream);
        Log.Info($"{typeof(T).Name}: 列数_{reader.FieldCount} ，行数_{reader.RowCount}");
        // Rows gather in a local list and replace mDataList only at the end, so a failure midway
        // leaves the previous rows in place.
        var rows = new List<U>();
        var isHeader = true;
        while (reader.Read())
        {
            if (isHeader)
            {
                isHeader = false;
                continue;
            }
            var cells = new object?[reader.FieldCount];
            for (var i = 0; i < cells.Length; i++)
            {
                cells[i] = reader.GetValue(i);
            }
            rows.Add(ParseData(cells));
        }
        mDataList = rows;
    }

    /// <summary>The table as its JSON asset text.</summary>
    public string ToJson() => JsonSerializer.Serialize((T)this, KeyValueSaveStore.Options);

    /// <summary>
    /// The JSON literal null deserializes to no object, which becomes an exception here instead of
    /// a null table.
    /// </summary>
    public static T FromJson(string json) =>
        JsonSerializer.Deserialize<T>(json, KeyValueSaveStore.Options) ?? throw new JsonException($"No {typeof(T).Name} in the asset.");

    /// <summary>
    /// Goes through the cell's invariant text, so a numeric cell holding 12.0 reads as "12" and
    /// gives 12. Blank, fractional, non-numeric or out-of-range cells give 0.
    /// </summary>
    protected static int CellInt(IReadOnlyList<object?> row, int column)
    {
        var text = CellText(row, column);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    protected static string CellText(IReadOnlyList<object?> row, int column) =>
        column < row.Count ? Convert.ToString(row[column], CultureInfo.InvariantCulture) ?? "" : "";

    static T LoadAsset()
    {
        var asset = Resources.Load<TextAsset>(AssetPath)
            ?? throw new FileNotFoundException($"The campaign table {AssetPath} is missing.");
        return FromJson(asset.Text);
    }
}

public sealed class MMOTableTask : MMOTableBase<MMOTableTask, MMODataTask>
{
    /// <summary>
    /// Scans in row order, so the first row wins when an id is repeated; an unknown id gives null.
    /// </summary>
    public override MMODataTask? GetData(int id) => mDataList.Find(row => row.TaskID == id);

    /// <summary>
    /// Columns are read by position, so their order in the workbook matters. TryParse also accepts
    /// numeric text, so "3" becomes WatchAds, while IsDefined turns an undefined number such as
    /// "42" into Unknown.
    /// </summary>
    public override MMODataTask ParseData(IReadOnlyList<object?> row) => new()
    {
        TaskID = CellInt(row, 0),
        GroupID = CellInt(row, 1),
        TaskType = Enum.TryParse<MMOTaskType>(CellText(row, 2), ignoreCase: false, out var type) && Enum.IsDefined(type) ? type : MMOTaskType.Unknown,
        TaskName = CellText(row, 3),
        TaskDesc = CellText(row, 4),
        RewardNum = CellInt(row, 5),
        TargetNum = CellInt(row, 6),
        NextTaskID = CellInt(row, 7),
    };
}

public sealed class MMOTableLevelDiamond : MMOTableBase<MMOTableLevelDiamond, MMODataLevelDiamond>
{
    public override MMODataLevelDiamond? GetData(int id) => mDataList.Find(row => row.Level == id);

    public override MMODataLevelDiamond ParseData(IReadOnlyList<object?> row) => new()
    {
        Level = CellInt(row, 0),
        Diamond = CellInt(row, 1),
    };
}
