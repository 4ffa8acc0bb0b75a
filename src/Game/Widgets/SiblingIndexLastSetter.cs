namespace Sketchbeasts.Game.Widgets;

/// <summary>Moves its object to the last place among its siblings when the scene starts, so it draws over them.</summary>
public sealed class SiblingIndexLastSetter : Component
{
    protected override void Start() => Node.SetAsLastSibling();
}
