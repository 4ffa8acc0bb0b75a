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
        if (KeyValueSaveStore.FileExists() && KeyValueSaveStore.KeyExists(Key))
        {
            mInstance.Value = KeyValueSaveStore.Load<T>(Key);
        }
        else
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
        Preferences.Save();
        Save();
    }

    public static void Save() => KeyValueSaveStore.Save(Key, mInstance.Value);
}
