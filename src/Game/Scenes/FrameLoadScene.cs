namespace Sketchbeasts.Game.Scenes;

/// <summary>
/// A fixed drawing load, to weigh the engine's frame against a program that draws the same straight through raylib
/// (bench/BareWindow): 500 textured quads of 18 pixels in a 20 × 25 grid, a 2,000-point line 6 pixels wide, and
/// twelve lines of text 24 pixels high, on a 540 × 960 view. One world unit is one pixel of that view.
/// </summary>
public static class FrameLoadScene
{
    public const string Name = "FrameLoad";

    public const int ViewHeight = 960;
    public const int Columns = 20;
    public const int Rows = 25;
    public const float QuadSize = 18f;
    public const float QuadPitch = 20f;
    public const float QuadMargin = 70f;
    public const int CheckerSize = 32;
    public const int LinePoints = 2000;
    public const float LineWidth = 6f;
    public const int TextLines = 12;
    public const float TextSize = 24f;

    public static readonly Color Background = new(0.1f, 0.1f, 0.14f);
    public static readonly Color CheckerLight = new(1f, 0.85f, 0.3f);
    public static readonly Color CheckerDark = new(0.3f, 0.5f, 0.9f);
    public static readonly Color LineColor = new(0.93f, 0.18f, 0.52f);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, _ => Build());

    /// <summary>The line's point <paramref name="i"/> in view pixels from the top-left.</summary>
    public static Vector2 LinePoint(int i)
    {
        var x = 20f + 500f * i / (LinePoints - 1);
        return new Vector2(x, 590f + 50f * MathF.Sin(x * 0.03f) * MathF.Cos(x * 0.011f));
    }

    public static string TextLine(int i) => $"Line {i + 1}: the quick brown fox jumps";

    /// <summary>The top-left corner of a text line in view pixels.</summary>
    public static Vector2 TextCorner(int i) => new(20f, 655f + i * 25f);

    static void Build()
    {
        var camera = new Node("Main Camera").AddComponent<Camera>();
        camera.orthographicSize = ViewHeight / 2f;
        camera.backgroundColor = Background;
        camera.Node.LocalPosition = new Vector3(0, 0, -10);

        var checker = Checker();
        var sprite = Sprite.Create(checker, CheckerSize / QuadSize);
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var corner = new Vector2(QuadMargin + column * QuadPitch, QuadMargin + row * QuadPitch);
                var quad = new Node($"Quad{row * Columns + column}") { LocalPosition = World(corner + new Vector2(QuadSize / 2f)) };
                quad.AddComponent<SpriteRenderer>().sprite = sprite;
            }
        }

        var line = new Node("Line").AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = LineWidth;
        line.startColor = line.endColor = LineColor;
        line.sortingOrder = 1;
        var points = new Vector3[LinePoints];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = World(LinePoint(i));
        }
        line.SetPositions(points);

        var canvas = UiBuilder.Canvas("Canvas", 0);
        // The canvas counts 1080 × 1920 units on a view half that size.
        for (var i = 0; i < TextLines; i++)
        {
            var corner = TextCorner(i) * 2f;
            var label = UiKit.Label("Text" + i, canvas, new Vector2(corner.X + 500f, 1920f - corner.Y - 25f), new Vector2(1000f, 50f), TextLine(i), TextSize * 2f, Color.white, Vector2.Zero);
            label.alignment = TextAlignment.UpperLeft;
        }
    }

    /// <summary>View pixels from the top-left to world units (one unit per pixel, the view's centre at the origin).</summary>
    static Vector3 World(Vector2 pixel) => new(pixel.X - ViewHeight * 9f / 32f, ViewHeight / 2f - pixel.Y, 0f);

    static Texture Checker()
    {
        var texture = new Texture(CheckerSize, CheckerSize, "Checker");
        for (var y = 0; y < CheckerSize; y++)
        {
            for (var x = 0; x < CheckerSize; x++)
            {
                texture.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? CheckerLight : CheckerDark);
            }
        }
        texture.Apply();
        return texture;
    }
}
