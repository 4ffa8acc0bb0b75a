namespace Sketchbeasts.Engine;

/// <summary>Text resources from files of the content folder: "Data/StageData" reads the first matching file.</summary>
public sealed class ContentFolderProvider(string root) : IResourceProvider
{
    static readonly string[] extensions = ["", ".txt", ".json", ".bytes", ".xml", ".csv", ".properties", ".plist"];

    public string Root { get; } = root;

    public object? Load(string path, Type type)
    {
        if (type != typeof(TextAsset) && type != typeof(object))
        {
            return null;
        }
        var file = Resolve(path);
        return file == null ? null : new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
    }

    /// <summary>The file behind a resource path, never outside the content folder.</summary>
    public string? Resolve(string path)
    {
        var full = Path.GetFullPath(Path.Combine(Root, path));
        var rootFull = Path.GetFullPath(Root) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootFull, StringComparison.Ordinal))
        {
            return null;
        }
        foreach (var extension in extensions)
        {
            var candidate = full + extension;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
