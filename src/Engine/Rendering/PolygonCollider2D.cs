/*
 * Keeps a list of point arrays, each treated as a closed outline, and tests world points against
 * them. The list starts with one empty path, so points can be read before anything is set. Arrays
 * are copied on the way in and out, so a change to a returned array needs SetPath to take effect.
 */
using System.Numerics;

namespace Sketchbeasts.Engine;

/// <summary>Closed outlines in the node's space; the game also reads their points as ordered paths.</summary>
public sealed class PolygonCollider2D : Component
{
    readonly List<Vector2[]> paths = [[]];

    public Vector2 offset;

    public int pathCount
    {
        get => paths.Count;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value));
            }
            while (paths.Count < value)
            {
                paths.Add([]);
            }
            if (paths.Count > value)
            {
                paths.RemoveRange(value, paths.Count - value);
            }
        }
    }

    /// <summary>The first path.</summary>
    public Vector2[] points
    {
        get => GetPath(0);
        set => SetPath(0, value);
    }

    public Vector2[] GetPath(int index) => (Vector2[])paths[index].Clone();

    public void SetPath(int index, ReadOnlySpan<Vector2> path)
    {
        // An index past the end grows the list, leaving empty paths between.
        if (index >= paths.Count)
        {
            pathCount = index + 1;
        }
        paths[index] = path.ToArray();
    }

    public int GetTotalPointCount()
    {
        var total = 0;
        foreach (var path in paths)
        {
            total += path.Length;
        }
        return total;
    }

    /// <summary>True when the world point lies inside the shape (even-odd over all paths).</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var local = Node.InverseTransformPoint(new Vector3(worldPoint, 0));
        var p = new Vector2(local.X, local.Y) - offset;
        var inside = false;
        foreach (var path in paths)
        {
            // j trails i and starts at the last point, which closes the outline.
            for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
            {
                var a = path[i];
                var b = path[j];
                // The first test passes only when a.Y and b.Y differ, so the division is never by
                // zero. For a square from (0,0) to (2,2) and p (1,1), only the edge at x = 2
                // toggles: inside.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                {
                    inside = !inside;
                }
            }
        }
        return inside;
    }
}
