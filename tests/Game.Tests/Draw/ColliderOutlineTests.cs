/*
 * Loads an outline from a registered template and checks that the collider points come back scaled
 * and moved by the template's own root. It also checks that loading leaves no trace: the Probe
 * component records nothing and no probe node stays in the scene.
 */
using System.Numerics;
using Sketchbeasts.Engine;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Testing;
using Xunit;

namespace Sketchbeasts.Game.Tests.Draw;

public class ColliderOutlineTests
{
    [Fact]
    public void A_template_outline_uses_its_own_scale_and_position_without_waking_or_staying()
    {
        var journal = new List<string>();
        using var test = new TestHost(runtime => runtime.Resources.RegisterTemplate("DrawSprites/probe", () =>
        {
            // Scale applies first, then position: (1, 1) becomes (2, 3) and then (3, 1). The
            // rotation of 30 is set to show that it has no effect on the outline.
            var root = new Node("probe") { LocalPosition = new Vector3(1, -2, 0), LocalScale = new Vector3(2, 3, 1), LocalRotation = 30 };
            root.AddComponent<Probe>().Journal = journal;
            var collider = root.AddComponent<PolygonCollider2D>();
            collider.points = [new Vector2(0, 0), new Vector2(1, 1), new Vector2(-1, 1)];
            return root;
        }));
        test.Step();

        var outline = ColliderOutline.Load(test.Runtime.Resources.Load<Template>("DrawSprites/probe")!);
        Assert.Equal([new Vector3(1, -2, 0), new Vector3(3, 1, 0), new Vector3(-1, 1, 0)], outline);

        // One more frame gives callbacks and leftover nodes a chance to show up before the checks.
        test.Step();
        Assert.Empty(journal);
        Assert.DoesNotContain(test.Runtime.Scenes.ActiveScene.RootNodes, n => n.Name == "OutlineProbe");
    }
}
