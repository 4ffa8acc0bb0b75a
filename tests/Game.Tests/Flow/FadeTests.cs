/*
 * Checks FadeManager both by its state and by what the frame really draws. The "Faded" scene opens
 * covered and uncovers by itself, so tests that need an idle manager first step 40 frames: two
 * covered, about thirty uncovering and some to spare.
 */
using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Game.Tests.Flow;

public class FadeTests
{
    static void Setup(Runtime runtime)
    {
        runtime.Scenes.Register("Faded", _ => new Node("Fade").AddComponent<FadeManager>());
        runtime.Scenes.Register("Next", _ => new Node("Next"));
        runtime.Scenes.Register("Plain", _ => new Node("Plain"));
    }

    /// <summary>
    /// Looks through the current frame list for triangles drawn with the manager's own texture, so
    /// other drawing does not count. Step a frame after a change before asking.
    /// </summary>
    static bool CoverDrawn(FadeManager fade)
    {
        foreach (var command in GraphicsSystem.Current.FrameList.Commands)
        {
            if (command.Kind == DrawCommandKind.Triangles && ReferenceEquals(command.Texture, fade.texture))
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void A_scene_with_the_fade_manager_starts_covered_stays_covered_two_frames_then_uncovers_over_half_a_second_of_real_time()
    {
        using var test = new TestHost(Setup, "Faded");
        // With game time stopped, the fade can finish only if it runs on real time.
        Time.TimeScale = 0f;
        test.Step();
        var fade = FadeManager.Instance;
        Assert.True(fade.IsFading);
        Assert.Equal(1f, fade.fadeAlpha);
        Assert.True(CoverDrawn(fade));
        var ended = 0;
        fade.onFadeInEnd.AddListener(() => ended++);

        test.Step();
        Assert.Equal(1f, fade.fadeAlpha);

        var frames = 0;
        // The limit of 100 keeps a stuck fade from hanging the test. Half a second at 60 frames a
        // second is 30 frames, give or take one.
        while (fade.IsFading && frames < 100)
        {
            test.Step();
            frames++;
        }

        Assert.InRange(frames, 29, 31);
        Assert.Equal(0f, fade.fadeAlpha);
        Assert.Equal(1, ended);
        Assert.False(CoverDrawn(fade));
    }

    [Fact]
    public void Fades_complete_with_their_callbacks_and_a_zero_interval_completes_on_its_first_step()
    {
        using var test = new TestHost(Setup, "Faded");
        test.Step(40);
        var fade = FadeManager.Instance;
        var calls = new List<string>();
        fade.onFadeOutEnd.AddListener(() => calls.Add("event"));

        fade.FadeOut(0f, () => calls.Add("callback"), Color.red);
        // Even a zero interval needs this step to complete; the listeners of the event then run
        // before the callback.
        test.Step();

        Assert.False(fade.IsFading);
        Assert.Equal(1f, fade.fadeAlpha);
        Assert.Equal(["event", "callback"], calls);
        Assert.Equal(Color.red, fade.fadeColor);
        test.Step(10);
        // The cover stays drawn after the fade-out is over, until something uncovers it.
        Assert.True(CoverDrawn(fade));

        fade.FadeIn(0.25f, () => calls.Add("in"));
        test.Host.StepSeconds(0.26f);
        Assert.Equal("in", calls[^1]);
        Assert.Equal(0f, fade.fadeAlpha);
    }

    [Fact]
    public void Show_covers_with_the_colour_s_last_alpha_and_Hide_uncovers()
    {
        using var test = new TestHost(Setup, "Faded");
        test.Step(40);
        var fade = FadeManager.Instance;

        fade.Show();
        test.Step();
        Assert.True(CoverDrawn(fade));
        // The opening fade left the alpha at 0 and Show does not raise it, yet the cover is still
        // drawn: being drawn does not depend on the alpha.
        Assert.Equal(0f, fade.fadeColor.a);

        fade.Hide();
        test.Step();
        Assert.False(CoverDrawn(fade));
    }

    [Fact]
    public void FadeOutToTransition_loads_the_scene_when_covered()
    {
        using var test = new TestHost(Setup, "Faded");
        test.Step(40);

        FadeManager.Instance.FadeOutToTransition(0.1f, "Next");
        // Twice the fade's length, which leaves time for the scene to load after the cover is
        // complete.
        test.Host.StepSeconds(0.2f);

        Assert.Equal("Next", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void A_second_fade_manager_removes_itself()
    {
        using var test = new TestHost(Setup, "Faded");
        test.Step();
        var first = FadeManager.Instance;

        var second = new Node("Another").AddComponent<FadeManager>();
        // The newcomer is gone after one frame, and Instance still points to the first manager.
        test.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, FadeManager.Instance);
    }
}
