/*
 * Draws the game's SVG art onto one large PNG for checking by eye. Render lists the files, works
 * out the sheet's size from their counts, and then draws three bands from top to bottom: monsters,
 * backgrounds and small interface pictures. The size is fixed before drawing starts, so the height
 * sum and the positions used in the loops must follow the same spacing; change one and the other
 * must change too. DrawPicture fits each picture into its box for all three bands.
 */
using Sketchbeasts.Engine;
using SkiaSharp;
using Svg.Skia;

namespace Sketchbeasts.Tools.ContactSheet;

/// <summary>Lays out one row of panels per monster and a strip of backgrounds, and writes the sheet as PNG.</summary>
sealed class ContactSheetRenderer(string contentRoot, int panel)
{
    /// <summary>
    /// Multiplies before dividing because this is integer arithmetic: a panel of 220 gives 72.
    /// </summary>
    int Small => Panel * 72 / 220;
    const int Gap = 12;
    const int LabelHeight = 26;
    const int Columns = 3;
    const int BackgroundWidth = 240;
    const int BackgroundHeight = BackgroundWidth * 1920 / 1080;
    int Panel => panel;
    /// <summary>
    /// The five gaps are the left margin, one after each of the three panels, and the right margin.
    /// A panel of 220 gives 660 + 72 + 60 = 792.
    /// </summary>
    int CellWidth => 3 * Panel + Small + 5 * Gap;
    int CellHeight => Panel + LabelHeight + 2 * Gap;

    /// <summary>
    /// Read when the renderer is constructed, before any call to Render.
    /// </summary>
    readonly SkyColors skies = SkyColors.Load(contentRoot);

