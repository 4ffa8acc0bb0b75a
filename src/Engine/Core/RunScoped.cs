namespace Sketchbeasts.Engine;

/// <summary>A value that lives for one engine run: a new host starts with a fresh one.</summary>
public sealed class RunScoped<T>(Func<T> create)
{
    readonly object gate = new();
    Runtime? owner;
    T value = default!;

    public T Value
    {
        get
        {
            var current = Runtime.Current;
            lock (gate)
            {
                if (!ReferenceEquals(owner, current))
                {
                    owner = current;
                    value = create();
                }
                return value;
            }
        }
        set
        {
            lock (gate)
            {
                owner = Runtime.Current;
                this.value = value;
            }
        }
    }
}
