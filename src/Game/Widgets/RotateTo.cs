using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Widgets;

/// <summary>Turns its object from one rotation to another by a normalised linear blend.</summary>
public class RotateTo : SomethingTo
{
    public Quaternion fromQuaternion = Quaternion.Identity;
    public Quaternion targetQuaternion = Quaternion.Identity;

    public void ChangeRotation(Quaternion target, float interval, EasingType easingType) =>
        ChangeRotation(target, interval, ActionExtensions.EmptyAction, easingType);

    public void ChangeRotation(Quaternion target, float interval, Action callback, EasingType easingType)
    {
        fromQuaternion = Rotations.FromNode(Node);
        targetQuaternion = target;
        Begin(Apply, interval, callback, easingType);
    }

    void Apply(float p) => Rotations.ApplyToNode(Node, Quaternion.Lerp(fromQuaternion, targetQuaternion, p));
}

/// <summary>Turns its object about the view axis by an angle, starting from a rotation.</summary>
public class RotateToZ : SomethingTo
{
    public Quaternion fromQuaternion = Quaternion.Identity;

    /// <summary>Degrees.</summary>
    public float targetAngle;

    public void ChangeRotation(float targetAngle, float interval, EasingType easingType) =>
        ChangeRotation(targetAngle, interval, ActionExtensions.EmptyAction, easingType);

    public void ChangeRotation(float targetAngle, float interval, Action callback, EasingType easingType)
    {
        fromQuaternion = Rotations.FromNode(Node);
        this.targetAngle = targetAngle;
        Begin(Apply, interval, callback, easingType);
    }

    void Apply(float p)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Mathf.Lerp(0f, targetAngle, p) * Mathf.Deg2Rad);
        Rotations.ApplyToNode(Node, fromQuaternion * turn);
    }
}

/// <summary>Nodes turn only about the view axis: rotations are read and written as turns about z.</summary>
static class Rotations
{
    public static Quaternion FromNode(Node node) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, node.Rotation * Mathf.Deg2Rad);

    public static void ApplyToNode(Node node, Quaternion rotation) =>
        node.Rotation = 2f * MathF.Atan2(rotation.Z, rotation.W) * Mathf.Rad2Deg;
}
