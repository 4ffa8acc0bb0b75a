namespace Sketchbeasts.Engine;

/// <summary>
/// A picture that shows the part of its texture given by a rectangle in texture units; values outside 0 … 1 wrap,
/// so moving the rectangle scrolls a repeating texture.
/// </summary>
public interface ITextureRectangle
{
    Rect uvRect { get; set; }
}
