namespace Sketchbeasts.Engine;

/// <summary>Sets the drawing order of the particle renderer on the same node, so an effect lands above or below its neighbours.</summary>
public sealed class ParticleSystemSortingOrder : Component
{
    public int sortingOrder;

    protected internal override void Awake()
    {
        var renderer = GetComponent<ParticleSystemRenderer>();
        if (renderer != null)
        {
            renderer.sortingOrder = sortingOrder;
        }
    }
}
