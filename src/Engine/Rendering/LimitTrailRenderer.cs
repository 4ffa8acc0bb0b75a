using System.Numerics;
using System.Runtime.InteropServices;

namespace Sketchbeasts.Engine;

/// <summary>
/// A trail behind its node drawn by line renderers: the positions of the last <see cref="time"/> seconds, cut to
/// about <see cref="length"/> units from the node. It is rebuilt after each frame's animation.
/// </summary>
public sealed class LimitTrailRenderer : Component
{
    public float time = 1f;

    public float length = 10f;

    public LineRenderer[] lineRendererArray = [];

    readonly List<(float Age, Vector3 Position)> worldList = [];
    readonly List<Vector3> localList = [];

    /// <summary>The points drawn now, newest first.</summary>
    public IReadOnlyList<Vector3> Points => localList;

    protected internal override void OnEnable() => worldList.Clear();

    public void InsertPosition(Vector3 position, float age) => worldList.Add((age, position));

    /// <summary>Shifts every stored position, for when the world under the trail moves.</summary>
    public void AddPosition(Vector3 offset)
    {
        for (var i = 0; i < worldList.Count; i++)
        {
            worldList[i] = (worldList[i].Age, worldList[i].Position + offset);
        }
    }

    protected internal override void LateUpdate()
    {
        var delta = Time.DeltaTime;
        for (var i = 0; i < worldList.Count; i++)
        {
            worldList[i] = (worldList[i].Age + delta, worldList[i].Position);
        }
        var current = Node.Position;
        worldList.Add((0f, current));
        while (worldList.Count > 2 && worldList[1].Age > time)
        {
            worldList.RemoveAt(0);
        }
        var sum = CollectRecent(current);
        ClipLastPoint(sum);
        var points = CollectionsMarshal.AsSpan(localList);
        foreach (var line in lineRendererArray)
        {
            line.SetPositions(points);
        }
    }

    /// <summary>Newest to oldest, while the summed squared distances to the node stay within the length squared.</summary>
    float CollectRecent(Vector3 current)
    {
        localList.Clear();
        var sum = 0f;
        for (var i = worldList.Count - 1; i >= 0; i--)
        {
            if (sum > length * length)
            {
                break;
            }
            var position = worldList[i].Position;
            localList.Add(position);
            sum += Vector3.DistanceSquared(position, current);
        }
        return sum;
    }

    void ClipLastPoint(float sum)
    {
        var n = localList.Count;
        if (n <= 1)
        {
            return;
        }
        var total = 0f;
        for (var i = 0; i < n - 2; i++)
        {
            total += Vector3.Distance(localList[i], localList[i + 1]);
        }
        var reach = MathF.Sqrt(sum) - total;
        if (total > length && reach > 0f)
        {
            localList[n - 1] = localList[n - 2] + (localList[n - 1] - localList[n - 2]) * ((length - total) / reach);
        }
    }
}
