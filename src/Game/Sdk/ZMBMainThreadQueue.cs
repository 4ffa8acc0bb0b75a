namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// Hands the SDK's answers from its threads to the game thread: entries are appended under a lock
/// and run once per frame, in the order they came, outside the lock.
/// </summary>
public sealed class ZMBMainThreadQueue : ZMBSingleton<ZMBMainThreadQueue>
{
    sealed class Pending
    {
        public readonly object gate = new();
        public List<(Action<string> Action, string Parameter)> entries = [];
    }

    static readonly RunScoped<Pending> pending = new(() => new Pending());

    List<(Action<string> Action, string Parameter)> running = [];

    /// <summary>Safe from any thread.</summary>
    public static void Enqueue(Action<string> action, string parameter)
    {
        var queue = pending.Value;
        lock (queue.gate)
        {
            queue.entries.Add((action, parameter));
        }
    }

    protected override void Update() => Drain();

    void Drain()
    {
        var queue = pending.Value;
        lock (queue.gate)
        {
            if (queue.entries.Count == 0)
            {
                return;
            }
            (queue.entries, running) = (running, queue.entries);
        }
        foreach (var (action, parameter) in running)
        {
            try
            {
                action(parameter);
            }
            catch (Exception e)
            {
                Log.Error($"SDK answer failed: {e}");
            }
        }
        running.Clear();
    }
}
