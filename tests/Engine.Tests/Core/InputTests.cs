/*
 * Checks how pointer and back-key samples turn into the input state of a frame. InputTests works
 * through the host and reads the static Input class inside a Probe's update, because presses and
 * releases show for one frame only. InputQueueTests covers the step before that: InputQueue takes
 * samples at any rate, and one call of Next per frame gives the sample that RunFrame consumes.
 */
namespace Sketchbeasts.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void Pointer_down_and_up_are_edges_of_one_frame_and_the_back_key_is_pressed_once()
    {
        using var test = new TestHost();
        var input = test.Host.Input;
        var seen = new List<string>();
        // Each frame adds one string, empty when nothing happens, so the list reads as a
        // frame-by-frame record.
        new Node("n").AddComponent<Probe>().OnUpdate = () =>
            seen.Add($"{(Input.PointerDown ? "down" : "")}{(Input.PointerHeld ? "held" : "")}{(Input.PointerUp ? "up" : "")}{(Input.BackKeyDown ? "back" : "")}");

        test.Step();
        input.Press(new Vector2(10, 20));
        // Two frames pass on one press: both are held, but only the first is also down.
        test.Step(2);
        input.Release();
        // The release and the back key come between the same two frames, so they show up together
        // as "upback".
        test.Host.PressBack();
        test.Step(2);

        Assert.Equal(["", "downheld", "held", "upback", ""], seen);
        Assert.Equal(new Vector2(10, 20), Input.PointerPosition);
    }

    [Fact]
    public void A_back_key_press_taken_after_input_reaches_no_component_that_frame()
    {
        using var test = new TestHost();
        var seen = new List<bool>();
        new Node("n").AddComponent<Probe>().OnUpdate = () => seen.Add(Input.BackKeyDown);
        var taken = new List<bool>();
        var holding = true;
        // This phase comes before the components' updates, so a press consumed here is gone by the
        // time the probe looks.
        test.Runtime.AddPhaseHandler(FramePhase.AfterInput, () =>
        {
            if (holding)
            {
                taken.Add(test.Runtime.Input.ConsumeBackKey());
            }
        });

        test.Host.PressBack();
        test.Step();
        // The handler now leaves the key alone, and the second press must reach the probe:
        // consuming takes one press, not later ones.
        holding = false;
        test.Host.PressBack();
        test.Step();

        Assert.Equal([true], taken);
        Assert.Equal([false, true], seen);
    }
}

public class InputQueueTests
{
    static InputSample At(bool held, float x, bool back = false) => new(held, new Vector2(x, 0), back);

    [Fact]
    public void Changes_between_two_frames_reach_the_frames_one_at_a_time_in_order()
    {
        var queue = new InputQueue();
        // A click and a second press, all between two frames, the pointer moving all along.
        queue.Add(At(false, 1));
        queue.Add(At(true, 2));
        queue.Add(At(false, 3));
        queue.Add(At(true, 4));
        queue.Add(At(true, 5));

        // The sample at x = 1 never comes out by itself, as it changes nothing and a newer one
        // follows. Samples 4 and 5 are both held, so they merge into the newest position, while
        // the release at 3 keeps a frame of its own.
        Assert.Equal(At(true, 2), queue.Next());
        Assert.Equal(At(false, 3), queue.Next());
        Assert.Equal(At(true, 5), queue.Next());
        // With nothing new queued, Next repeats the last state.
        Assert.Equal(At(true, 5), queue.Next());
        queue.Add(At(true, 6));
        Assert.Equal(At(true, 6), queue.Next());
    }

    [Fact]
    public void Back_presses_are_handed_out_one_a_frame()
    {
        var queue = new InputQueue();
        queue.Add(At(false, 0, back: true));
        queue.Add(At(false, 0));
        queue.Add(At(false, 0, back: true));

        // The pointer state never changes here, yet the two back presses aren't merged. The third
        // call has none left and must not repeat the last press as it would a held pointer.
        Assert.Equal([true, true, false], new[] { queue.Next(), queue.Next(), queue.Next() }.Select(s => s.BackPressed));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_is_a_press_in_one_frame_and_a_release_in_the_next()
    {
        using var test = new TestHost();
        var queue = new InputQueue();
        var seen = new List<string>();
        new Node("n").AddComponent<Probe>().OnUpdate = () => seen.Add($"{(Input.PointerDown ? "down" : "")}{(Input.PointerUp ? "up" : "")}");

        queue.Add(At(true, 10));
        queue.Add(At(false, 10));
        for (var i = 0; i < 3; i++)
        {
            // One sample per frame spreads the click over two frames; the third frame repeats the
            // released state and so has no edge.
            test.Runtime.RunFrame(1f / 60f, queue.Next());
        }

        Assert.Equal(["down", "up", ""], seen);
    }
}
