/*
 * Exercises the settings dialog from opening to closing inside a GameHost, including what reaches
 * storage. Open shows the dialog and waits for its scene, Close leaves through OnHide, and Stored
 * reads back what was written. Slider moves reach SoundManager at once, whereas the stored
 * settings are checked after a close, and going to the background closes without saving. Sound,
 * vibration and back-button state sit in singletons, so each test creates its host before touching
 * them.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Tests.DrawScene;

namespace Sketchbeasts.Game.Tests.Dialogs;

public class SettingsDialogTests
{
    /// <summary>
    /// ShowDialog returns no dialog, so the instance is looked up after two frames, once its scene
    /// is there. Without a callback an empty action is passed.
    /// </summary>
    static SettingsDialogManager Open(GameHost game, Action? callback = null)
    {
        SettingsDialogManager.ShowDialog(callback ?? ActionExtensions.EmptyAction);
        game.Step(2);
        return game.Find<SettingsDialogManager>()!;
    }

    /// <summary>
    /// OnHide is the closing path that saves. The three frames let the scene unload, so later
    /// checks and a second Open start from a settled state.
    /// </summary>
    static void Close(GameHost game, SettingsDialogManager dialog)
    {
        dialog.OnHide();
        game.Step(3);
    }

    /// <summary>
    /// The fallback of -1 lies outside the volume range, so a value that was never stored cannot be
    /// mistaken for a volume of 0.
    /// </summary>
    static float Stored(string tag) => VendriStorageManager.LoadOrDefault(VendriStorageFilename.Settings_Data, tag, -1f);

    [Theory]
    [InlineData(SoundType.SE)]
    [InlineData(SoundType.BGM)]
    public void A_volume_slider_switches_its_sound_off_at_zero_and_back_on_with_the_new_volume(SoundType type)
    {
        using var game = new GameHost();
        var sound = SoundManager.Instance;
        // Set before opening, because the dialog takes its slider positions from the current
        // volumes.
        sound.ChangeVolume(type, 0.8f);
        var dialog = Open(game);
        var slider = type == SoundType.SE ? dialog.sliderSE : dialog.sliderBGM!;
        // A local function, so each assertion reads the volume as it is at that moment.
        float Volume() => type == SoundType.SE ? sound.seVolume : sound.bgmVolume;
        // Slider values run up to maxValue, not to 1: a volume of 0.8 stands at 0.8 times
        // maxValue.
        Assert.Equal(0.8f * slider.maxValue, slider.value, 4);

        slider.value = 0f;
        Assert.False(sound.IsEnabled(type));
        Assert.Equal(0f, Volume());

        // No separate call switches the sound on again; moving the slider off zero has to do it.
        slider.value = slider.maxValue * 0.3f;
        Assert.True(sound.IsEnabled(type));
        Assert.Equal(0.3f, Volume(), 4);
    }

    [Fact]
    public void Closing_saves_both_volumes_and_the_vibration_switch_then_runs_the_opener_callback()
    {
        using var game = new GameHost();
        var sound = SoundManager.Instance;
        // The music volume is set outside the dialog and its slider is left alone in the first
        // session, so that close must store a value the player did not touch there.
        sound.ChangeVolume(SoundType.BGM, 0.6f);
        var closed = 0;
        var dialog = Open(game, () => closed++);
        dialog.sliderSE.value = dialog.sliderSE.maxValue * 0.5f;
        dialog.vibrationToggle.isOn = false;

        Close(game, dialog);
        Assert.Equal(1, closed);
        Assert.Equal(0.6f, Stored("VolumeBGM"), 4);

        // The second session changes just the music, which shows that closing again keeps the
        // effects volume of 0.5 from the first.
        dialog = Open(game);
        dialog.sliderBGM!.value = dialog.sliderBGM.maxValue * 0.2f;
        Close(game, dialog);
        Assert.Equal(0.2f, Stored("VolumeBGM"), 4);
        Assert.Equal(0.5f, Stored("VolumeSE"), 4);
        Assert.False(VibrationManager.Instance.IsEnable);
        // The fallback is true, so reading false proves that the switch was really stored.
        Assert.False(VendriStorageManager.LoadOrDefault(VendriStorageFilename.Settings_Data, Const.VibrationTag, true));
        Assert.False(game.IsLoaded(GameScenes.SettingsDialog));
    }

    [Fact]
    public void On_a_data_folder_that_takes_no_writes_the_dialog_still_closes_and_its_choices_hold_for_the_run()
    {
        // Nobody, root included, can create files in /proc/self.
        using var game = new GameHost(dataPath: "/proc/self");
        var dialog = Open(game);
        dialog.sliderSE.value = dialog.sliderSE.maxValue * 0.5f;
        // Flipping the current value makes this a real change whatever the default is.
        dialog.vibrationToggle.isOn = !VibrationManager.Instance.IsEnable;
        var vibration = dialog.vibrationToggle.isOn;

        Close(game, dialog);

        Assert.False(game.IsLoaded(GameScenes.SettingsDialog));
        Assert.Equal(0.5f, SoundManager.Instance.seVolume, 4);
        Assert.Equal(vibration, VibrationManager.Instance.IsEnable);
        // A failed write must not surface as an exception in the back action that closes the
        // dialog.
        Assert.DoesNotContain(game.Lines, line => line.Contains("Back action failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Switching_vibration_on_vibrates_only_when_it_was_on_before_the_dialog_opened_and_switching_off_never_does()
    {
        using var game = new GameHost();
        // Vibration is off before the dialog opens, so the first switch-on below stays silent.
        VibrationManager.Instance.SaveEnable(false);
        var dialog = Open(game);
        dialog.vibrationToggle.isOn = true;
        Assert.Equal(0, game.Vibrations);
        Close(game, dialog);
        Assert.True(VibrationManager.Instance.IsEnable);

        dialog = Open(game);
        dialog.vibrationToggle.isOn = false;
        Assert.Equal(0, game.Vibrations);
        // The same switch-on now vibrates once, because the setting was already on when this
        // second dialog opened.
        dialog.vibrationToggle.isOn = true;
        Assert.Equal(1, game.Vibrations);
    }

    [Fact]
    public void Going_to_the_background_closes_the_dialog_at_once_without_saving()
    {
        using var game = new GameHost();
        var closed = 0;
        var dialog = Open(game, () => closed++);
        dialog.sliderSE.value = dialog.sliderSE.maxValue * 0.2f;
        dialog.vibrationToggle.isOn = false;

        game.Host.SetApplicationPaused(true);
        // No frame has been stepped since the pause, so the callback, the back stack and the
        // showing flag must all be settled within the pause call itself.
        Assert.Equal(1, closed);
        Assert.Empty(BackButtonManager.Instance.backActionStack);
        Assert.False(DialogManager.isShowing);
        game.Host.SetApplicationPaused(false);
        game.Step(3);

        Assert.False(game.IsLoaded(GameScenes.SettingsDialog));
        // Still the fallback, so neither opening the dialog nor the forced close wrote the volume.
        Assert.Equal(-1f, Stored("VolumeSE"));
        Assert.True(VibrationManager.Instance.IsEnable);
        // Counted again after the resume and the unloading, to catch a callback that runs a second
        // time.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_double_press_on_close_leaves_the_back_action_beneath_alone()
    {
        using var game = new GameHost();
        var beneath = 0;
        // This action lies under the one the dialog adds. If the second OnHide took another entry
        // from the stack, it would run this one and raise the counter.
        BackButtonManager.Instance.SetAction(() => beneath++);
        var dialog = Open(game);

        dialog.OnHide();
        dialog.OnHide();
        game.Step(3);

        Assert.False(game.IsLoaded(GameScenes.SettingsDialog));
        Assert.Equal(0, beneath);
        Assert.Single(BackButtonManager.Instance.backActionStack);
    }

    [Fact]
    public void While_shopping_the_dialog_refuses_to_close_and_a_refused_close_uses_up_its_back_action()
    {
        using var game = new GameHost();
        var closed = 0;
        var dialog = Open(game, () => closed++);
        // From here until OnEndShopping each way out is refused: the close button, the back key
        // and the pause.
        dialog.OnBeginShopping();
        dialog.OnHide();
        game.Host.PressBack();
        game.Host.SetApplicationPaused(true);
        game.Host.SetApplicationPaused(false);
        game.Step(3);
        Assert.True(game.IsLoaded(GameScenes.SettingsDialog));
        Assert.Equal(0, closed);
        // The refused OnHide has taken the dialog's entry off the stack although the dialog is
        // still open.
        Assert.Empty(BackButtonManager.Instance.backActionStack);

        dialog.OnEndShopping();
        // With the back stack empty there is no entry left for OnHide to run, so the dialog is
        // closed through Hide directly.
        dialog.Hide();
        game.Step(3);
        Assert.Equal(1, closed);
        Assert.False(game.IsLoaded(GameScenes.SettingsDialog));
    }

    [Fact]
    public void The_policy_buttons_open_the_publisher_pages_and_the_debug_entry_is_never_shown()
    {
        using var game = new GameHost();
        var dialog = Open(game);
        game.Tap(dialog.Privacy);
        game.Tap(dialog.UserAgree);
        Assert.Contains("OnPrivacyClick 01", game.Lines);
        // Exactly one matching line per button shows that a tap is not handled twice.
        Assert.Single(game.Lines, line => line.Contains("OpenPolicyPop", StringComparison.OrdinalIgnoreCase));
        Assert.Single(game.Lines, line => line.Contains("OpenUserTermURL", StringComparison.OrdinalIgnoreCase));
        var debug = game.Runtime.FindAll<DebugOptionButton>();
        Assert.Empty(debug);
        // The node is still part of the dialog but inactive, which is why it is looked up by name.
        Assert.False(dialog.Node.FindDeep("DebugOption")!.ActiveSelf);
    }

    [Fact]
    public void A_settings_file_full_of_garbage_opens_with_defaults_and_closing_writes_a_good_one()
    {
        var data = TestHost.NewDataFolder();
        Directory.CreateDirectory(data);
        // Broken JSON with a NUL character in it, written before the host starts so that the first
        // load meets it.
        File.WriteAllText(Path.Combine(data, "Settings_Data.vendri"), "{\"dataSetList\": [garbage \u0000 ]]]");
        try
        {
            // The first host is disposed before the second starts on the same folder, so the
            // second run has to get its values from the file.
            using (var game = new GameHost(dataPath: data))
            {
                var dialog = Open(game);
                Assert.Equal(dialog.sliderSE.maxValue, dialog.sliderSE.value);
                Assert.True(dialog.vibrationToggle.isOn);
                dialog.sliderSE.value = dialog.sliderSE.maxValue * 0.4f;
                Close(game, dialog);
            }
            using (var again = new GameHost(dataPath: data))
            {
                Assert.Equal(0.4f, SoundManager.Instance.seVolume, 4);
                Assert.True(VibrationManager.Instance.IsEnable);
            }
        }
        finally
        {
            // Runs after both hosts are disposed, and also when an assertion fails, so no folder
            // is left behind.
            Directory.Delete(data, recursive: true);
        }
    }
}
