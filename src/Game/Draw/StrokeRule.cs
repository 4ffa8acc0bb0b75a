namespace Sketchbeasts.Game.Draw;

/// <summary>How a stroke grows while the pointer moves: at most one new fixed point a frame, a fixed step beyond the tip.</summary>
public static class StrokeRule
{
    /// <summary>
    /// True when the pointer has moved far enough from the last fixed point for a new one: the squared distance is
    /// compared with the step itself (about 0.316 units for a step of 0.1). The new point is the tip of the last frame
    /// moved by the step towards the pointer's direction from the last fixed point.
    /// </summary>
    public static bool TryNextFixedPoint(Vector3 lastFixed, Vector3 tip, Vector3 pointer, float drawUpdateDistance, out Vector3 point)
    {
        var d = pointer - lastFixed;
        if (d.LengthSquared() < drawUpdateDistance)
        {
            point = default;
            return false;
        }
        point = tip + Vector3.Normalize(d) * drawUpdateDistance;
        return true;
    }
}
