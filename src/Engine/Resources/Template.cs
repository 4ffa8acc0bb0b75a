namespace Sketchbeasts.Engine;

/// <summary>An object template: a builder that returns a fresh node tree each time it is instantiated.</summary>
public sealed class Template(string name, Func<Node> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a new copy; its components wake once the whole tree stands.</summary>
    public Node Instantiate(Node? parent = null)
    {
        var runtime = Runtime.Current;
        runtime.BeginBuild();
        try
        {
            var root = build();
            if (parent != null)
            {
                root.SetParent(parent, false);
            }
            return root;
        }
        finally
        {
            runtime.EndBuild();
        }
    }

    public Node Instantiate(Node? parent, System.Numerics.Vector3 position)
    {
        var runtime = Runtime.Current;
        runtime.BeginBuild();
        try
        {
            var root = Instantiate(parent);
            root.Position = position;
            return root;
        }
        finally
        {
            runtime.EndBuild();
        }
    }
}
