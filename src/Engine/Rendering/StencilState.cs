namespace Sketchbeasts.Engine;

public enum StencilCompare
{
    Always,
    Equal,
    NotEqual,
}

public enum StencilOperation
{
    Keep,
    Replace,
    Zero,
}

/// <summary>
/// How a draw command tests and writes the stencil buffer. Nested interface masks use one bit per level: inside
/// <c>depth</c> masks the stencil holds (1 &lt;&lt; depth) − 1. The default tests nothing and writes nothing.
/// </summary>
public readonly record struct StencilState(
    StencilCompare Compare,
    int Reference,
    int ReadMask,
    int WriteMask,
    StencilOperation PassOperation,
    bool ColorHidden)
{
    /// <summary>Eight stencil bits allow this many nested masks.</summary>
    public const int MaxDepth = 8;

    const int AllBits = 0xFF;

    public bool IsDefault => this == default;

    /// <summary>What a mask's own graphic writes at that depth: its shape becomes the next level.</summary>
    public static StencilState MaskWrite(int depth, bool showGraphic)
    {
        if (depth == 0)
        {
            return new StencilState(StencilCompare.Always, 1, AllBits, AllBits, StencilOperation.Replace, !showGraphic);
        }
        var bit = 1 << depth;
        return new StencilState(StencilCompare.Equal, bit | (bit - 1), bit - 1, bit | (bit - 1), StencilOperation.Replace, !showGraphic);
    }

    /// <summary>What a mask draws after its children: its shape goes back to the level above, and nothing shows.</summary>
    public static StencilState MaskClear(int depth)
    {
        if (depth == 0)
        {
            return new StencilState(StencilCompare.Always, 1, AllBits, AllBits, StencilOperation.Zero, true);
        }
        var bit = 1 << depth;
        return new StencilState(StencilCompare.Equal, bit - 1, bit - 1, bit | (bit - 1), StencilOperation.Replace, true);
    }

    /// <summary>A graphic under that many masks drawn only where all of them drew.</summary>
    public static StencilState Inside(int depth) => depth == 0 ? default : Level(depth, StencilCompare.Equal);

    /// <summary>A graphic under that many masks drawn only where the innermost one did not draw.</summary>
    public static StencilState Outside(int depth) => depth == 0 ? default : Level(depth, StencilCompare.NotEqual);

    static StencilState Level(int depth, StencilCompare compare)
    {
        var value = (1 << depth) - 1;
        return new StencilState(compare, value, value, 0, StencilOperation.Keep, false);
    }
}
