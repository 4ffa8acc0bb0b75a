using R3;

namespace Sketchbeasts.Game.Util;

/// <summary>
/// Runs R3's frame-based operators from the engine's frame loop: every registered work item steps once per
/// frame, after LateUpdate and the scene changes, so a value watched this way is the one the frame ended with.
/// </summary>
public sealed class EngineFrameProvider : FrameProvider
{
    readonly Runtime runtime;
    readonly List<IFrameRunnerWorkItem> items = [];
    readonly List<IFrameRunnerWorkItem> pending = [];

    EngineFrameProvider(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.BeforeRender, Run);
    }

    public static EngineFrameProvider Of(Runtime runtime) => runtime.GetService(() => new EngineFrameProvider(runtime));

    public override long GetFrameCount() => runtime.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback) => pending.Add(callback);

    void Run()
    {
        // Items registered while stepping start with the next frame.
        items.AddRange(pending);
        pending.Clear();
        var frame = GetFrameCount();
        var kept = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            bool keep;
            try
            {
                keep = item.MoveNext(frame);
            }
            catch (Exception e)
            {
                Log.Error($"A frame-driven stream failed: {e.Message}");
                keep = false;
            }
            if (keep)
            {
                items[kept++] = item;
            }
        }
        items.RemoveRange(kept, items.Count - kept);
    }
}
