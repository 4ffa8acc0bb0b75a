/*
 * Plays scripted sessions in a real game window and judges the screenshots by counting pixels.
 * Each test names its shots, hands Play a list of steps, and only then loads the images and
 * asserts on them, so the steps fill local variables with positions and page numbers that the
 * assertions read afterwards. Those steps are lambdas because the list is built before the game
 * runs, when no scene object can be looked up yet. Rectangles count from the bottom-left, as the
 * game does, while bitmaps count rows from the top, so Changed and Near both flip y.
 */
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using SkiaSharp;
using static Sketchbeasts.Game.WindowTests.DrawSceneWindow;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>The toolkit where a player meets it, in a real window: the touch splash, the paged collection, the glows, and the showcase's big numbers and trail.</summary>
public sealed class ToolkitWindowTests
{
    /// <summary>
    /// Runs one script in a fresh data folder whose record is set to the given stage and 420 coins,
    /// so no test sees another's save. The finally block removes the folder even when a step
    /// throws.
    /// </summary>
    static void Play(int stage, IReadOnlyList<Step> script, string startScene = nameof(GameScenes.Draw))
    {
        var data = Directory.CreateTempSubdirectory("sketchbeasts-window-").FullName;
        try
        {
            DrawSceneWindow.Run(data, SystemLanguage.English, record =>
            {
                record.stage = stage;
                record.coin = 420;
            }, script, startScene: startScene);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    static SKBitmap Load(string file)
    {
        // Checked before decoding so that a missing shot fails with its path. The caller disposes
        // the bitmap.
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        return SKBitmap.Decode(file);
    }

    /// <summary>Pixels of a screen rectangle (from the bottom-left, as the game counts) that differ between two shots.</summary>
    static int Changed(SKBitmap a, SKBitmap b, Rect area)
    {
        // The area is not clipped to the window as it is in Near, so the caller must keep it on
        // the screen.
        var count = 0;
        for (var y = (int)area.yMin; y < (int)area.yMax; y++)
        {
            for (var x = (int)area.xMin; x < (int)area.xMax; x++)
            {
                var p = a.GetPixel(x, Height - 1 - y);
                var q = b.GetPixel(x, Height - 1 - y);
                // The three channel differences are summed, so 15 in each gives 45 and counts,
                // while 13 in each gives 39 and does not. This keeps slight shading noise out of
                // the count.
                count += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 40 ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>Pixels of a screen rectangle within a little of a colour.</summary>
    static int Near(SKBitmap shot, Rect area, Color color, float tolerance = 0.1f)
    {
        var count = 0;
        for (var y = (int)Math.Max(area.yMin, 0); y < (int)Math.Min(area.yMax, Height); y++)
        {
            for (var x = (int)Math.Max(area.xMin, 0); x < (int)Math.Min(area.xMax, Width); x++)
            {
                var p = shot.GetPixel(x, Height - 1 - y);
                // Each channel must be close on its own. The default tolerance of 0.1 lets a
                // channel be up to 25 of 255 levels away.
                var close = Math.Abs(p.Red / 255f - color.r) < tolerance && Math.Abs(p.Green / 255f - color.g) < tolerance && Math.Abs(p.Blue / 255f - color.b) < tolerance;
                count += close ? 1 : 0;
            }
        }
        return count;
    }

    /// <summary>
    /// A square of side 2 * half; a half of 50 covers 10,000 pixels.
    /// </summary>
    static Rect Around(Vector2 centre, float half) => new(centre.X - half, centre.Y - half, half * 2, half * 2);

    /// <summary>
    /// A negative amount shrinks the rectangle on every side, which the collection test uses to
    /// look at the inside of a card.
    /// </summary>
    static Rect Grown(Rect area, float by) => new(area.x - by, area.y - by, area.width + 2 * by, area.height + 2 * by);

    /// <summary>
    /// Takes a shot before any tap and one after each tap, then looks for ink colour or change near
    /// the tapped places. The count on the untouched shot shows that the button is not ink-coloured
    /// by itself.
    /// </summary>
    [SkippableFact]
    public void A_tap_on_a_button_and_one_on_the_paper_each_leave_an_ink_splash_over_what_is_there()
    {
        RequireDisplay();
        var onButton = Shot("touch-on-button");
        var onPaper = Shot("touch-on-paper");
        var before = Shot("touch-before");
        Vector2 buttonAt = default, paperAt = default;
        Play(3,
        [
            new Wait(30),
            new Screenshot(before),
            new Do(() => buttonAt = DrawManager.Instance.inkUpgrade.GetComponent<RectTransform>()!.ScreenRect.center),
            new Click(() => DrawManager.Instance.inkUpgrade),
            new Screenshot(onButton),
            new Wait(40),
            new Do(() => paperAt = DrawManager.Instance.targetAccuracyText.GetComponent<RectTransform>()!.ScreenRect.center - new Vector2(0, 180)),
            new Click(() => DrawManager.Instance.targetAccuracyText),
            new Screenshot(onPaper),
        ]);

        using var plain = Load(before);
        using var button = Load(onButton);
        using var paper = Load(onPaper);
        var ink = new Color(0.24f, 0.37f, 0.86f);
        Assert.True(Near(button, Around(buttonAt, 50), ink, 0.12f) > 150, "the splash covers the button it was tapped on");
        Assert.True(Near(plain, Around(buttonAt, 50), ink, 0.12f) < 20);
        // Adding 180 undoes the offset taken off when paperAt was stored, so the square is centred
        // on the target text that was clicked.
        Assert.True(Changed(plain, paper, Around(paperAt + new Vector2(0, 180), 50)) > 300, "the splash shows over the target pill");
    }

    /// <summary>
    /// The dialog opens on the middle page, index 1. The wheel then goes back to 0, a wheel turn
    /// and the next button lead to 2, and the Left key returns to 1.
    /// </summary>
    [SkippableFact]
    public void The_collection_shows_its_first_middle_and_last_pages_with_the_newest_monster_glowing()
    {
        RequireDisplay();
        var middle = Shot("collection-page-2");
        var middleWithoutGlow = Shot("collection-page-2-no-glow");
        var first = Shot("collection-page-1");
        var last = Shot("collection-page-3");
        MonsterListDialogManager? dialog = null;
        Rect selected = default;
        var pages = new List<int>();
        Play(12,
        [
            new Wait(30),
            new Click(() => DrawManager.Instance.collectionButton!),
            new Until(() => (dialog = Component.FindAnyObjectOfType<MonsterListDialogManager>()) != null, 30),
            new Do(() => selected = dialog!.Selected!.GetComponent<RectTransform>()!.ScreenRect),
            new Do(() => pages.Add(dialog!.pager!.prevPageIndexLate)),
            new Screenshot(middle),
            new Do(() => Glow(false)),
            new Wait(2),
            new Screenshot(middleWithoutGlow),
            new Do(() => Glow(true)),
            new Wheel(() => dialog!.pager!, false),
            new Until(() => !dialog!.pager!.IsGliding && dialog.pager.prevPageIndexLate == 0, 10),
            new Do(() => pages.Add(dialog!.pager!.prevPageIndexLate)),
            new Screenshot(first),
            new Wheel(() => dialog!.pager!, true),
            new Wait(12),
            new Click(() => dialog!.pager!.nextButton!),
            new Until(() => !dialog!.pager!.IsGliding && dialog.pager.prevPageIndexLate == 2, 10),
            new Do(() => pages.Add(dialog!.pager!.prevPageIndexLate)),
            new Do(() => pages.Add(dialog!.pager!.nextButton!.Node.ActiveSelf ? 1 : 0)),
            new Screenshot(last),
            new Key("Left"),
            new Until(() => !dialog!.pager!.IsGliding && dialog.pager.prevPageIndexLate == 1, 5, 120),
            new Do(() => pages.Add(dialog!.pager!.prevPageIndexLate)),
        ]);

        // The fourth entry is not a page: it is 0 because the next button is hidden on the last
        // page.
        Assert.Equal([1, 0, 2, 0, 1], pages);
        using var glowing = Load(middle);
        using var plain = Load(middleWithoutGlow);
        // The glow is the difference between two shots of the same page with the filter on and
        // off. Growing the card by 24 takes in the halo around it, and shrinking it by 6 leaves
        // out the edge, where the glow may blend into the card.
        var halo = Changed(glowing, plain, Grown(selected, 24));
        var inside = Changed(glowing, plain, Grown(selected, -6));
        Assert.True(halo > 600, $"{halo} pixels of glow around the selected card");
        Assert.True(inside < 20, $"{inside} pixels changed on the card itself");
        // Loading is the whole check here: the shot of this page must exist.
        using (Load(first))
        {
        }
        using (Load(last))
        {
        }
    }

    /// <summary>
    /// Several outline filters may be present, so the node's name picks one. Single throws if there
    /// is not exactly one match.
    /// </summary>
    static void Glow(bool on) => Component.FindObjectsOfType<OutlineFilter>().Single(f => f.Node.Name == "GlowCamera").Enabled = on;

    /// <summary>
    /// Shoots the summoned monster with the main camera's outline filter on and then off. The
    /// figure's rectangle is measured while the monster is on screen and grown by 20 to take in the
    /// glow.
    /// </summary>
    [SkippableFact]
    public void The_summoned_monster_glows_around_its_outline_and_not_over_it()
    {
        RequireDisplay();
        var glowing = Shot("summon-glow");
        var plain = Shot("summon-no-glow");
        OutlineFilter? filter = null;
        Rect figure = default;
        Play(3,
        [
            new Wait(30),
            new TraceOutline(),
            new Wait(10),
            new Click(() => DrawManager.Instance.summonButton),
            new Until(() => DrawManager.Instance.summonPivot.ChildCount > 0, 30),
            new Do(() => filter = DrawManager.Instance.mainCamera.GetComponent<OutlineFilter>()),
            new Do(() => figure = FigureRect()),
            new Screenshot(glowing),
            new Do(() => filter!.Enabled = false),
            new Wait(1),
            new Screenshot(plain),
        ]);

        Assert.NotNull(filter);
        using var with = Load(glowing);
        using var without = Load(plain);
        var changed = Changed(with, without, Grown(figure, 20));
        Assert.True(changed > 1500, $"{changed} pixels of glow around the monster");
    }

    /// <summary>The summoned figure's pictures on the screen.</summary>
    static Rect FigureRect()
    {
        // Needs at least one sprite under the pivot: with none, min and max keep their extreme
        // starting values and the rectangle is meaningless. The test therefore waits for a child
        // first.
        var draw = DrawManager.Instance;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in draw.summonPivot.GetComponentsInChildren<SpriteRenderer>())
        {
            var (low, high) = renderer.WorldBounds;
            // Two opposite corners are enough to bound a sprite as long as the camera is not
            // rotated.
            foreach (var corner in new[] { low, high })
            {
                var screen = draw.mainCamera.WorldToScreenPoint(new Vector3(corner, 0));
                min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
                max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
            }
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Moves the pointer along a wave of 24 points, from x = 60 to x = 474, and shoots the trail at
    /// once. It then waits for the first number to pass 1e30, by which time the trail has faded and
    /// the second shot can serve as its background.
    /// </summary>
    [SkippableFact]
    public void The_showcase_counts_big_numbers_past_ten_to_the_thirty_in_both_forms_and_a_trail_follows_the_pointer()
    {
        RequireDisplay();
        var trail = Shot("showcase-trail");
        var numbers = Shot("showcase-big-numbers");
        var path = Enumerable.Range(0, 24).Select(i => new Vector2(60 + i * 18, 760 + 40 * MathF.Sin(i * 0.4f))).ToList();
        var texts = new List<string>();
        Play(1,
        [
            new Wait(20),
            new MovePointer(path),
            new Wait(3),
            new Screenshot(trail),
            new Until(() => Component.FindAnyObjectOfType<ShowcaseBigNumbers>()!.labels[0].value > 1e30f, 0, 1200),
            new Wait(20),
            new Do(() => texts.AddRange(Component.FindAnyObjectOfType<ShowcaseBigNumbers>()!.labels.Select(l => l.text))),
            new Screenshot(numbers),
        ], ShowcaseScene.Name);

        // The first text has an exponent from 30 to 39, such as 1.5e31. The second ends in a
        // Japanese unit, of which 溝, 10 to the 32nd, is the smallest accepted.
        Assert.Matches(@"^\d+\.\de3\d$", texts[0]);
        Assert.Matches(@"^\d+\.\d[溝澗正載極]$", texts[1]);
        using var moving = Load(trail);
        using var still = Load(numbers);
        // Later, with the pointer at rest, the trail has gone: what differs near the path is the trail.
        var covered = path.Skip(16).Count(p => Changed(moving, still, Around(p, 6)) > 10);
        // One of the last eight points may miss. A point counts when more than 10 of the 144
        // pixels around it changed.
        Assert.True(covered >= 7, $"{covered} of the last 8 pointer points lie on the trail");
        Assert.True(Near(moving, Around(path[^1], 12), ShowcaseExtras.TrailColor, 0.15f) > 10, "the trail's head is in its own colour");
    }
}
