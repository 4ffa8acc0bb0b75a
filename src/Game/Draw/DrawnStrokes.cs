namespace Sketchbeasts.Game.Draw;

/// <summary>
/// Finished strokes made ready to be scored against many outlines: their nearest-point search and their drawn
/// length are built once, not once per outline.
/// </summary>
sealed class DrawnStrokes
{
    public NearestPointSearch Search { get; } = new();

    public ReadOnlySpan<Vector3[]> Strokes => Search.Polylines;

    /// <summary>The strokes' own lengths summed in drawing order; the gaps between them are not drawn.</summary>
    public float Length { get; private set; }

    public void Build(ReadOnlySpan<Vector3[]> strokes)
    {
        Search.Build(strokes);
        var length = 0f;
        foreach (var stroke in strokes)
        {
            length += Polyline.CalcArrayLength(stroke, stroke.Length);
        }
        Length = length;
    }
}
