/*
 * Checks how the language of a run is chosen, applied to visible texts and remembered. LangIndex
 * is 0 for Chinese, 1 for English and 2 for Japanese, and the language buttons in the settings
 * follow the same order. The tests either tap a button in the settings dialog or store an index
 * directly, and a later host on the same data folder shows what was kept.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Tests.DrawScene;

namespace Sketchbeasts.Game.Tests.Dialogs;

public class LanguageChoiceTests
{
    /// <summary>
    /// A wrong path or a node without a UiText ends in a NullReferenceException, not in a failed
    /// assertion.
    /// </summary>
    static string Text(Node root, string path) => root.Find(path)!.GetComponent<UiText>()!.text;

    [Fact]
    public void Picking_a_language_in_the_settings_changes_the_shown_texts_at_once_and_the_next_run_starts_in_it()
    {
        var folder = TestHost.NewDataFolder();
        try
        {
            using (var game = new GameHost(dataPath: folder))
            {
                var draw = game.OpenDraw();
                SettingsDialogManager.ShowDialog(ActionExtensions.EmptyAction);
                game.Step(2);
                var dialog = game.Find<SettingsDialogManager>()!;
                Assert.Equal([false, true, false], dialog.selectedLanguageIconArray.Select(mark => mark.ActiveSelf));

                game.Tap(dialog.languageButtonArray[2]);

                Assert.Equal("設定", Text(dialog.Node, "Card/Title"));
                Assert.Equal("効果音", Text(dialog.Node, "Card/SoundLabel"));
                Assert.Equal([false, false, true], dialog.selectedLanguageIconArray.Select(mark => mark.ActiveSelf));
                // The draw scene was opened before the choice, so its existing texts have to be
                // refreshed; setting the language for later texts would not be enough.
                Assert.Equal("ステージ1", draw.stageText.text);
                Assert.Equal("インク", Text(draw.inkUpgrade.Node, "Name"));
                Assert.Same(LanguageConfig.Instance.TMPFont, draw.stageText.font);
                dialog.OnHide();
                game.Step(3);
            }
            // The first host is disposed by now and no language is passed here, so the Japanese
            // text must come from the stored choice.
            using (var again = new GameHost(dataPath: folder))
            {
                Assert.Equal("ステージ1", again.OpenDraw().stageText.text);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void On_a_data_folder_that_takes_no_writes_a_picked_language_still_applies_for_the_run()
    {
        // Nobody, root included, can create files in /proc/self.
        using var game = new GameHost(dataPath: "/proc/self");
        var draw = game.OpenDraw();
        SettingsDialogManager.ShowDialog(ActionExtensions.EmptyAction);
        game.Step(2);
        // The choice cannot be saved in this folder, but that must not stop index 0 from taking
        // effect in the running game.
        game.Tap(game.Find<SettingsDialogManager>()!.languageButtonArray[0]);
        Assert.Equal("关卡1", draw.stageText.text);
        Assert.Equal(0, LanguageConfig.Instance.LangIndex);
    }

    /// <summary>
    /// The command line beats the stored index, which beats the system language. Stored values
    /// outside 0 to 2 are passed over: 9 leads to the system's Japanese, and -4 with French, which
    /// has no index of its own, ends at English.
    /// </summary>
    [Theory]
    [InlineData(null, null, SystemLanguage.ChineseSimplified, 0)]
    [InlineData(2, null, SystemLanguage.ChineseSimplified, 2)]
    [InlineData(2, SystemLanguage.English, SystemLanguage.ChineseSimplified, 1)]
    [InlineData(9, null, SystemLanguage.Japanese, 2)]
    [InlineData(-4, null, SystemLanguage.French, 1)]
    public void The_run_s_language_is_the_command_line_s_then_the_stored_choice_then_the_system_s(int? stored, SystemLanguage? commandLine, SystemLanguage system, int index)
    {
        var folder = TestHost.NewDataFolder();
        try
        {
            // For null nothing is written, so the run below finds no stored choice. Otherwise the
            // first host is disposed at the end of this block, before the second one opens the
            // folder.
            if (stored is { } value)
            {
                using var first = new TestHost(runtime => GameSetup.Register(runtime), dataPath: folder);
                VendriStorageManager.Save(VendriStorageFilename.Settings_Data, Const.LanguageDataTypeTag, value);
            }
            using var run = new TestHost(runtime => GameSetup.Register(runtime, new GameOptions { Language = commandLine }), dataPath: folder, language: system);
            Assert.Equal(index, LanguageConfig.Instance.LangIndex);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
