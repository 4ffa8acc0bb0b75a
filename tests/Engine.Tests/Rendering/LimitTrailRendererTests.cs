/*
 * Checks how a LimitTrailRenderer records its node's position at each step and which points it
 * drops, by age or by length. The Trail helper builds a node whose trail feeds a LineRenderer on a
 * second node. The tests move the node, step the host and compare trail.Points with the line; both
 * hold the newest point first.
 */
namespace Sketchbeasts.Engine.Tests.Rendering;

public class LimitTrailRendererTests
{
    static (Node Node, LimitTrailRenderer Trail, LineRenderer Line) Trail(float time, float length)
    {
        var node = new Node("pointer");
        var line = new Node("line").AddComponent<LineRenderer>();
        var trail = node.AddComponent<LimitTrailRenderer>();
        trail.time = time;
        trail.length = length;
        trail.lineRendererArray = [line];
        return (node, trail, line);
    }

    [Fact]
    public void A_trail_that_stands_still_collapses_to_its_newest_points_once_they_outlive_its_time()
    {
        using var test = new TestHost();
        var (node, trail, line) = Trail(0.5f, 10f);
        for (var i = 0; i < 20; i++)
        {
            node.LocalPosition = new Vector3(i * 0.1f, 0, 0);
            test.Step();
        }
        // Squared offsets from the newest point add up to 0.01 × 2470 = 24.7, above 10 yet below
        // 10 squared, and all 20 points must still be there.
        Assert.Equal(20, line.positionCount);
        Assert.Equal(node.Position, trail.Points[0]);

        test.Step(60);

        // What is left is the last half second, all at the standing place.
        Assert.InRange(line.positionCount, 30, 32);
        Assert.All(trail.Points, p => Assert.Equal(node.Position, p));
    }

    [Fact]
    public void A_moving_trail_keeps_the_points_whose_summed_squared_distance_stays_within_its_length()
    {
        using var test = new TestHost();
        var (node, trail, line) = Trail(10f, 1f);
        for (var i = 0; i < 30; i++)
        {
            node.LocalPosition = new Vector3(i * 0.1f, 0, 0);
            test.Step();
        }

        // Distances 0, 0.1, 0.2, … squared: 0.01 × (0 + 1 + 4 + 9 + 16 + 25) passes 1 only with the eighth point.
        Assert.Equal(8, line.positionCount);
        Assert.Equal(2.9f, line.GetPosition(0).X, 4);
        Assert.Equal(2.2f, line.GetPosition(7).X, 4);
    }

    [Fact]
    public void Positions_can_be_inserted_and_shifted_and_showing_the_trail_again_clears_it()
    {
        using var test = new TestHost();
        var (node, trail, line) = Trail(1f, 10f);
        test.Step();
        trail.InsertPosition(new Vector3(0, 1, 0), 0.2f);
        trail.AddPosition(new Vector3(1, 0, 0));
        test.Step();

        // The step puts the node's own position in front. AddPosition had shifted the two points
        // already held by (1, 0, 0): the inserted (0, 1, 0) became (1, 1, 0) and the first
        // recorded (0, 0, 0) became (1, 0, 0).
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0)], trail.Points);

        node.SetActive(false);
        node.SetActive(true);
        test.Step();
        Assert.Equal(1, line.positionCount);
    }
}
