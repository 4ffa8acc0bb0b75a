namespace Sketchbeasts.Game.Draw;

/// <summary>Outline polylines in world space, made from polygon-collider paths.</summary>
public static class ColliderOutline
{
    /// <summary>The collider's path in world space, by its owner's overall scale and position.</summary>
    public static Vector3[] Build(PolygonCollider2D collider) => Place(collider.points, collider);

    /// <summary>A path laid where the collider stands, as if it were that collider's own path.</summary>
    public static Vector3[] Place(IReadOnlyList<Vector2> path, PolygonCollider2D collider) =>
        Polyline.FromColliderPath(path, collider.Node.LossyScale, collider.Node.Position);
}
