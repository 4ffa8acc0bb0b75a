namespace Sketchbeasts.Game.Sdk;

/// <summary>The desktop SDK's own thread: runs posted work in order, and timed work when it falls due.</summary>
sealed class DesktopAdWorker : IDisposable
{
    readonly object gate = new();
    readonly Queue<Action> ready = new();
    readonly List<(long DueMs, Action Work)> timed = [];
    readonly Thread thread;
    bool busy;
    bool stopped;

    public DesktopAdWorker()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Desktop advert SDK" };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    public void Post(Action work)
    {
        lock (gate)
        {
            ready.Enqueue(work);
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
            timed.Add((Environment.TickCount64 + (long)(seconds * 1000), work));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until nothing is queued or running (timed work not yet due does not count).</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (ready.Count > 0 || busy)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }
                Monitor.Wait(gate, (int)left);
            }
            return true;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopped = true;
            Monitor.PulseAll(gate);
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
                busy = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    Action? Next()
    {
        lock (gate)
        {
            while (!stopped)
            {
                var now = Environment.TickCount64;
                var nextDue = long.MaxValue;
                for (var i = 0; i < timed.Count; i++)
                {
                    if (timed[i].DueMs <= now)
                    {
                        ready.Enqueue(timed[i].Work);
                        timed.RemoveAt(i--);
                    }
                    else
                    {
                        nextDue = Math.Min(nextDue, timed[i].DueMs);
                    }
                }
                if (ready.Count > 0)
                {
                    busy = true;
                    return ready.Dequeue();
                }
                Monitor.Wait(gate, nextDue == long.MaxValue ? Timeout.Infinite : (int)Math.Min(nextDue - now, int.MaxValue));
            }
            return null;
        }
    }
}
