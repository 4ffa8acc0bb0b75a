namespace Sketchbeasts.Game.Flow;

public enum DialogCategory
{
    Other = 0,
}

/// <summary>A waiting request to bring a dialog up.</summary>
public sealed record ShowActionData(Action showAction, DialogCategory category)
{
    public void DoShowAction() => showAction();
}

/// <summary>Lets one dialog show at a time; the others wait their turn in order.</summary>
public static class DialogManager
{
    sealed class State
    {
        public bool isShowing;
        public readonly List<ShowActionData> callbackList = [];
    }

    static readonly RunScoped<State> state = new(() => new State());

    public static bool isShowing => state.Value.isShowing;

    public static IReadOnlyList<ShowActionData> callbackList => state.Value.callbackList;

    /// <summary>True while a request waits; the dialog on screen does not count.</summary>
    public static bool ExistsDialog => state.Value.callbackList.Count > 0;

    public static void ShowDialog(Action showAction, DialogCategory category) => Show(showAction, category, fastest: false);

    public static void ShowDialogFastest(Action showAction, DialogCategory category) => Show(showAction, category, fastest: true);

    static void Show(Action showAction, DialogCategory category, bool fastest)
    {
        var current = state.Value;
        if (current.isShowing)
        {
            var request = new ShowActionData(showAction, category);
            if (fastest)
            {
                current.callbackList.Insert(0, request);
            }
            else
            {
                current.callbackList.Add(request);
            }
            return;
        }
        current.isShowing = true;
        showAction();
    }

    /// <summary>Called when a dialog has closed: the next waiting one comes up, or nothing is showing any more.</summary>
    public static void HideDialog()
    {
        var current = state.Value;
        if (current.callbackList.Count > 0)
        {
            var next = current.callbackList[0];
            next.DoShowAction();
            current.callbackList.Remove(next);
            return;
        }
        current.isShowing = false;
    }

    public static void ResetAll()
    {
        var current = state.Value;
        current.callbackList.Clear();
        current.isShowing = false;
    }

    public static void RemoveAllCallback() => state.Value.callbackList.Clear();
}
