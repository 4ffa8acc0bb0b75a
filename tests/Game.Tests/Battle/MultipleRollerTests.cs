/*
 * Checks how a roller turns its needle's horizontal position into a multiplier, and how the needle
 * moves over time. Both tests take a wired roller and needle from Build inside a live TestHost,
 * then either place the needle by hand and call SetMultiple, or set IsRolling and step the host.
 */
using Sketchbeasts.Game.Battle;

namespace Sketchbeasts.Game.Tests.Battle;

public class MultipleRollerTests
{
    /// <summary>
    /// The sign of the position plays no part: 59.9 to the left still gives 3, while 60 already
    /// gives 2 and 200 already gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(-59.9f, 3f)]
    [InlineData(60f, 2f)]
    [InlineData(-199f, 2f)]
    [InlineData(200f, 1.5f)]
    [InlineData(400f, 1.5f)]
    public void The_needle_distance_from_the_centre_picks_the_multiplier(float x, float expected)
    {
        using var test = new TestHost();
        var (roller, needle) = Build();
        var reported = new List<float>();
        roller.DelRolling = reported.Add;

        needle.anchoredPosition = new Vector2(x, 0);
        roller.SetMultiple();

        Assert.Equal(expected, roller.mMultiple);
        Assert.Equal([expected], reported);
    }

    [Fact]
    public void The_needle_swings_at_its_speed_and_turns_at_the_ends_only_while_rolling()
    {
        using var test = new TestHost();
        var (roller, needle) = Build();
        test.Step();
        Assert.Equal(0f, needle.anchoredPosition.X);

        roller.IsRolling = true;
        test.Host.StepSeconds(0.5f);
        Assert.Equal(300f, needle.anchoredPosition.X, 0);

        // At 600 units a second this half second covers 300 units: 100 up to the end at 400, then
        // 200 back.
        test.Host.StepSeconds(0.5f);
        Assert.Equal(-1, roller.mRollDir);
        Assert.Equal(200f, needle.anchoredPosition.X, 0);

        roller.IsRolling = false;
        var stopped = needle.anchoredPosition.X;
        test.Host.StepSeconds(0.5f);
        Assert.Equal(stopped, needle.anchoredPosition.X);
    }

    static (MultipleRoller Roller, RectTransform Needle) Build()
    {
        var node = new Node("roller");
        var roller = node.AddComponent<MultipleRoller>();
        var needle = new Node("needle", node).AddComponent<RectTransform>();
        roller.mRctNeedle = needle;
        return (roller, needle);
    }
}
