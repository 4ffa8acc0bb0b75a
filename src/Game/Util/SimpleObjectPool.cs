using Microsoft.Extensions.ObjectPool;

namespace Sketchbeasts.Game.Util;

/// <summary>A pool of copies of an object template, placed under a parent; the pool asks for a new copy when it has none.</summary>
public class SimpleObjectPool<T> : DefaultObjectPool<T> where T : Component
{
    readonly CopyPolicy policy;

    public SimpleObjectPool(Template template, Node parentTransform)
        : this(new CopyPolicy(template, parentTransform))
    {
    }

    SimpleObjectPool(CopyPolicy policy)
        : base(policy) => this.policy = policy;

    public Template template => policy.Template;

    public Node parentTransform => policy.Parent;

    public T CreateInstance() => policy.Create();

    sealed class CopyPolicy(Template template, Node parent) : IPooledObjectPolicy<T>
    {
        public Template Template { get; } = template;

        public Node Parent { get; } = parent;

        public T Create() =>
            Template.Instantiate(Parent).GetComponent<T>()
            ?? throw new InvalidOperationException($"Template {Template.Name} has no {typeof(T).Name}.");

        public bool Return(T obj) => obj.IsAlive;
    }
}
