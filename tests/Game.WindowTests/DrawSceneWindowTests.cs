/*
 * Plays scripts of pointer steps against the draw scene and judges the run by game state captured
 * on the way and by saved frames. RunStage seeds a throwaway data folder and blocks until the
 * window has closed, so the assertions come after the whole script. Shot names the picture files
 * beforehand, the script fills them, and Load checks and opens them afterwards. The pictures lie
 * outside the data folder and survive its deletion.
 */
using Sketchbeasts.Engine.Raylib;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using SkiaSharp;
using static Sketchbeasts.Game.WindowTests.DrawSceneWindow;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>The draw screen in a real window: tracing with the pointer, the summon, the settings and the collection, in English and Chinese.</summary>
public sealed class DrawSceneWindowTests
{
    static FrameStatistics RunStage(SystemLanguage language, IReadOnlyList<Step> script)
    {
        var data = Directory.CreateTempSubdirectory("sketchbeasts-window-").FullName;
        try
        {
            // The callback runs during the host's setup, after the game is registered and before
            // the script's first step, so the scene opens with this stage and coin count.
            return DrawSceneWindow.Run(data, language, record =>
            {
                record.stage = 3;
                record.coin = 420;
            }, script);
        }
        finally
        {
            // The finally block removes the folder even when the run throws.
            Directory.Delete(data, recursive: true);
        }
    }

    static SKBitmap Load(string file)
    {
        // Shot deletes any older picture of the same name, so a file found here was written by
        // this run.
        Assert.True(File.Exists(file), $"no screenshot at {file}");
        var shot = SKBitmap.Decode(file);
        // RunStage passes no window size, so the default applies and the saved frame must match it
        // exactly.
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        return shot;
    }

    /// <summary>Pixels (of every fourth) in the stroke colour.</summary>
    static int StrokePixels(SKBitmap shot)
    {
        var c = DrawScene.StrokeColor;
        var count = 0;
        for (var y = 0; y < shot.Height; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                var p = shot.GetPixel(x, y);
                // Pixel channels run from 0 to 255 and the colour's from 0 to 1, hence the
                // division. The tolerance of 0.08 is about 20 steps of 255 and lets slightly
                // blended pixels count.
                if (Math.Abs(p.Red / 255f - c.r) < 0.08f && Math.Abs(p.Green / 255f - c.g) < 0.08f && Math.Abs(p.Blue / 255f - c.b) < 0.08f)
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// The tag goes into the picture names, so the two languages do not overwrite each other's
    /// files.
    /// </summary>
    public static TheoryData<SystemLanguage, string> Languages => new() { { SystemLanguage.English, "en" }, { SystemLanguage.ChineseSimplified, "zh" } };

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void Tracing_the_outline_with_the_pointer_draws_the_stroke_and_the_summon_brings_the_monster(SystemLanguage language, string tag)
    {
        RequireDisplay();
        var opened = Shot($"draw-{tag}");
        var before = Shot($"draw-before-summon-{tag}");
        var after = Shot($"draw-after-summon-{tag}");
        // These locals are filled by steps inside the script and read after the window is gone,
        // when the scene can no longer be asked.
        DrawManager? draw = null;
        var figureShown = false;
        var state = "";
        // The order matters: the first picture is taken before any tracing, and the manager is
        // stored before the click because the later conditions use it. Until also ends when its
        // time is up, so the next step records whether the figure really appeared.
        var stats = RunStage(language,
        [
            new Wait(30),
            new Screenshot(opened),
            new TraceOutline(),
            new Wait(10),
            new Screenshot(before),
            new Do(() => draw = DrawManager.Instance),
            new Click(() => DrawManager.Instance.summonButton),
            new Until(() => draw!.summonPivot.ChildCount > 0, 24),
            new Do(() => figureShown = draw!.summonPivot.ChildCount > 0),
            new Do(() => state = $"strokes {draw!.drawCounter}, summoning {draw.isTransitioning}, summon pressable {draw.summonButton.interactable}, paused {Runtime.Current.IsPaused}, time scale {Time.TimeScale}"),
            new Screenshot(after),
        ]);

        // This stays null when the script stopped before the step that stores the manager.
        Assert.NotNull(draw);
        Assert.True(figureShown, "the summoned monster appeared: " + state);
        Assert.True(draw.summonAccuracy >= draw.stageData.targetAccuracy, $"accuracy {draw.summonAccuracy} of {draw.stageData.targetAccuracy}");
        using (var shot = Load(opened))
        {
            // No stroke colour may be on screen before tracing; otherwise the count in the next
            // picture would prove nothing.
            Assert.Equal(0, StrokePixels(shot));
        }
        using (var shot = Load(before))
        {
            // Only one pixel in four is sampled, so 400 hits stand for roughly 1600 pixels of
            // stroke.
            Assert.True(StrokePixels(shot) > 400, "the traced stroke is drawn");
        }
        // The empty block is enough: Load itself checks that the picture exists and has the right
        // size, and using frees the bitmap.
        using (Load(after))
        {
        }
        // The game's own work in a frame (the engine's update and drawing, and the backend's playback) takes at most
        // half a frame at 60 per second, leaving the rest to the renderer and presenting. It is measured in the main
        // thread's processor time: frame times on a shared machine also hold the waits for the processor and for the
        // X server, which say nothing of the game.
        Assert.True(stats.WorkCpuPercentile(0.5) < 0.5 / 60, stats.Summary());
        Console.WriteLine($"draw scene under Xvfb ({tag}): {stats.Summary()}");
    }

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void The_settings_and_the_collection_open_from_their_buttons(SystemLanguage language, string tag)
    {
        RequireDisplay();
        var settings = Shot($"settings-{tag}");
        var collection = Shot($"collection-{tag}");
        // The settings dialog is closed from code and given 20 frames before the collection button
        // is clicked. If a dialog never opened, the OnHide call throws, the script ends there, and
        // the missing collection picture fails the test in Load.
        RunStage(language,
        [
            new Wait(30),
            new Click(() => DrawManager.Instance.settingsButton),
            new Until(() => SettingsDialogExists(), 30),
            new Screenshot(settings),
            new Do(() => Component.FindAnyObjectOfType<SettingsDialogManager>()!.OnHide()),
            new Wait(20),
            new Click(() => DrawManager.Instance.collectionButton!),
            new Until(() => Component.FindAnyObjectOfType<MonsterListDialogManager>() != null, 30),
            new Screenshot(collection),
        ]);
        using (Load(settings))
        {
        }
        using (Load(collection))
        {
        }
    }

    /// <summary>
    /// Searches afresh on each call, so the script's wait sees the dialog on the first frame it
    /// exists.
    /// </summary>
    static bool SettingsDialogExists() => Component.FindAnyObjectOfType<SettingsDialogManager>() != null;
}
