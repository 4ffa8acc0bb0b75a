/*
 * Stores the start and target scale and hands Apply to the inherited Begin, so each later Update
 * sets the node's scale until progress reaches 1 and the callback runs.
 */
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>Changes its object's local scale from one size to another.</summary>
public class LocalScaleTo : SomethingTo
{
    public Vector3 fromLocalScale = Vector3.One;
    public Vector3 targetLocalScale = Vector3.One;

    public void ChangeLocalScale(Vector3 target, float interval, EasingType easingType) =>
        ChangeLocalScale(Node.LocalScale, target, interval, ActionExtensions.EmptyAction, easingType);

    public void ChangeLocalScale(Vector3 target, float interval, Action callback, EasingType easingType) =>
        ChangeLocalScale(Node.LocalScale, target, interval, callback, easingType);

    public void ChangeLocalScale(Vector3 from, Vector3 target, float interval, EasingType easingType) =>
        ChangeLocalScale(from, target, interval, ActionExtensions.EmptyAction, easingType);

    /// <summary>
    /// The start scale is not written here, so the object keeps its own until the next Update; an
    /// interval of 0 makes the speed infinite and that Update lands on the target.
    /// </summary>
    public void ChangeLocalScale(Vector3 from, Vector3 target, float interval, Action callback, EasingType easingType)
    {
        fromLocalScale = from;
        targetLocalScale = target;
        Begin(Apply, interval, callback, easingType);
    }

    /// <summary>
    /// From 1 to 3, p = 0.25 gives 1 + 2 * 0.25 = 1.5.
    /// </summary>
    void Apply(float p) => Node.LocalScale = fromLocalScale + (targetLocalScale - fromLocalScale) * Mathf.Clamp01(p);
}
