namespace Sketchbeasts.Game.Draw;

/// <summary>Outline polylines read from the polygon collider of a placed display or of an outline template.</summary>
public static class ColliderOutline
{
    /// <summary>The collider's first path in world space, by its owner's overall scale and position.</summary>
    public static Vector3[] Build(PolygonCollider2D collider) =>
        Polyline.FromColliderPath(collider.points, collider.Node.LossyScale, collider.Node.Position);

    /// <summary>
    /// The outline of a template as it stores it, read from a copy that is built under an inactive holder so that it
    /// never wakes, shows or joins the scene, and is removed at the end of the frame.
    /// </summary>
    public static Vector3[] Load(Template template)
    {
        var holder = new Node("OutlineProbe");
        holder.SetActive(false);
        try
        {
            var root = template.Instantiate(holder);
            var collider = root.GetComponentInChildren<PolygonCollider2D>(includeInactive: true)
                ?? throw new InvalidOperationException($"The outline template {template.Name} has no polygon collider.");
            return Build(collider);
        }
        finally
        {
            EngineObject.Destroy(holder);
        }
    }
}
