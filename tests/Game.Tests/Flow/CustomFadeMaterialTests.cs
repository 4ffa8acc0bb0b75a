using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Game.Tests.Flow;

public class CustomFadeMaterialTests
{
    static readonly Sprite First = Sprite.Create(Texture.SolidColor(2, 2, Color.red, "first"));
    static readonly Sprite Second = Sprite.Create(Texture.SolidColor(2, 2, Color.blue, "second"));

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
        for (var i = 0; i < 20; i++)
        {
            test.Step();
            blends.Add(fade.material.GetFloat(fade.material_TexLerp));
        }
        test.Host.StepSeconds(0.5f);

        Assert.True(blends.Zip(blends.Skip(1)).All(p => p.Second >= p.First));
        Assert.InRange(blends[10], 0.1f, 0.9f);
        Assert.Equal(1, done);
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
}
