using System.Numerics;
using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>The guide's cut-out: a mask whose area never takes the pointer, so taps go through to what lies below.</summary>
public sealed class MMOHole : Mask
{
    public override bool IsRaycastLocationValid(Vector2 screenPoint) => false;
}

/// <summary>The guide's dark veil: inside a mask it draws only where the mask did not, cutting the highlight out.</summary>
public sealed class MMOHoleImg : Image
{
    protected override StencilState StencilFor(int maskDepth) => StencilState.Outside(maskDepth);
}
