namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// Our door to a Java runtime: class and object handles, calls by method name with typed answers
/// (bool, int, long, float, string or <see cref="IJavaObject"/>), and proxies that implement a Java interface.
/// Failures (a missing class or method, a Java exception) surface as <see cref="JavaBridgeException"/>.
/// </summary>
public interface IJavaBridge
{
    IJavaClass FindClass(string className);

    IJavaObject NewObject(string className, params object?[] args);

    /// <summary>The host activity the game runs in.</summary>
    IJavaObject GetCurrentActivity();
}

/// <summary>A Java class; dispose it to release the reference.</summary>
public interface IJavaClass : IDisposable
{
    void CallStatic(string methodName, params object?[] args);

    T CallStatic<T>(string methodName, params object?[] args);

    T GetStatic<T>(string fieldName);
}

/// <summary>A Java object; dispose it to release the reference.</summary>
public interface IJavaObject : IDisposable
{
    void Call(string methodName, params object?[] args);

    T Call<T>(string methodName, params object?[] args);
}

/// <summary>Implements a Java interface, named in full; Java calls reach <see cref="Invoke"/> by method name.</summary>
public abstract class JavaProxy(string javaInterface)
{
    public string JavaInterface { get; } = javaInterface;

    public abstract object? Invoke(string methodName, object?[] args);
}

public sealed class JavaBridgeException(string message, Exception? inner = null) : Exception(message, inner);
