/*
 * Stores two world points and hands Apply to the inherited Begin, whose Update then places the
 * node between them each frame; a new call replaces the running move and drops its callback
 * without calling it.
 */
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>Moves its object's world position from one point to another.</summary>
public class MoveTo : SomethingTo
{
    public Vector3 initializePosition;
    public Vector3 fromPosition;
    public Vector3 targetPosition;

    /// <summary>The world position the object had when this component was created.</summary>
    public Vector3 InitializePosition => initializePosition;

    /// <summary>
    /// Read once on creation, so the moves made here leave it unchanged.
    /// </summary>
    protected override void Awake() => initializePosition = Node.Position;

    public void ChangePosition(Vector3 target, float interval, EasingType easingType) =>
        ChangePosition(Node.Position, target, interval, ActionExtensions.EmptyAction, easingType);

    public void ChangePosition(Vector3 target, float interval, Action callback, EasingType easingType) =>
        ChangePosition(Node.Position, target, interval, callback, easingType);

    public void ChangePosition(Vector3 from, Vector3 target, float interval, EasingType easingType) =>
        ChangePosition(from, target, interval, ActionExtensions.EmptyAction, easingType);

    public void ChangePosition(Vector3 from, Vector3 target, float interval, Action callback, EasingType easingType)
    {
        fromPosition = from;
        targetPosition = target;
        Begin(Apply, interval, callback, easingType);
    }

    /// <summary>
    /// The clamp keeps an eased p outside 0 to 1 from carrying the node past either end; x from 10
    /// to 30 at p = 0.5 gives 20.
    /// </summary>
    void Apply(float p) => Node.Position = fromPosition + (targetPosition - fromPosition) * Mathf.Clamp01(p);
}
