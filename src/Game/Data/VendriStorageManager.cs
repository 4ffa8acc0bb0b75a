using System.Runtime.ExceptionServices;
using System.Text;
using System.Text.Json;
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

        /// <summary>The value; an <see cref="InvalidDataException"/> when the entry does not hold a T.</summary>
        public T Load<T>()
        {
            List<T> list;
            try
            {
                list = Deserialize<Serialization<T>>(data).ToList();
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
            {
                throw new InvalidDataException($"The entry '{tag}' does not hold a {typeof(T).Name}: {e.Message}", e);
            }
            // The writer cannot store an infinite or undefined number, so one read back is damage.
            if (list is null || list.Count == 0 || list[0] is null or float.NaN or float.PositiveInfinity or float.NegativeInfinity)
            {
                throw new InvalidDataException($"The entry '{tag}' holds no {typeof(T).Name}.");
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

    /// <summary>
    /// Saves a setting that the run keeps in memory anyway: a folder that takes no writes (the player has been told)
    /// costs the setting its next run, never the screen that changed it.
    /// </summary>
    public static void SaveSetting<T>(VendriStorageFilename filename, string tag, T value)
    {
        try
        {
            Save(filename, tag, value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Saving {tag} to {filename} failed: {e.Message}");
        }
    }

    /// <summary>The tag's value; the tag must exist.</summary>
    public static T Load<T>(VendriStorageFilename filename, string tag)
    {
        var dataSet = LoadDataSet(filename, tag) ?? throw new KeyNotFoundException($"{filename} has no entry '{tag}'.");
        return dataSet.Load<T>();
    }

    /// <summary>The tag's value, or the default when the file has no such entry or the entry does not hold a T.</summary>
    public static T LoadOrDefault<T>(VendriStorageFilename filename, string tag, T defaultValue)
    {
        if (!Exists(filename, tag))
        {
            return defaultValue;
        }
        try
        {
            return Load<T>(filename, tag);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"{filename}: {e.Message}; the default is used.");
            return defaultValue;
        }
    }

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

    public static string LoadRawString(VendriStorageFilename filename) => BoundedFile.ReadAllText(ToPath(filename));

    public static void SaveRawString(VendriStorageFilename filename, string str) => Write(ToPath(filename), utf8.GetBytes(str));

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

    /// <summary>
    /// Windows reports a full disk as ERROR_DISK_FULL (0x70) or ERROR_HANDLE_DISK_FULL (0x27) in the low bits of the
    /// HRESULT; Linux and macOS carry the errno, ENOSPC or the quota's EDQUOT.
    /// </summary>
    public static bool IsDiskFullError(Exception ex)
    {
        var code = ex.HResult & 0xFFFF;
        if (OperatingSystem.IsWindows())
        {
            return code is 0x70 or 0x27;
        }
        const int NoSpace = 28;
        var quota = OperatingSystem.IsMacOS() ? 69 : 122;
        return ex is IOException && (code == NoSpace || code == quota);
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
        var path = ToPath(filename);
        try
        {
            var list = File.Exists(path) ? LoadList(filename) : [];
            cache[key] = list;
            return list;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // An unreadable file is kept aside and behaves as empty from now on; the next save writes a new one.
            var empty = new List<DataSet>();
            cache[key] = empty;
            Application.DataFolder.KeepAside(path, e.Message);
            if (filename == VendriStorageFilename.Settings_Data)
            {
                Log.Warning($"{filename} could not be read; settings fall back to their defaults.");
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
        Write(ToPath(filename), utf8.GetBytes(json));
    }

    /// <summary>The file's entries; an <see cref="InvalidDataException"/> when it is not a list of tagged entries.</summary>
    public static List<DataSet> LoadList(VendriStorageFilename filename) => ParseList(LoadJson(new FileInfo(ToPath(filename))));

    /// <summary>The entries of a storage file's text; an <see cref="InvalidDataException"/> when it is not a list of tagged entries.</summary>
    public static List<DataSet> ParseList(string json)
    {
        List<DataSet> list;
        try
        {
            list = SerializationToList(Deserialize<Serialization<DataSet>>(json));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            throw new InvalidDataException($"not a list of tagged entries: {e.Message}", e);
        }
        if (list is null || list.Exists(dataSet => dataSet is null || dataSet.tag is null || dataSet.data is null))
        {
            throw new InvalidDataException("not a list of tagged entries");
        }
        return list;
    }

    /// <summary>The file's text, refused when it is too large for a storage file or is no UTF-8.</summary>
    public static string LoadJson(FileInfo fileInfo) => BoundedFile.ReadAllText(fileInfo.FullName);

    public static T Deserialize<T>(string json) => StorageJson.Deserialize<T>(json);

    public static List<T> SerializationToList<T>(Serialization<T> wrapper) => wrapper.ToList();

    static void Write(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Application.DataFolder.ReportWriteFailure(path, e);
            throw;
        }
    }

    static string BackupKey(VendriStorageFilename filename, string tag) => string.Format(BackupKeyFormat, filename, tag);
}
