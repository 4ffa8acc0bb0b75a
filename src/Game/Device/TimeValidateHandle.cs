namespace Sketchbeasts.Game.Device;

/// <summary>Lets a caller withdraw its wait for the time validation.</summary>
public sealed class TimeValidateHandle(Action removeAction)
{
    Action? removeAction = removeAction;

    public void Remove()
    {
        var action = removeAction;
        removeAction = null;
        action?.Invoke();
    }
}

public static class TimeValidateHandleExtensions
{
    public static void Stop(this TimeValidateHandle? handle) => handle?.Remove();
}
