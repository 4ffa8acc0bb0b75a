/*
 * Goes through the art one file at a time, doing the work and throwing away the results, and
 * returns the number of files with the time taken. A picture that does not load ends the run with
 * an exception.
 */
using System.Diagnostics;
using Sketchbeasts.Engine;
using SkiaSharp;
using Svg.Skia;

namespace Sketchbeasts.Tools.ContactSheet;

/// <summary>Times what start-up does with the art: parse every picture, rasterise it at its own size, sample every outline.</summary>
static class LoadTimer
{
    public static (int Pictures, TimeSpan Elapsed) LoadAll(string contentRoot)
    {
        var files = Directory.GetFiles(Path.Combine(contentRoot, "art"), "*.svg", SearchOption.AllDirectories);
        // Started after the folder search, which is therefore not timed.
        var clock = Stopwatch.StartNew();
        foreach (var file in files)
        {
            using var svg = new SKSvg();
            var picture = svg.Load(file) ?? throw new InvalidDataException($"{file} did not load");
            var size = picture.CullRect;
            // Rounded up so that a fractional size, such as 99.5, still gets a full last pixel.
            using var bitmap = new SKBitmap((int)MathF.Ceiling(size.Width), (int)MathF.Ceiling(size.Height));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.DrawPicture(picture);
            }
            // The separators on both sides match a whole folder name, not part of one.
            if (file.Contains($"{Path.DirectorySeparatorChar}monsters{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                SvgOutline.Load(file, ArtSpace.Monster);
            }
        }
        return (files.Length, clock.Elapsed);
    }
}
