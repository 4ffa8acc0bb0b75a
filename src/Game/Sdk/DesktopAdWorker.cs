namespace Sketchbeasts.Game.Sdk;

/// <summary>
/// The desktop SDK's own thread: runs posted work in order, and timed work when the run's time provider
/// says it is due (a test's fake clock included).
/// </summary>
sealed class DesktopAdWorker : IDisposable
{
    readonly object gate = new();
    readonly Queue<Action> ready = new();
    readonly List<ITimer> timers = [];
    readonly ManualResetEventSlim idle = new(initialState: true);
    readonly TimeProvider timeProvider;
    readonly Thread thread;
    bool stopped;

    public DesktopAdWorker(TimeProvider timeProvider)
    {
        this.timeProvider = timeProvider;
        thread = new Thread(Run) { IsBackground = true, Name = "Desktop advert SDK" };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    public void Post(Action work)
    {
        lock (gate)
        {
            if (stopped)
            {
                return;
            }
            ready.Enqueue(work);
            idle.Reset();
            Monitor.PulseAll(gate);
        }
    }

    public void PostAfter(double seconds, Action work)
    {
        if (seconds <= 0)
        {
            Post(work);
            return;
        }
        lock (gate)
        {
            if (stopped)
            {
                return;
            }
            ITimer? timer = null;
            timer = timeProvider.CreateTimer(_ =>
            {
                lock (gate)
                {
                    timers.Remove(timer!);
                }
                timer!.Dispose();
                Post(work);
            }, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            timers.Add(timer);
            // Started only once kept, so a timer that fires at once still finds itself in the list.
            timer.Change(TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Waits until nothing is queued or running (timed work not yet due does not count).</summary>
    public bool WaitIdle(TimeSpan timeout) => idle.Wait(timeout);

    public void Dispose()
    {
        ITimer[] pending;
        lock (gate)
        {
            stopped = true;
            pending = [.. timers];
            timers.Clear();
            Monitor.PulseAll(gate);
        }
        foreach (var timer in pending)
        {
            timer.Dispose();
        }
    }

    void Run()
    {
        while (Next() is { } work)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"Desktop advert SDK failed: {e}");
            }
            lock (gate)
            {
                if (ready.Count == 0)
                {
                    idle.Set();
                }
            }
        }
    }

    Action? Next()
    {
        lock (gate)
        {
            while (!stopped)
            {
                if (ready.Count > 0)
                {
                    return ready.Dequeue();
                }
                Monitor.Wait(gate);
            }
            return null;
        }
    }
}
