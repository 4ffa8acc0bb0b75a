using System.Runtime.ExceptionServices;
using System.Text;
using Sketchbeasts.Game.Device;

namespace Sketchbeasts.Game.Data;

/// <summary>
/// Named storage files in the data folder, each a list of tagged JSON values read once and rewritten whole on
/// every change; string values can keep a backup copy in the preferences.
/// </summary>
public static class VendriStorageManager
{
    public const string FileExtension = ".vendri";
    public const string BackupKeyFormat = "{0}?tag={1}";

    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    static readonly RunScoped<Dictionary<string, List<DataSet>>> dataSetDictionary = new(() => new(StringComparer.Ordinal));

    /// <summary>One tagged value of a file; <c>data</c> is the value's JSON wrapped in a one-element list.</summary>
    public sealed class DataSet
    {
        public string tag = "";
        public string data = "";

        public static DataSet CreateInstance<T>(string tag, T value)
        {
            var dataSet = new DataSet();
            dataSet.Save(tag, value);
            return dataSet;
        }

        public void Save<T>(string tag, T value)
        {
            this.tag = tag;
            data = StorageJson.Serialize(new Serialization<T>([value]));
        }

        public T Load<T>()
        {
            var list = Deserialize<Serialization<T>>(data).ToList();
            if (list is null || list.Count == 0)
            {
                throw new FormatException($"The entry '{tag}' holds no value.");
            }
            return list[0];
        }
    }

    public static string ToPath(VendriStorageFilename filename) =>
        Application.PersistentDataPath + "/" + filename + FileExtension;

    public static bool Exists(VendriStorageFilename filename) => File.Exists(ToPath(filename));

    public static bool Exists(VendriStorageFilename filename, string tag) => ExistsDataSet(filename, tag);

    public static void Save<T>(VendriStorageFilename filename, string tag, T value) =>
        SaveList(filename, SaveDataSet(filename, tag, value));

    /// <summary>The tag's value; the tag must exist.</summary>
    public static T Load<T>(VendriStorageFilename filename, string tag)
    {
        var dataSet = LoadDataSet(filename, tag) ?? throw new KeyNotFoundException($"{filename} has no entry '{tag}'.");
        return dataSet.Load<T>();
    }

    public static T LoadOrDefault<T>(VendriStorageFilename filename, string tag, T defaultValue) =>
        Exists(filename, tag) ? Load<T>(filename, tag) : defaultValue;

    public static void Remove(VendriStorageFilename filename, string tag)
    {
        var list = GetDataSetList(filename);
        var index = list.FindIndex(dataSet => dataSet.tag == tag);
        if (index < 0)
        {
            return;
        }
        list.RemoveAt(index);
        SaveList(filename, list);
    }

    /// <summary>Saves the value and then, whatever happened to the file, its backup.</summary>
    public static void SaveAndBackup(VendriStorageFilename filename, string tag, string value)
    {
        try
        {
            Save(filename, tag, value);
        }
        catch (Exception e)
        {
            Log.Warning($"Saving {tag} to {filename} failed: {e.Message}");
        }
        SaveBackup(filename, tag, value);
    }

    public static void SaveBackup(VendriStorageFilename filename, string tag, string value)
    {
        Preferences.SetString(BackupKey(filename, tag), value);
        Preferences.Save();
    }

    public static bool ExistsBackup(VendriStorageFilename filename, string tag) => Preferences.HasKey(BackupKey(filename, tag));

    public static string LoadBackup(VendriStorageFilename filename, string tag) => Preferences.GetString(BackupKey(filename, tag), "");

    public static string LoadRawString(VendriStorageFilename filename) => File.ReadAllText(ToPath(filename), utf8);

    public static void SaveRawString(VendriStorageFilename filename, string str) =>
        AtomicFile.WriteAllBytes(ToPath(filename), utf8.GetBytes(str));

    /// <summary>Tells the player when a write failed for a full disk; any other error goes back to the caller.</summary>
    public static void IsDiskFull(Exception ex, Func<string> getDiskFullMessage)
    {
        if (!IsDiskFullError(ex))
        {
            ExceptionDispatchInfo.Capture(ex).Throw();
        }
        var message = getDiskFullMessage();
        Log.Warning($"{ex.Message}: {message}");
        NativeUtils.ShowAlert(ex.Message, message);
    }

    public static bool IsDiskFullError(Exception ex)
    {
        var code = ex.HResult & 0xFFFF;
        return code == 0x70 || code == 0x27;
    }

    /// <summary>Forgets every cached list, so each file is read again on its next use.</summary>
    public static void Reset() => dataSetDictionary.Value.Clear();

    public static List<DataSet> GetDataSetList(VendriStorageFilename filename)
    {
        var cache = dataSetDictionary.Value;
        var key = filename.ToString();
        if (cache.TryGetValue(key, out var cached))
        {
            return cached;
        }
        try
        {
            var path = ToPath(filename);
            var list = File.Exists(path) ? LoadList(filename) : [];
            cache[key] = list;
            return list;
        }
        catch (Exception e)
        {
            // An unreadable file behaves as empty from now on; the next save rewrites it.
            var empty = new List<DataSet>();
            cache[key] = empty;
            if (filename == VendriStorageFilename.Settings_Data)
            {
                Log.Warning($"{filename} could not be read ({e.Message}); settings fall back to their defaults.");
                return empty;
            }
            throw;
        }
    }

    public static List<DataSet> SaveDataSet<T>(VendriStorageFilename filename, string tag, T value)
    {
        var list = GetDataSetList(filename);
        var existing = list.Find(dataSet => dataSet.tag == tag);
        if (existing != null)
        {
            existing.Save(tag, value);
        }
        else
        {
            list.Add(DataSet.CreateInstance(tag, value));
        }
        return list;
    }

    public static DataSet? LoadDataSet(VendriStorageFilename filename, string tag) =>
        GetDataSetList(filename).Find(dataSet => dataSet.tag == tag);

    public static bool ExistsDataSet(VendriStorageFilename filename, string tag) => LoadDataSet(filename, tag) != null;

    /// <summary>Rewrites the file through a temporary file, so a crash mid-write leaves the old content.</summary>
    public static void SaveList(VendriStorageFilename filename, List<DataSet> list)
    {
        var json = StorageJson.Serialize(new Serialization<DataSet>(list));
        AtomicFile.WriteAllBytes(ToPath(filename), utf8.GetBytes(json));
    }

    public static List<DataSet> LoadList(VendriStorageFilename filename)
    {
        var json = LoadJson(new FileInfo(ToPath(filename)));
        var list = SerializationToList(Deserialize<Serialization<DataSet>>(json));
        if (list is null || list.Exists(dataSet => dataSet is null || dataSet.tag is null || dataSet.data is null))
        {
            throw new FormatException($"{filename} is not a list of tagged entries.");
        }
        return list;
    }

    public static string LoadJson(FileInfo fileInfo)
    {
        using var stream = fileInfo.OpenRead();
        using var reader = new StreamReader(stream, utf8, detectEncodingFromByteOrderMarks: false);
        return reader.ReadToEnd();
    }

    public static T Deserialize<T>(string json) => StorageJson.Deserialize<T>(json);

    public static List<T> SerializationToList<T>(Serialization<T> wrapper) => wrapper.ToList();

    static string BackupKey(VendriStorageFilename filename, string tag) => string.Format(BackupKeyFormat, filename, tag);
}
