namespace Sketchbeasts.Game.Campaign;

/// <summary>A record kept in the key-value save store under its type name, loaded on first use.</summary>
public abstract class MMOStorageBase<T> where T : MMOStorageBase<T>, new()
{
    static readonly RunScoped<T?> mInstance = new(() => null);

    public static T Instance
    {
        get
        {
            if (mInstance.Value == null)
            {
                Load();
            }
            return mInstance.Value!;
        }
    }

    static string Key => typeof(T).Name;

    public virtual void InitFirstDefault()
    {
    }

    public virtual void InitBuildDefault()
    {
    }

    public static void Load()
    {
        mInstance.Value = ReadStored();
        if (mInstance.Value == null)
        {
            mInstance.Value = new T();
            var firstKey = "FirstDefault_" + Key;
            if (Preferences.GetInt(firstKey) != 1)
            {
                Preferences.SetInt(firstKey, 1);
                mInstance.Value.InitFirstDefault();
            }
        }
        var buildKey = "BuildDefault_" + Key + Application.Version;
        if (Preferences.GetInt(buildKey) != 1)
        {
            Preferences.SetInt(buildKey, 1);
            mInstance.Value.InitBuildDefault();
        }
        try
        {
            Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The data folder has told the player; the markers are written with the next flush.
        }
        Save();
    }

    /// <summary>The stored record; none when there is none or it does not read (the store's file is then kept aside).</summary>
    static T? ReadStored()
    {
        if (!KeyValueSaveStore.FileExists() || !KeyValueSaveStore.KeyExists(Key))
        {
            return null;
        }
        try
        {
            return KeyValueSaveStore.Load<T>(Key);
        }
        catch (InvalidDataException e)
        {
            KeyValueSaveStore.KeepAside(Key, e.Message);
            return null;
        }
    }

    /// <summary>Writes the record; a failed write is told to the player by the data folder and the game goes on.</summary>
    public static void Save()
    {
        try
        {
            KeyValueSaveStore.Save(Key, mInstance.Value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The {Key} record could not be written: {e.Message}");
        }
    }
}
