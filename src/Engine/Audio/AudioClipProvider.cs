namespace Sketchbeasts.Engine;

/// <summary>
/// Serves audio clips from a folder: a resource path under <paramref name="prefix"/> names a file below
/// <paramref name="folder"/> without its extension. Folder and file names match whatever their case.
/// </summary>
public sealed class AudioClipProvider(string folder, string prefix) : IResourceProvider
{
    static readonly string[] extensions = [".ogg", ".wav"];

    public object? Load(string path, Type type)
    {
        if (type != typeof(AudioClip) && type != typeof(object))
        {
            return null;
        }
        var file = Resolve(path);
        return file == null ? null : AudioClipDecoder.Decode(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
    }

    /// <summary>The file behind a resource path, or null; never a file outside the folder.</summary>
    public string? Resolve(string path)
    {
        var rest = StripPrefix(path);
        if (rest == null || !Directory.Exists(folder))
        {
            return null;
        }
        var parts = rest.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(part => part is "." or ".." || part.Contains('\\')))
        {
            return null;
        }
        var directory = folder;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            directory = Directory.EnumerateDirectories(directory).FirstOrDefault(d => Same(Path.GetFileName(d), parts[i]));
            if (directory == null)
            {
                return null;
            }
        }
        var leaf = parts[^1];
        foreach (var extension in extensions)
        {
            var match = Directory.EnumerateFiles(directory).FirstOrDefault(f => Same(Path.GetFileName(f), leaf + extension));
            if (match != null)
            {
                return match;
            }
        }
        return null;
    }

    string? StripPrefix(string path)
    {
        if (prefix.Length == 0)
        {
            return path;
        }
        if (path.Length <= prefix.Length || !path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || path[prefix.Length] != '/')
        {
            return null;
        }
        return path[(prefix.Length + 1)..];
    }

    static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
