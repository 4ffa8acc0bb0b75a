namespace Sketchbeasts.Engine;

/// <summary>Lets an animation move its node among its siblings: the animated order is rounded to a sibling index.</summary>
public sealed class AnimateHierarchyOrder : Component, IAnimationAppliedReceiver
{
    /// <summary>A float, so that a curve can drive it.</summary>
    public float siblingOrder;

    protected internal override void Awake() => siblingOrder = Node.SiblingIndex;

    public void OnDidApplyAnimationProperties() => UpdateOrder();

    public void UpdateOrder(float order)
    {
        siblingOrder = order;
        UpdateOrder();
    }

    public void UpdateOrder()
    {
        var wanted = (int)MathF.Round(siblingOrder, MidpointRounding.ToEven);
        if (wanted != Node.SiblingIndex)
        {
            Node.SiblingIndex = wanted;
            siblingOrder = Node.SiblingIndex;
        }
    }
}
