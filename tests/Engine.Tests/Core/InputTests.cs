namespace Sketchbeasts.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void Pointer_down_and_up_are_edges_of_one_frame_and_the_back_key_is_pressed_once()
    {
        using var test = new TestHost();
        var input = test.Host.Input;
        var seen = new List<string>();
        new Node("n").AddComponent<Probe>().OnUpdate = () =>
            seen.Add($"{(Input.PointerDown ? "down" : "")}{(Input.PointerHeld ? "held" : "")}{(Input.PointerUp ? "up" : "")}{(Input.BackKeyDown ? "back" : "")}");

        test.Step();
        input.Press(new Vector2(10, 20));
        test.Step(2);
        input.Release();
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
        test.Runtime.AddPhaseHandler(FramePhase.AfterInput, () =>
        {
            if (holding)
            {
                taken.Add(test.Runtime.Input.ConsumeBackKey());
            }
        });

        test.Host.PressBack();
        test.Step();
        holding = false;
        test.Host.PressBack();
        test.Step();

        Assert.Equal([true], taken);
        Assert.Equal([false, true], seen);
    }
}
