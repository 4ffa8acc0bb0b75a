/*
 * Checks when the runtime calls a component back, from waking to destruction, and how activity,
 * pausing and world transforms pass down the node tree. Most tests put Probe components on nodes;
 * a Probe writes the name of each callback into its Journal, and the tests compare that list after
 * stepping frames. Inside a template's build, waking is held back until the tree is complete,
 * while outside one it happens within AddComponent.
 */
namespace Sketchbeasts.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Components_wake_at_once_start_before_their_first_update_and_go_at_the_end_of_the_frame()
    {
        using var test = new TestHost();
        var journal = new List<string>();
        var node = new Node("n");
        var probe = node.AddComponent<Probe>();
        probe.Journal = journal;
        // Journal was swapped after Awake/OnEnable ran: they ran immediately outside a build.
        Assert.Empty(journal);
        test.Step();
        Assert.Equal(["Start", "Update", "LateUpdate"], journal);

        journal.Clear();
        EngineObject.Destroy(node);
        // Destroy only marks the node. It still gets its update in the coming frame and goes at
        // the end of that frame.
        Assert.True(node.IsDestroyPending);
        Assert.False(node.IsDestroyed);
        test.Step();
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], journal);
        Assert.True(node.IsDestroyed);
        Assert.False(node.Exists());
    }

    [Fact]
    public void Inside_a_build_components_wake_only_when_the_whole_tree_stands()
    {
        using var test = new TestHost();
        var journal = new List<string>();
        var template = new Template("t", () =>
        {
            var root = new Node("root");
            var probe = root.AddComponent<Probe>();
            probe.Journal = journal;
            probe.Label = "root";
            // Written after the root's probe is added and set up; standing first in the journal,
            // it proves that the root's Awake waited too.
            journal.Add("configured");
            var child = new Node("child", root);
            child.AddComponent<Probe>().Journal = journal;
            return root;
        });

        template.Instantiate();

        // The root is woken and enabled in full before its child wakes. The child was given no
        // label, so its entries have no prefix.
        Assert.Equal(["configured", "root.Awake", "root.OnEnable", "Awake", "OnEnable"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_stops_its_routines()
    {
        using var test = new TestHost();
        var parent = new Node("parent");
        var child = new Node("child", parent);
        var probe = child.AddComponent<Probe>();
        var ticks = 0;
        probe.StartRoutine(Forever(() => ticks++));
        test.Step(2);
        Assert.Equal(2, ticks);

        parent.SetActive(false);
        test.Step(3);

        // Three more frames passed while the parent was inactive, and the child's routine must not
        // have moved in them.
        Assert.Equal(2, ticks);
        Assert.False(child.ActiveInHierarchy);
        Assert.Contains("OnDisable", probe.Journal);
        parent.SetActive(true);
        // No frame has run since SetActive, so enabling takes place within the call.
        Assert.Equal("OnEnable", probe.Journal[^1]);
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on()
    {
        using var test = new TestHost();
        using var log = new LogCapture();
        new Node("bad").AddComponent<Probe>().OnUpdate = () => throw new InvalidOperationException("boom");
        var good = new Node("good").AddComponent<Probe>();

        test.Step(2);

        Assert.Equal(2, good.Journal.Count(entry => entry == "Update"));
        // Two errors in two frames show that a component that throws is not switched off: it is
        // updated, and fails, again in the next frame.
        Assert.Equal(2, log.Lines.Count(line => line.Level == LogLevel.Error && line.Message.Contains("boom")));
    }

    [Fact]
    public void Pause_and_resume_reach_every_active_component()
    {
        using var test = new TestHost();
        var probe = new Node("n").AddComponent<Probe>();
        var inactive = new Node("off");
        var sleeping = inactive.AddComponent<Probe>();
        inactive.SetActive(false);

        // Both calls reach the components directly, with no frame stepped between them or after.
        test.Host.SetApplicationPaused(true);
        test.Host.SetApplicationPaused(false);

        Assert.Equal(["Pause(True)", "Pause(False)"], probe.Journal.Where(e => e.StartsWith("Pause")));
        Assert.DoesNotContain(sleeping.Journal, e => e.StartsWith("Pause"));
    }

    [Fact]
    public void World_transform_follows_the_parent()
    {
        using var test = new TestHost();
        var parent = new Node("p") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 1), LocalRotation = 90 };
        var child = new Node("c", parent) { LocalPosition = new Vector3(1, 0, 0) };

        // The child's offset (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 2, 0)
        // and then moved by the parent to (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);

        // Leaving the parent must rewrite the local position so that the world position holds.
        // Moving the old parent afterwards shows that the link is really cut.
        child.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(10, 2, 0), child.Position);
        parent.LocalPosition = Vector3.Zero;
        AssertNear(new Vector3(10, 2, 0), child.Position);
    }

    /// <summary>
    /// Rotation leaves small rounding errors in the floats, so points are compared by distance
    /// instead of for equality.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    /// <summary>
    /// Never ends by itself, so only the host can stop it. It yields before the first tick, so the
    /// step that StartRoutine runs at once counts nothing and N frames give N ticks.
    /// </summary>
    static System.Collections.IEnumerator Forever(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }
}
