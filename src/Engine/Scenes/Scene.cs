/*
 * Keeps a scene's root nodes in order and tears them down together; SceneSystem creates scenes and
 * calls DestroyAll when it unloads one.
 */
namespace Sketchbeasts.Engine;

/// <summary>A loaded scene: its name and its root nodes.</summary>
public sealed class Scene
{
    readonly List<Node> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Node> RootNodes => roots;

    internal List<Node> RootList => roots;

    internal void AddRoot(Node node) => roots.Add(node);

    internal void RemoveRoot(Node node) => roots.Remove(node);

    internal int RootIndex(Node node) => roots.IndexOf(node);

    internal void DestroyAll()
    {
        // Walks a copy, so roots can leave the list through RemoveRoot while the loop runs.
        foreach (var root in roots.ToArray())
        {
            root.DestroyNow();
        }
        IsLoaded = false;
    }

    public override string ToString() => Name;
}
