/*
 * Drives dialogs frame by frame through a GameHost and checks their order, the back key and the
 * pausing of game time. ShowDialog places a request, and the tests step frames before they expect
 * its scene to be loaded. Closing is spread over frames too: OnHide starts it, the callback
 * follows in the next frame, and a waiting dialog appears after that. ExistsDialog tells whether a
 * request is waiting, isShowing whether a queued dialog is up, and open dialogs keep their back
 * actions on one stack.
 */
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Tests.DrawScene;

namespace Sketchbeasts.Game.Tests.Dialogs;

public class DialogFlowTests
{
    [Fact]
    public void A_dialog_requested_while_another_shows_comes_up_after_it_has_closed_and_its_frame_has_passed()
    {
        using var game = new GameHost();
        var closed = new List<string>();
        SettingsDialogManager.ShowDialog(() => closed.Add("settings"));
        game.Step(2);
        MonsterListDialogManager.ShowDialog(() => closed.Add("collection"));
        game.Step(2);
        Assert.True(game.IsLoaded(GameScenes.SettingsDialog));
        Assert.False(game.IsLoaded(GameScenes.MonsterListDialog));
        Assert.True(DialogManager.ExistsDialog);

        game.Find<SettingsDialogManager>()!.OnHide();
        // OnHide does not run the callback itself; that happens in the frame stepped next.
        Assert.Empty(closed);
        game.Step();
        Assert.Equal(["settings"], closed);
        // The frame that runs the callback does not yet load the waiting dialog, so the two do not
        // overlap.
        Assert.False(game.IsLoaded(GameScenes.MonsterListDialog));
        game.Step(2);

        Assert.Equal(["settings"], closed);
        Assert.False(game.IsLoaded(GameScenes.SettingsDialog));
        Assert.True(game.IsLoaded(GameScenes.MonsterListDialog));
        // The second dialog has left the queue by being shown, so nothing waits any more although
        // isShowing is true.
        Assert.False(DialogManager.ExistsDialog);
        Assert.True(DialogManager.isShowing);

        game.Host.PressBack();
        game.Step(3);
        Assert.Equal(["settings", "collection"], closed);
        Assert.False(game.IsLoaded(GameScenes.MonsterListDialog));
        Assert.False(DialogManager.isShowing);
        Assert.Empty(BackButtonManager.Instance.backActionStack);
    }

    [Fact]
    public void The_exit_question_pauses_the_game_no_resumes_it_and_yes_quits()
    {
        using var game = new GameHost(SystemLanguage.ChineseSimplified);
        ApplicationExitConfirmDialogManager.ShowDialog();
        game.Step(2);
        var dialog = game.Find<ApplicationExitConfirmDialogManager>()!;
        // Game time stands still, yet frames go on, which is why the dialog can still be tapped
        // and closed by stepping.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(["退出游戏", "是否退出游戏？", "是", "否"], new[] { dialog.Text1.text, dialog.Text2.text, dialog.Text3.text, dialog.Text4.text });

        // Text4 is the "no" answer and Text3, tapped further down, is "yes".
        game.Tap(dialog.Text4);
        game.Step(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.IsLoaded(GameScenes.ApplicationExitConfirmDialog));
        Assert.False(DialogManager.isShowing);
        Assert.False(game.Runtime.QuitRequested);

        ApplicationExitConfirmDialogManager.ShowDialog();
        game.Step(2);
        game.Tap(game.Find<ApplicationExitConfirmDialogManager>()!.Text3);
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void A_back_key_in_the_closing_frame_of_a_dialog_is_ignored_and_a_later_one_asks_to_exit()
    {
        using var game = new GameHost();
        // The generic action is what the back key runs when no dialog has an action on the stack.
        BackButtonManager.Instance.SetGenericAction(ApplicationExitConfirmDialogManager.ShowDialogIfIdle);
        var closed = 0;
        SettingsDialogManager.ShowDialog(() => closed++);
        game.Step(2);

        game.Find<SettingsDialogManager>()!.OnHide();
        // The key arrives after OnHide but before the frame that finishes closing. It must neither
        // close the dialog twice nor reach the generic action and open the exit question.
        game.Host.PressBack();
        game.Step();
        Assert.Equal(1, closed);
        Assert.False(DialogManager.isShowing);

        game.Host.PressBack();
        game.Step(3);
        Assert.False(game.IsLoaded(GameScenes.SettingsDialog));
        Assert.True(game.IsLoaded(GameScenes.ApplicationExitConfirmDialog));
        Assert.Single(BackButtonManager.Instance.backActionStack);
        Assert.Equal(0f, Time.TimeScale);

        game.Host.PressBack();
        game.Step();
        // The second press falls into the closing of the exit question. Had it counted, a new
        // question would be open after the three frames and time would stand still again.
        game.Host.PressBack();
        game.Step(3);
        Assert.Equal(1, closed);
        Assert.False(game.IsLoaded(GameScenes.ApplicationExitConfirmDialog));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(DialogManager.isShowing);
        Assert.False(DialogManager.ExistsDialog);
        Assert.Empty(BackButtonManager.Instance.backActionStack);
    }

    /// <summary>
    /// The settings dialog occupies the queue throughout, so the notice can appear just because it
    /// bypasses it. The back key then closes the notice and leaves the settings loaded beneath.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Unable WatchVideo")]
    [InlineData(SystemLanguage.ChineseSimplified, "激励视频不可用")]
    public void The_no_advert_notice_comes_up_outside_the_queue_and_the_back_key_closes_it(SystemLanguage language, string title)
    {
        using var game = new GameHost(language);
        SettingsDialogManager.ShowDialog(ActionExtensions.EmptyAction);
        game.Step(2);
        UnableWatchVideoDialogManager.ShowDialog();
        game.Step(2);
        var notice = game.Find<UnableWatchVideoDialogManager>()!;
        Assert.Equal(title, notice.Video1.text);

        game.Host.PressBack();
        game.Step(3);
        Assert.False(game.IsLoaded(GameScenes.UnableWatchVideoDialog));
        Assert.True(game.IsLoaded(GameScenes.SettingsDialog));
    }
}
