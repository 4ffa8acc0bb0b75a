namespace Sketchbeasts.Engine;

/// <summary>Answers a resource of a wanted type for a path, or null.</summary>
public interface IResourceProvider
{
    object? Load(string path, Type type);
}

/// <summary>Resources by path: registered objects and templates first, then the providers in order; cached per path and type.</summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    readonly Dictionary<(string, Type), object?> cache = [];
    readonly List<IResourceProvider> providers = [];
    readonly object gate = new();

    public void Register(string path, object resource)
    {
        lock (gate)
        {
            registered[path] = resource;
            cache.Clear();
        }
    }

    public void RegisterTemplate(string path, Func<Node> build) => Register(path, new Template(path, build));

    public void AddProvider(IResourceProvider provider)
    {
        lock (gate)
        {
            providers.Add(provider);
            cache.Clear();
        }
    }

    /// <summary>The resource, or null with one log line the first time a path is missing.</summary>
    public T? Load<T>(string path) where T : class
    {
        lock (gate)
        {
            var key = (path, typeof(T));
            if (cache.TryGetValue(key, out var cached))
            {
                return cached as T;
            }
            var found = Find(path, typeof(T));
            if (found == null)
            {
                Log.Warning($"Resource not found: {path} ({typeof(T).Name})");
            }
            cache[key] = found;
            return found as T;
        }
    }

    public bool Exists<T>(string path) where T : class
    {
        lock (gate)
        {
            return Find(path, typeof(T)) != null;
        }
    }

    object? Find(string path, Type type)
    {
        if (registered.TryGetValue(path, out var value) && type.IsInstanceOfType(value))
        {
            return value;
        }
        foreach (var provider in providers)
        {
            try
            {
                var loaded = provider.Load(path, type);
                if (loaded != null && type.IsInstanceOfType(loaded))
                {
                    return loaded;
                }
            }
            catch (Exception e)
            {
                Log.Error($"Loading resource {path} failed: {e.Message}");
            }
        }
        return null;
    }
}

/// <summary>Static access to the running engine's resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Runtime.Current.Resources.Load<T>(path);
}
