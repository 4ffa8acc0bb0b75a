namespace Sketchbeasts.Game.Widgets;

/// <summary>Runs a stored action once on the frame after it was set, then removes its object.</summary>
public sealed class OneActionComponent : Component
{
    Action? action;
    int setFrame;

    public void SetAction(Action action)
    {
        this.action = action;
        setFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        if (action == null || Time.FrameCount <= setFrame)
        {
            return;
        }
        var run = action;
        action = null;
        try
        {
            run();
        }
        finally
        {
            Destroy(Node);
        }
    }
}
