namespace Sketchbeasts.Game.Util;

/// <summary>A plain object created lazily with its default constructor and kept for the process.</summary>
public abstract class NormalSingleton<T> where T : class, new()
{
    static T? mInstance;

    public static T Instance => mInstance ??= new T();
}
