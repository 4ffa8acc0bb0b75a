/*
 * Checks the scene singleton, through a small manager type registered in two scenes, and the
 * game's tuples. The singleton tests start a host in the first scene and step it so that the
 * manager wakes, then load or unload a scene and step again before looking at the result. The
 * tuple test needs no host and works on values alone.
 */
namespace Sketchbeasts.Game.Tests.Util;

public class SingletonAndTupleTests
{
    public sealed class SampleManager : SceneSingleton<SampleManager>
    {
        public bool Initialised { get; private set; }

        protected override void Awake()
        {
            // CheckInstance is true for a copy that finds another instance in place. Returning
            // here leaves Initialised false on that copy.
            if (CheckInstance())
            {
                return;
            }
            Initialised = true;
        }
    }

    static void TwoScenes(Runtime runtime)
    {
        runtime.Scenes.Register("First", _ => new Node("first").AddComponent<SampleManager>());
        runtime.Scenes.Register("Second", _ => new Node("second").AddComponent<SampleManager>());
    }

    [Fact]
    public void The_second_copy_removes_itself_and_the_first_stays_the_instance()
    {
        using var test = new TestHost(TwoScenes, startScene: "First");
        test.Step();
        SceneManager.LoadSceneAdditiveAsync("Second");
        test.Step(2);

        var second = Runtime.Current.Scenes.GetLoaded("Second")!.RootNodes[0];
        Assert.Equal("first", SampleManager.Instance.Node.Name);
        Assert.True(SampleManager.Instance.Initialised);
        Assert.Null(second.GetComponent<SampleManager>());
        Assert.True(second.Exists());
    }

    [Fact]
    public void After_its_scene_is_unloaded_the_instance_is_nothing()
    {
        using var test = new TestHost(TwoScenes, startScene: "First");
        test.Step();
        Assert.True(SampleManager.ExistsInstance);
        // Opened before the lookups below, since the message must be logged while the capture is
        // alive.
        using var log = new LogCapture();

        SceneManager.UnloadSceneAsync("First");
        test.Step();

        Assert.False(SampleManager.ExistsInstance);
        Assert.Null(SampleManager.Instance);
        Assert.Contains(typeof(SampleManager).FullName + " is nothing.", log.Messages);
    }

    [Fact]
    public void Tuples_compare_by_items_hash_from_17_and_print_their_items()
    {
        var a = GameTuple.Create(1, 2);
        var b = GameTuple.Create(1, 2);
        Sketchbeasts.Game.Util.Tuple<string?, int>? absent = null;

        Assert.True(a == b);
        // By hand: 17 * 23 + 1 = 392, then 392 * 23 + 2 = 9018. A third item of 3 gives 9018 * 23
        // + 3 = 207417.
        Assert.Equal(9018, a.GetHashCode());
        Assert.Equal(9018, b.GetHashCode());
        // Items of type long make a different closed generic type, so the object comparison fails
        // although the numbers match.
        Assert.False(a.Equals((object)GameTuple.Create(1L, 2L)));
        Assert.True(absent == null);
        Assert.False(GameTuple.Create<string?, int>(null, 1) == absent);
        Assert.True(GameTuple.Create<string?, int>(null, 1) == GameTuple.Create<string?, int>(null, 1));
        Assert.Equal("Tuple(a, 5)", GameTuple.Create("a", 5).ToString());
        Assert.Equal(unchecked(((17 * 23) + 1) * 23 + 2) * 23 + 3, GameTuple.Create(1, 2, 3).GetHashCode());

        GameTuple.Create(1, "x", 2.5).Unpack((i, s, d) => Assert.Equal((1, "x", 2.5), (i, s, d)));
    }
}
