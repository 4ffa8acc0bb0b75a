/*
 * Keeps the live game record in a cache that its first reader fills. Loading reads the main copy
 * and the backup, picks one by stage and repairs its reward list. Saving turns the record into
 * XML, shortens some element names, encrypts the text and writes it to both places.
 * StringToGameData undoes those steps in reverse and reports unreadable text as
 * InvalidDataException, which the loading and import methods rely on.
 */
using System.Runtime.Serialization;
using System.Security.Cryptography;
using System.Xml;
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Game.Data;

/// <summary>
/// Owns the one live game record: loads it on first use from the main copy or the backup, and saves it
/// encrypted to both.
/// </summary>
public static class GameDataManager
{
    public enum LoadState
    {
        NoFile = 0,
        ExistsClashed = 1,
        DeserializeFailed = 2,
        Old = 3,
        Succeeded = 4,
    }

    const VendriStorageFilename MainFile = VendriStorageFilename.Main_Data;

    static readonly RunScoped<GameData?> dataCache = new(() => null);
    static readonly RunScoped<LoadState> lastLoadState = new(() => LoadState.NoFile);

    /// <summary>
    /// Saved texts hold the short names, so changing a pair makes existing saves unreadable where
    /// it occurs. KVOii and the start of KVOiIF differ only in case, which is why the replacements
    /// compare ordinally.
    /// </summary>
    static readonly (string Long, string Short)[] shortNames =
    [
        ("KeyValueOfintint", "KVOii"),
        ("KeyValueOfintlong", "KVOil"),
        ("KeyValueOfintInfiniteFloat", "KVOiIF"),
    ];

    public static GameData GameData => dataCache.Value ??= LoadGameData();

    public static bool IsLoaded => dataCache.Value != null;

    /// <summary>How the main copy read at the last load.</summary>
    public static LoadState LastLoadState => lastLoadState.Value;

    /// <summary>
    /// Only looks for an entry and does not decrypt it, so true does not promise a readable save.
    /// An error on the main copy still lets the backup answer.
    /// </summary>
    public static bool ExistsGameData()
    {
        try
        {
            if (VendriStorageManager.Exists(MainFile, Const.GameDataTag))
            {
                return true;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The main save could not be read: {e.Message}");
        }
        return VendriStorageManager.ExistsBackup(MainFile, Const.GameDataTag);
    }

    /// <summary>
    /// Reads storage anew on each call and leaves the cache alone; the GameData property stores the
    /// result.
    /// </summary>
    public static GameData LoadGameData()
    {
        var state = LoadState.NoFile;
        GameData? main = null;
        try
        {
            if (VendriStorageManager.Exists(MainFile, Const.GameDataTag))
            {
                // The inner block handles an entry that is found but does not read. Failures to
                // reach the file, including an IOException while it is being set aside, go to the
                // outer catch.
                try
                {
                    main = StringToGameData(VendriStorageManager.Load<string>(MainFile, Const.GameDataTag));
                    state = LoadState.Succeeded;
                }
                catch (Exception e) when (e is InvalidDataException)
                {
                    state = LoadState.DeserializeFailed;
                    // The next save would replace the entry: the file is kept aside first.
                    Application.DataFolder.KeepAside(VendriStorageManager.ToPath(MainFile), $"the saved game does not read: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            state = LoadState.ExistsClashed;
            Log.Warning($"The main save file could not be read: {e.Message}");
        }
        // Set before the backup is read, so it describes the main copy even when the backup is
        // chosen.
        lastLoadState.Value = state;

        var backup = LoadGameDataBackup();
        // The main copy wins ties: stages 12 and 12 take main, 11 against 12 takes the backup. A
        // missing backup arrives as a new record at stage 1.
        var chosen = state != LoadState.Succeeded || main!.stage < backup.stage ? backup : main;
        // Needed for new records too: the list is rebuilt from the stored array and padded with
        // zeros to three slots.
        chosen.OnDeserialized();

        var running = Application.Version;
        if (StringExtensions.CompareVersion(running, chosen.lastPlayedVersion ?? "") != 0)
        {
            chosen.lastPlayedVersion = running;
        }
        return chosen;
    }

    /// <summary>
    /// Falls back to a new record when the backup is missing or unreadable, so the caller has
    /// something to compare.
    /// </summary>
    public static GameData LoadGameDataBackup()
    {
        if (!VendriStorageManager.ExistsBackup(MainFile, Const.GameDataTag))
        {
            return CreateData();
        }
        try
        {
            return StringToGameData(VendriStorageManager.LoadBackup(MainFile, Const.GameDataTag));
        }
        catch (InvalidDataException e)
        {
            // The next save replaces the backup: a copy of the preferences that hold it is kept first.
            if (Runtime.Current.Preferences.FilePath is { } preferences && File.Exists(preferences))
            {
                Application.DataFolder.KeepCopy(preferences, $"the backup of the saved game does not read: {e.Message}");
            }
            return CreateData();
        }
    }

    public static GameData CreateData() => new() { lastPlayedVersion = Application.Version };

    /// <summary>Encrypts the live record once and writes it as the main entry and as the backup.</summary>
    public static void SaveGameData()
    {
        // Reading the property loads the record first if nothing has yet. The text is made outside
        // the try blocks, so a failure here reaches the caller before either copy is touched.
        var text = GameDataToString(GameData);
        try
        {
            VendriStorageManager.Save(MainFile, Const.GameDataTag, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The main save could not be written: {e.Message}");
        }
        // A separate block, so a failed main save still gets its backup.
        try
        {
            VendriStorageManager.SaveBackup(MainFile, Const.GameDataTag, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The backup save could not be written: {e.Message}");
        }
    }

    public static string GameDataToString(GameData data)
    {
        // The reward list is not serialized itself; without this copy into the array, times added
        // since loading would be lost.
        data.PreSerialize();
        var xml = data.DataToXML();
        foreach (var (longName, shortName) in shortNames)
        {
            xml = xml.Replace(longName, shortName, StringComparison.Ordinal);
        }
        return TextCipher.Save.Encrypt(xml);
    }

    /// <summary>The record of a save text; an <see cref="InvalidDataException"/> when the text does not read as one.</summary>
    public static GameData StringToGameData(string text)
    {
        try
        {
            var xml = TextCipher.Save.Decrypt(text);
            foreach (var (longName, shortName) in shortNames)
            {
                xml = xml.Replace(shortName, longName, StringComparison.Ordinal);
            }
            // The reward list is not rebuilt here; callers run OnDeserialized before using the
            // record.
            return xml.XMLToData<GameData>();
        }
        catch (Exception e) when (e is FormatException or CryptographicException or SerializationException or XmlException
            or OverflowException or ArgumentException or InvalidCastException)
        {
            throw new InvalidDataException($"The save text does not read: {e.Message}", e);
        }
    }

    public static string GetGameDataString() => GameDataToString(GameData);

    /// <summary>Installs an exported save as the live record; false and no change when it does not read.</summary>
    public static bool OverWriteGameData(string text)
    {
        try
        {
            var data = StringToGameData(text);
            data.OnDeserialized();
            // Reached only after the text was read and repaired, so a bad import leaves the old
            // record live. Storage changes with the next SaveGameData.
            dataCache.Value = data;
            return true;
        }
        catch (InvalidDataException e)
        {
            Log.Warning(e.Message);
            return false;
        }
    }
}
