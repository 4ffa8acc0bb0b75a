/*
 * Tests the cross-fade of CustomFadeMaterial from one sprite to another, by way of its material's
 * values, the renderer's sprite and a count of callbacks. Start builds the picture, and each test
 * calls Change on it. However a fade ends, by running its length, by being disabled or by having
 * no time to run, it must leave the target shown and have called back once.
 */
using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Game.Tests.Flow;

public class CustomFadeMaterialTests
{
    static readonly Sprite First = Sprite.Create(Texture.SolidColor(2, 2, Color.red, "first"));
    static readonly Sprite Second = Sprite.Create(Texture.SolidColor(2, 2, Color.blue, "second"));

    /// <summary>
    /// The host is made first because the nodes need a running game, and the fade is added last,
    /// when the renderer already has its sprite and material. The caller disposes the host.
    /// </summary>
    static (TestHost Test, CustomFadeMaterial Fade, SpriteRenderer Renderer) Start()
    {
        var test = new TestHost();
        var node = new Node("Picture");
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.sprite = First;
        renderer.sharedMaterial = new Material(Shader.Find(ShaderRegistry.TextureBlend)!);
        return (test, node.AddComponent<CustomFadeMaterial>(), renderer);
    }

    [Fact]
    public void Change_blends_towards_the_new_picture_then_makes_it_the_main_one_and_calls_back()
    {
        var (test, fade, renderer) = Start();
        using var _ = test;
        var blends = new List<float>();
        var done = 0;

        fade.Change(Second, 0.5f, () => done++);
        Assert.Same(Second.Texture, fade.material!.GetTexture("_SubTex"));
        // Twenty frames are about 0.33 of the 0.5 seconds, so every sample falls before the blend
        // is reset. The eleventh, checked below, should lie near 11/30, or 0.37.
        for (var i = 0; i < 20; i++)
        {
            test.Step();
            blends.Add(fade.material.GetFloat(fade.material_TexLerp));
        }
        test.Host.StepSeconds(0.5f);

        Assert.True(blends.Zip(blends.Skip(1)).All(p => p.Second >= p.First));
        Assert.InRange(blends[10], 0.1f, 0.9f);
        Assert.Equal(1, done);
        // The blend can return to 0 without a visible jump because the new picture is now the main
        // texture.
        Assert.Equal(0f, fade.material.GetFloat("_TexLerp"));
        Assert.Same(Second.Texture, fade.material.GetTexture("_MainTex"));
        Assert.Same(Second, renderer.sprite);
    }

    [Fact]
    public void Disabling_a_cross_fading_object_shows_the_target_at_once_and_runs_the_callback()
    {
        var (test, fade, renderer) = Start();
        using var _ = test;
        var done = 0;
        fade.Change(Second, 1f, () => done++);
        test.Step(10);

        fade.Node.SetActive(false);

        Assert.Equal(1, done);
        Assert.Same(Second, renderer.sprite);
        Assert.Equal(0f, fade.material!.GetFloat("_TexLerp"));
        fade.Node.SetActive(true);
        // Eighty frames outlast the whole one-second fade, so a fade that resumed on enabling
        // would call back a second time.
        test.Step(80);
        Assert.Equal(1, done);
    }

    [Fact]
    public void On_an_inactive_object_Change_shows_the_picture_and_calls_back_at_once()
    {
        var (test, fade, renderer) = Start();
        using var _ = test;
        fade.Node.SetActive(false);
        var done = 0;

        fade.Change(Second, 1f, () => done++);

        Assert.Equal(1, done);
        Assert.Same(Second, renderer.sprite);
        Assert.Same(Second.Texture, fade.material!.GetTexture("_MainTex"));
    }

    [Fact]
    public void Cross_fading_back_and_forth_allocates_nothing_once_both_pictures_have_been_shown()
    {
        var (test, fade, renderer) = Start();
        using var _ = test;
        var fades = 0;
        // Both lambdas capture the variable, so it may be null until it is assigned below, before
        // forth runs. The same delegate is passed on each time, so the test adds no allocation of
        // its own.
        Action back = null!;
        Action forth = () => fade.Change(Second, 0.1f, back);
        back = () =>
        {
            fades++;
            fade.Change(fades % 2 == 0 ? Second : First, 0.1f, back);
        };
        forth();
        // Warm-up: with about six frames to a fade, thirty frames show both pictures before the
        // measuring starts.
        test.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var fadesBefore = fades;
        test.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Sixty frames hold ten fades of six frames, or eight if each takes one more; the range
        // proves that fading went on while nothing was allocated.
        Assert.InRange(fades - fadesBefore, 8, 10);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_cross_fade_of_no_length_ends_at_once()
    {
        var (test, fade, renderer) = Start();
        using var _ = test;
        var done = 0;

        fade.Change(Second, 0f, () => done++);

        // No frame is stepped, so the fade must finish inside Change itself.
        Assert.Equal(1, done);
        Assert.Same(Second, renderer.sprite);
        Assert.Equal(0f, fade.material!.GetFloat("_TexLerp"));
    }
}
