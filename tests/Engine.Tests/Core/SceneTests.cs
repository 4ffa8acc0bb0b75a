/*
 * Checks loading, replacing, adding and unloading scenes, and loading resources by path. Setup
 * registers scenes that each build one root node named after them, and Has judges by that root
 * whether a scene is there. Requests to SceneManager are carried out in a later frame, so the
 * tests look once right after the call and again after a step.
 */
namespace Sketchbeasts.Engine.Tests.Core;

public class SceneTests
{
    static void Setup(Runtime runtime)
    {
        foreach (var name in new[] { "A", "B", "Dialog" })
        {
            // The builder runs when its scene is loaded, not here; foreach gives each lambda its
            // own name.
            runtime.Scenes.Register(name, _ => new Node($"{name}-root").AddComponent<Probe>().Label = name);
        }
    }

    /// <summary>
    /// Finds a node only if it carries a Probe, as the scene roots do. The keeper node has none and
    /// is checked through its own reference.
    /// </summary>
    static bool Has(string rootName) => Runtime.Current.FindAll<Probe>().Exists(p => p.Node.Name == rootName);

    [Fact]
    public void LoadScene_replaces_the_loaded_scenes_by_the_next_frame_and_keeps_persistent_nodes()
    {
        using var test = new TestHost(Setup, startScene: "A");
        test.Step();
        var keeper = new Node("keeper");
        // Takes the node out of what a scene change removes; it was made while scene A was loaded
        // and must outlive it.
        keeper.DontDestroyOnLoad();
        Assert.True(Has("A-root"));

        SceneManager.LoadScene("B");
        // The load is only requested so far, so scene A stands until the next frame.
        Assert.True(Has("A-root"));
        test.Step();

        Assert.False(Has("A-root"));
        Assert.True(Has("B-root"));
        Assert.True(keeper.Exists());
        Assert.Equal("B", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Additive_load_and_unload_complete_on_a_later_frame()
    {
        using var test = new TestHost(Setup, startScene: "A");
        test.Step();

        var load = SceneManager.LoadSceneAdditiveAsync("Dialog");
        Assert.False(load.IsDone);
        Assert.False(Has("Dialog-root"));
        test.Step();
        Assert.True(load.IsDone);
        Assert.True(load.Succeeded);
        Assert.True(Has("Dialog-root") && Has("A-root"));

        var unload = SceneManager.UnloadSceneAsync("Dialog");
        // Unloading is put off in the same way: the root remains until a frame has run.
        Assert.True(Has("Dialog-root"));
        test.Step();
        Assert.True(unload.IsDone);
        Assert.False(Has("Dialog-root"));
        Assert.True(Has("A-root"));
    }

    [Fact]
    public void Unknown_scene_and_missing_resource_log_one_line_and_change_nothing()
    {
        using var test = new TestHost(Setup, startScene: "A");
        test.Step();
        using var log = new LogCapture();

        SceneManager.LoadScene("Nowhere");
        var additive = SceneManager.LoadSceneAdditiveAsync("Nowhere");
        test.Step();
        var first = Resources.Load<TextAsset>("no/such/thing");
        var second = Resources.Load<TextAsset>("no/such/thing");

        Assert.True(Has("A-root"));
        // A load that can't succeed must still complete, or code waiting for it would never go on.
        // Succeeded tells the two endings apart.
        Assert.True(additive.IsDone);
        Assert.False(additive.Succeeded);
        Assert.Null(first);
        Assert.Null(second);
        // Each of the two scene requests logs a line, while the missing resource is logged once
        // although it was asked for twice.
        Assert.Equal(2, log.Messages.Count(m => m.Contains("Nowhere")));
        Assert.Single(log.Messages, m => m.Contains("no/such/thing"));
    }

    [Fact]
    public void Templates_and_text_resources_load_by_path()
    {
        using var test = new TestHost(runtime =>
        {
            runtime.Resources.RegisterTemplate("Monsters/Blob", () => new Node("Blob"));
            runtime.Resources.Register("Config/Answer", new TextAsset("Answer", "42"u8.ToArray()));
        });

        var template = Resources.Load<Template>("Monsters/Blob")!;
        var first = template.Instantiate();
        // The second argument becomes the parent. Each call builds a new tree, so the two nodes
        // differ.
        var second = Node.Instantiate(template, first);

        Assert.NotSame(first, second);
        Assert.Same(first, second.Parent);
        Assert.Equal("42", Resources.Load<TextAsset>("Config/Answer")!.Text);
    }
}
