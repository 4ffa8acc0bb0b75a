/*
 * Keeps a stack of back actions and, on a back key press, runs the newest one, or
 * genericBackAction when the stack is empty. An action receives true when the key caused it and
 * false when code calls PopAction, which does not look at isEnable.
 */
using Sketchbeasts.Game.Util;

namespace Sketchbeasts.Game.Flow;

/// <summary>Maps the back key to the back action of the front-most dialog.</summary>
public sealed class BackButtonManager : SceneSingleton<BackButtonManager>
{
    public readonly Stack<Action<bool>> backActionStack = new();
    public bool isEnable = true;
    public Action genericBackAction = ActionExtensions.EmptyAction;

    protected override void Awake() => CheckInstance();

    protected override void Update()
    {
        if (!isEnable || !Input.BackKeyDown)
        {
            return;
        }
        if (backActionStack.Count == 0)
        {
            genericBackAction();
        }
        else
        {
            PopAction(true);
        }
    }

    public void SetAction(Action action) => backActionStack.Push(_ => action());

    public void SetAction(Action<bool> action) => backActionStack.Push(action);

    public void PopAction() => PopAction(false);

    void PopAction(bool isPressedBackButton)
    {
        try
        {
            // The entry is removed before it runs, so an action can push itself again to stay in
            // place. Popping an empty stack throws, which the catch turns into a warning.
            backActionStack.Pop()(isPressedBackButton);
        }
        catch (Exception e)
        {
            // A failing back action must not stop the frame.
            Log.Warning($"Back action failed: {e.Message}");
        }
    }

    public void DestroyOneAction() => backActionStack.TryPop(out _);

    public void DestroyAllAction() => backActionStack.Clear();

    public void SetEnable() => isEnable = true;

    public void SetDisable() => isEnable = false;

    public void SetGenericAction(Action action) => genericBackAction = action;
}