    /// <summary>
    /// Writes the sheet to the output path, replacing a file already there, and returns its size in
    /// pixels. A null set draws everything; otherwise only files whose name without extension is in
    /// the set.
    /// </summary>
    public SKSizeI Render(string output, IReadOnlySet<string>? only)
    {
        var monsters = Files("monsters", only);
        var backgrounds = Files("backgrounds", only);
        // Files does not search subfolders, so the task icons need a call of their own.
        List<string> ui = [.. Files("ui", only), .. Files("campaign", only), .. Files("campaign/TaskIcon", only)];
        // Rounds up, so 7 monsters take (7 + 2) / 3 = 3 rows.
        var monsterRows = (monsters.Count + Columns - 1) / Columns;
        // Wide enough for the monster columns or for all backgrounds in one row, whichever is
        // larger.
        var width = Math.Max(Columns * CellWidth, Math.Max(backgrounds.Count, 1) * (BackgroundWidth + Gap) + Gap);
        // The label height also serves as extra width, giving the name under each picture some
        // room. At least one per row keeps the division below from failing.
        var uiPerRow = Math.Max(1, (width - Gap) / (Small + LabelHeight + Gap));
        var uiRows = (ui.Count + uiPerRow - 1) / uiPerRow;
        var height = monsterRows * CellHeight + (backgrounds.Count > 0 ? BackgroundHeight + LabelHeight + 2 * Gap : 0)
            + uiRows * (Small + LabelHeight + 2 * Gap) + Gap;

        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xF4, 0xF1, 0xEA));
        using var label = new SKPaint { Color = new SKColor(0x2B, 0x22, 0x38), IsAntialias = true };
        using var typeface = LabelTypeface();
        using var font = new SKFont(typeface, 18);
        using var smallFont = new SKFont(typeface, 13);

        for (var i = 0; i < monsters.Count; i++)
        {
            // The remainder picks the column and the quotient the row: monster 4 goes to column 1
            // of row 1.
            var x = i % Columns * CellWidth;
            var y = i / Columns * CellHeight;
            DrawMonster(canvas, monsters[i], x + Gap, y + Gap, font, label);
        }
        var top = monsterRows * CellHeight;
        for (var i = 0; i < backgrounds.Count; i++)
        {
            DrawBackground(canvas, backgrounds[i], Gap + i * (BackgroundWidth + Gap), top + Gap, font, label);
        }
        // Skips the background band only when the height above included it, so the interface
        // pictures move up if there are no backgrounds.
        top += backgrounds.Count > 0 ? BackgroundHeight + LabelHeight + 2 * Gap : 0;
        for (var i = 0; i < ui.Count; i++)
        {
            var x = Gap + i % uiPerRow * (Small + LabelHeight + Gap);
            var y = top + Gap + i / uiPerRow * (Small + LabelHeight + 2 * Gap);
            using var svg = Open(ui[i]);
            DrawPicture(canvas, svg, SKRect.Create(x, y, Small, Small), null);
            canvas.DrawText(Path.GetFileNameWithoutExtension(ui[i]), x, y + Small + 18, SKTextAlign.Left, smallFont, label);
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using (var file = File.Create(output))
        {
            data.SaveTo(file);
        }
        return new SKSizeI(width, height);
    }

    /// <summary>A font file from the content or the system, sans-serif first: without font configuration the default face draws nothing.</summary>
    SKTypeface LabelTypeface()
    {
        string[] folders = [Path.Combine(contentRoot, "fonts"), "/usr/share/fonts"];
        // The sort is stable, so among names containing "Sans" the content's own fonts come before
        // the system's. A system font with "Sans" in its name still beats a content font without
        // it.
        var file = folders.Where(Directory.Exists)
            .SelectMany(folder => Directory.GetFiles(folder, "*.ttf", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            .OrderBy(f => Path.GetFileName(f).Contains("Sans", StringComparison.Ordinal) ? 0 : 1)
            .FirstOrDefault();
        return file != null ? SKTypeface.FromFile(file) : SKTypeface.CreateDefault();
    }

    List<string> Files(string folder, IReadOnlySet<string>? only)
    {
        var dir = Path.Combine(contentRoot, "art", folder);
        if (!Directory.Exists(dir))
        {
            return [];
        }
        // Ordinal order gives the same layout on every machine, whatever order the file system
        // returns.
        return [.. Directory.GetFiles(dir, "*.svg")
            .Where(f => only == null || only.Contains(Path.GetFileNameWithoutExtension(f)))
            .OrderBy(f => f, StringComparer.Ordinal)];
    }

    static SKSvg Open(string file)
    {
        var svg = new SKSvg();
        svg.Load(file);
        return svg;
    }

    static void DrawPicture(SKCanvas canvas, SKSvg svg, SKRect target, SKPaint? paint)
    {
        var picture = svg.Picture ?? throw new InvalidDataException("The picture did not load.");
        var bounds = picture.CullRect;
        // The smaller ratio keeps the proportions and fits the whole picture in. It sits at the
        // box's top left, not centred, so spare room falls on the right or below.
        var scale = Math.Min(target.Width / bounds.Width, target.Height / bounds.Height);
        var matrix = SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(target.Left, target.Top));
        canvas.DrawPicture(picture, in matrix, paint);
    }

    /// <summary>
    /// Shows one monster from left to right: the finished art, its strokes alone in a faint colour,
    /// the sampled outline, and two small icons, one in colour and one in black.
    /// </summary>
    void DrawMonster(SKCanvas canvas, string file, float x, float y, SKFont font, SKPaint label)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        using var svg = Open(file);
        var text = File.ReadAllText(file);
        var sampled = SvgOutline.Parse(text, ArtSpace.Monster);

        using var panelBack = new SKPaint { Color = SKColors.White };
        for (var p = 0; p < 3; p++)
        {
            canvas.DrawRect(SKRect.Create(x + p * (Panel + Gap), y, Panel, Panel), panelBack);
        }
        DrawPicture(canvas, svg, SKRect.Create(x, y, Panel, Panel), null);

        using var faint = new SKSvg();
        faint.FromSvg(SvgOutline.StrokedPicture(text, "#2b223855", 9f));
        DrawPicture(canvas, faint, SKRect.Create(x + Panel + Gap, y, Panel, Panel), null);

        // Monster art is treated as 512 units wide, so a panel of 220 draws each unit about 0.43
        // pixels wide.
        var scale = Panel / 512f;
        DrawSampled(canvas, sampled, x + 2 * (Panel + Gap), y, scale);

        var iconX = x + 3 * (Panel + Gap);
        DrawPicture(canvas, svg, SKRect.Create(iconX, y, Small, Small), null);
        // SrcIn keeps the picture's transparency and replaces its colours with black, which leaves
        // a silhouette.
        using var black = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(SKColors.Black, SKBlendMode.SrcIn) };
        DrawPicture(canvas, svg, SKRect.Create(iconX, y + Small + Gap, Small, Small), black);

        var summary = $"{name}  {sampled.Strokes.Count} strokes  {sampled.Length:F1} u";
        canvas.DrawText(summary, x, y + Panel + 20, SKTextAlign.Left, font, label);
    }

    /// <summary>
    /// Draws the strokes in sequence: blue lines through the sampled points, and grey dashes for
    /// the jump from one stroke's end to the next one's start. Each stroke must have at least one
    /// point.
    /// </summary>
    void DrawSampled(SKCanvas canvas, OutlinePath sampled, float x, float y, float scale)
    {
        using var hop = new SKPaint { Color = new SKColor(0xC0, 0xC0, 0xC0), Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, IsAntialias = true, PathEffect = SKPathEffect.CreateDash([4, 4], 0) };
        using var line = new SKPaint { Color = new SKColor(0x2F, 0x6F, 0xD0), Style = SKPaintStyle.Stroke, StrokeWidth = 2, IsAntialias = true };
        using var start = new SKPaint { Color = new SKColor(0xE0, 0x30, 0x40), IsAntialias = true };
        using var end = new SKPaint { Color = new SKColor(0x30, 0xA0, 0x40), IsAntialias = true };
        // Sampled points are in world units, so they go back to art units before being scaled to
        // the panel.
        SKPoint At(System.Numerics.Vector2 world)
        {
            var art = ArtSpace.Monster.ToArt(world);
            return new SKPoint(x + art.X * scale, y + art.Y * scale);
        }
        for (var s = 0; s < sampled.Strokes.Count; s++)
        {
            var stroke = sampled.Strokes[s];
            if (s > 0)
            {
                canvas.DrawLine(At(sampled.Strokes[s - 1][^1]), At(stroke[0]), hop);
            }
            canvas.DrawPoints(SKPointMode.Polygon, [.. stroke.Select(At)], line);
            canvas.DrawCircle(At(stroke[0]), 6, start);
            // Smaller than the red start dot and drawn over it, so a closed stroke shows green
            // inside red and both stay visible.
            canvas.DrawCircle(At(stroke[^1]), 3.5f, end);
        }
    }

    void DrawBackground(SKCanvas canvas, string file, float x, float y, SKFont font, SKPaint label)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var rect = SKRect.Create(x, y, BackgroundWidth, BackgroundHeight);
        var (top, bottom) = skies.For(name);
        // The gradient is laid behind the art so that transparent parts show the sky. Its end
        // points are canvas coordinates, so they must move with the rectangle.
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x, y + BackgroundHeight), [top, bottom], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(rect, sky);
        using var svg = Open(file);
        DrawPicture(canvas, svg, rect, null);
        canvas.DrawText(name, x, y + BackgroundHeight + 20, SKTextAlign.Left, font, label);
    }
}
