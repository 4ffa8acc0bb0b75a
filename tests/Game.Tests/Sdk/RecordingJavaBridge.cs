/*
 * Stands in for the Java side in tests: classes and objects it hands out pass their calls to one
 * Invoke method, which logs the call and looks up an answer. Targets are plain names, such as a
 * class name, "activity" or "new " plus a class name, and they form the keys of Answers and
 * Failing. Tests fill those tables before the calls and read Calls or Released afterwards.
 */
using Sketchbeasts.Game.Sdk;

namespace Sketchbeasts.Game.Tests.Sdk;

/// <summary>A Java runtime that records every call and answers from a table; a test can make any method fail.</summary>
sealed class RecordingJavaBridge : IJavaBridge
{
    /// <summary>
    /// Guards Calls while Invoke adds to it and CallsTo copies from it, so calls may come from
    /// several threads.
    /// </summary>
    readonly object gate = new();

    public List<JavaCall> Calls { get; } = [];

    /// <summary>Answers by "target.method"; a missing answer gives the type's default.</summary>
    public Dictionary<string, Func<object?[], object?>> Answers { get; } = [];

    /// <summary>
    /// Holds the same "target.method" keys as Answers and wins over an answer for the same key.
    /// </summary>
    public HashSet<string> Failing { get; } = [];

    /// <summary>
    /// Consulted by FindClass alone; NewObject succeeds for these names too.
    /// </summary>
    public HashSet<string> MissingClasses { get; } = [];

    /// <summary>
    /// Counts Dispose calls, not distinct objects: disposing one object twice adds 2. It is a field
    /// because Interlocked.Increment needs a reference to it.
    /// </summary>
    public int Released;

    public IJavaClass FindClass(string className)
    {
        if (MissingClasses.Contains(className))
        {
            throw new JavaBridgeException($"ClassNotFoundException: {className}");
        }
        return new FakeClass(this, className);
    }

    public IJavaObject NewObject(string className, params object?[] args) => new FakeObject(this, "new " + className);

    public IJavaObject GetCurrentActivity() => new FakeObject(this, "activity");

    public IReadOnlyList<JavaCall> CallsTo(string target)
    {
        lock (gate)
        {
            return [.. Calls.Where(call => call.Target == target)];
        }
    }

    /// <summary>
    /// Throws if the target was never called.
    /// </summary>
    public JavaCall Last(string target) => CallsTo(target)[^1];

    object? Invoke(string target, string method, object?[] args)
    {
        lock (gate)
        {
            // Logged before the failure check, so a call that throws is still in Calls.
            Calls.Add(new JavaCall(target, method, args));
        }
        var key = target + "." + method;
        if (Failing.Contains(key))
        {
            throw new JavaBridgeException($"NoSuchMethodError: {method}");
        }
        // The answer runs outside the lock, so a slow one doesn't hold up other threads.
        return Answers.TryGetValue(key, out var answer) ? answer(args) : null;
    }

    /// <summary>
    /// A wrongly typed answer turns into the default without an error: an int 5 asked for as long
    /// gives 0.
    /// </summary>
    static T Typed<T>(object? answer) => answer is T value ? value : default!;

    /// <summary>A typed answer; an object answer nobody set up is a fresh object named after the call.</summary>
    T Ask<T>(string target, string method, object?[] args)
    {
        var answer = Invoke(target, method, args);
        // Naming the new object after the call lets chains be followed: a call on the result of
        // "activity.getWindow" has the target "activity.getWindow()".
        return typeof(T) == typeof(IJavaObject) && answer == null
            ? (T)(object)new FakeObject(this, target + "." + method + "()")
            : Typed<T>(answer);
    }

    sealed class FakeClass(RecordingJavaBridge bridge, string name) : IJavaClass
    {
        public void CallStatic(string methodName, params object?[] args) => bridge.Invoke(name, methodName, args);

        public T CallStatic<T>(string methodName, params object?[] args) => bridge.Ask<T>(name, methodName, args);

        /// <summary>
        /// A field read is logged as "get " plus the field name, and its answer needs that key too.
        /// An object field without an answer gives null, not a new object.
        /// </summary>
        public T GetStatic<T>(string fieldName) => Typed<T>(bridge.Invoke(name, "get " + fieldName, []));

        public void Dispose() => Interlocked.Increment(ref bridge.Released);
    }

    sealed class FakeObject(RecordingJavaBridge bridge, string name) : IJavaObject
    {
        public override string ToString() => name;

        public void Call(string methodName, params object?[] args) => bridge.Invoke(name, methodName, args);

        public T Call<T>(string methodName, params object?[] args) => bridge.Ask<T>(name, methodName, args);

        public void Dispose() => Interlocked.Increment(ref bridge.Released);
    }
}

/// <summary>
/// Record equality compares Args by reference, so two calls with equal arguments aren't equal;
/// compare the elements instead.
/// </summary>
sealed record JavaCall(string Target, string Method, object?[] Args);
