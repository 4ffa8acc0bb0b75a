namespace Sketchbeasts.Engine.Raylib;

/// <summary>Frame times of a run, summarised as median and 99th percentile.</summary>
public sealed class FrameStatistics
{
    readonly List<double> seconds = new(4096);

    public int Count => seconds.Count;

    public void Add(double frameSeconds) => seconds.Add(frameSeconds);

    public double Percentile(double fraction)
    {
        if (seconds.Count == 0)
        {
            return 0;
        }
        var sorted = seconds.ToArray();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public string Summary() =>
        FormattableString.Invariant($"frames: {Count}, median frame time: {Percentile(0.5) * 1000:F2} ms, 99th percentile: {Percentile(0.99) * 1000:F2} ms");
}
