/*
 * Covers two mechanisms: the static DialogManager, which shows one request at a time and moves on
 * when HideDialog reports a close, and BackButtonManager, which keeps a stack of actions for the
 * back key. The back key tests register GameSetup and step one frame before they use the manager's
 * Instance.
 */
using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Game.Tests.Flow;

public class DialogTests
{
    [Fact]
    public void Requests_wait_while_a_dialog_shows_and_the_fastest_goes_first()
    {
        using var test = new TestHost();
        var shown = new List<string>();

        DialogManager.ShowDialog(() => shown.Add("settings"), DialogCategory.Other);
        // ExistsDialog is still false while a lone dialog shows; it turns true once others wait
        // behind it.
        Assert.False(DialogManager.ExistsDialog);
        DialogManager.ShowDialog(() => shown.Add("collection"), DialogCategory.Other);
        DialogManager.ShowDialog(() => shown.Add("continue"), DialogCategory.Other);
        DialogManager.ShowDialogFastest(() => shown.Add("urgent"), DialogCategory.Other);
        Assert.True(DialogManager.ExistsDialog);

        // Three closes bring up the waiting requests, and the fourth leaves nothing showing.
        for (var i = 0; i < 4; i++)
        {
            DialogManager.HideDialog();
        }

        Assert.Equal(["settings", "urgent", "collection", "continue"], shown);
        Assert.False(DialogManager.isShowing);
    }

    [Fact]
    public void ResetAll_recovers_from_a_dialog_that_never_reported_its_close()
    {
        using var test = new TestHost();
        var shown = 0;
        DialogManager.ShowDialog(() => shown++, DialogCategory.Other);
        // This request waits behind the first and is dropped by ResetAll, so the next one shows at
        // once and the count is 2, not 3.
        DialogManager.ShowDialog(() => shown++, DialogCategory.Other);

        DialogManager.ResetAll();
        DialogManager.ShowDialog(() => shown++, DialogCategory.Other);

        Assert.Equal(2, shown);
        Assert.False(DialogManager.ExistsDialog);
    }

    [Fact]
    public void The_back_key_closes_only_the_top_dialog_and_an_empty_stack_runs_the_generic_action()
    {
        using var test = new TestHost(runtime => GameSetup.Register(runtime));
        test.Step();
        var back = BackButtonManager.Instance;
        var closed = new List<string>();
        back.SetAction(() => closed.Add("settings"));
        // This form of the action is handed a flag, which is true for a press of the key.
        back.SetAction(pressed => closed.Add($"collection:{pressed}"));

        test.Host.PressBack();
        test.Step();
        Assert.Equal(["collection:True"], closed);

        back.PopAction();
        back.SetGenericAction(() => closed.Add("generic"));
        test.Host.PressBack();
        test.Step();
        back.SetDisable();
        test.Host.PressBack();
        test.Step();

        // The whole list is compared in order, so an action that ran twice or out of turn would
        // fail.
        Assert.Equal(["collection:True", "settings", "generic"], closed);
    }

    [Fact]
    public void A_failing_back_action_and_popping_an_empty_stack_are_swallowed()
    {
        using var test = new TestHost(runtime => GameSetup.Register(runtime));
        test.Step();
        var back = BackButtonManager.Instance;
        back.SetAction(() => throw new InvalidOperationException("broken dialog"));

        // One action was pushed, yet two pops, a destroy and a key press follow; none of them may
        // let an exception out.
        back.PopAction();
        back.PopAction();
        back.DestroyOneAction();
        test.Host.PressBack();
        test.Step();

        Assert.Empty(back.backActionStack);
    }
}
