/*
 * Starts the game on damaged or unwritable data and checks that play goes on, that damaged files
 * are kept as copies and that the player is told. The damage is written into the folder before the
 * host starts on it, because the files are read from then on. The full runs use the helpers of
 * GameLoopTests to summon, fight and collect, then read the progress back to prove that saving
 * works again. Notice gives the text on show, or null.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Tests.Data;
using static Sketchbeasts.Game.Tests.EndToEnd.GameLoopTests;

namespace Sketchbeasts.Game.Tests.EndToEnd;

/// <summary>The game started on a data folder whose files a broken disk or a careless hand has damaged.</summary>
public sealed class DamagedFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so no case sees another's files; the
    /// constructor creates the folder and Dispose removes it with its contents.
    /// </summary>
    readonly string folder = TestHost.NewDataFolder();

    public DamagedFilesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PathOf(string file) => Path.Combine(folder, file);

    static string? Notice() => Component.FindAnyObjectOfType<DataFolderNoticeManager>()?.ShownText;

    /// <summary>
    /// These stores can be read as JSON text but do not fit the record. A task type written as a
    /// number, as a number in quotes or as two names joined by a comma is refused, not taken for
    /// some task; a null entry, a null dictionary and a doubled key are refused too.
    /// </summary>
    [Theory]
    [InlineData("{\"MMOUserData\":5}")]
    [InlineData("{\"MMOUserData\":{\"mTaskRecordList\":5}}")]
    [InlineData("{\"MMOUserData\":{\"mTaskRecordList\":[{\"RecordID\":\"TaskRecord1\",\"TaskID\":101,\"TaskType\":\"3\"}]}}")]
    [InlineData("{\"MMOUserData\":{\"mTaskRecordList\":[{\"RecordID\":\"TaskRecord1\",\"TaskID\":101,\"TaskType\":3}]}}")]
    [InlineData("{\"MMOUserData\":{\"mTaskRecordList\":[{\"RecordID\":\"TaskRecord1\",\"TaskID\":101,\"TaskType\":\"GetDiamond,PassLevel\"}]}}")]
    [InlineData("{\"MMOUserData\":{\"mTaskRecordList\":[null]}}")]
    [InlineData("{\"MMOUserData\":{\"mTaskValueDic\":null}}")]
    [InlineData("{\"MMOUserData\":{},\"MMOUserData\":{}}")]
    public void A_campaign_store_of_the_wrong_shape_is_kept_aside_and_the_gem_reward_still_pays(string store)
    {
        File.WriteAllText(PathOf(KeyValueSaveStore.DefaultFileName), store);
        using var host = new DataHost(folder);

        Assert.Equal(1000, GameLogic.GetGemReward(0, 1));

        // Fails on two copies as well as on none, so the damaged store is set aside exactly once,
        // and with its text unchanged.
        var kept = Assert.Single(Directory.GetFiles(folder, KeyValueSaveStore.DefaultFileName + ".corrupt-*"));
        Assert.Equal(store, File.ReadAllText(kept));
        Assert.Empty(MMOUserData.Instance.TaskRecordList);
        // The key is there again, so a fresh record has taken the place of the damaged one.
        Assert.True(KeyValueSaveStore.KeyExists("MMOUserData"));
    }

    [Fact]
    public void A_won_stage_with_a_damaged_campaign_store_shows_the_result_saves_and_tells_the_player()
    {
        File.WriteAllText(PathOf(KeyValueSaveStore.DefaultFileName), "{\"MMOUserData\":5}");
        using var game = Start(folder);
        SceneManager.LoadScene(GameSetup.StartupSceneName);

        WinAndCollect(game, Summon(game, traceWell: true), watchAdvert: false);

        // Loads the record anew, so the won stage must have reached storage despite the damaged
        // campaign store.
        Assert.Equal(2, GameDataManager.LoadGameData().stage);
        Until(game, () => Notice() != null, "the notice");
        Assert.Contains("could not be read; a copy was kept in " + folder, Notice(), StringComparison.Ordinal);
    }

    [Fact]
    public void With_both_copies_of_the_save_damaged_the_game_starts_over_keeps_both_and_says_so()
    {
        string mainBefore;
        // The block ends the first host before its files are changed, so nothing it still holds
        // can be written over the damage.
        using (var first = new DataHost(folder))
        {
            GameDataManager.GameData.stage = 9;
            GameDataManager.SaveGameData();
            mainBefore = File.ReadAllText(PathOf("Main_Data.vendri"));
        }
        // The main file cut short by a broken disk; the preferences, which hold the backup, with a key written twice.
        File.WriteAllText(PathOf("Main_Data.vendri"), mainBefore[..(mainBefore.Length / 2)]);
        var preferences = File.ReadAllText(PathOf("preferences.json"));
        // Adds the backup's key once more after an opening brace that ends its line. If the text
        // had no such brace, the preferences would stay intact and the check for their kept copy
        // would fail.
        var damagedPreferences = preferences.Replace("{\n", "{\n  \"Main_Data?tag=GameData\": { \"string\": \"x\" },\n", StringComparison.Ordinal);
        File.WriteAllText(PathOf("preferences.json"), damagedPreferences);

        using var game = Start(folder);
        SceneManager.LoadScene(GameSetup.StartupSceneName);
        OpenedDraw(game);
        // A new game begins at stage 1; a 9 here would mean that one of the damaged copies had
        // been used.
        Assert.Equal(1, GameDataManager.GameData.stage);
        Until(game, () => Notice() != null, "the notice");
        Assert.Contains("Your saved game could not be read", Notice(), StringComparison.Ordinal);

        WinAndCollect(game, Summon(game, traceWell: true), watchAdvert: false);

        // Both copies are compared after a stage has been won and saved, so the new save has not
        // overwritten what was kept.
        Assert.Equal(mainBefore[..(mainBefore.Length / 2)], File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "Main_Data.vendri.corrupt-*"))));
        Assert.Equal(damagedPreferences, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"))));
        Assert.Equal(2, GameDataManager.LoadGameData().stage);
    }

    [Fact]
    public void The_notice_takes_no_tap_the_buttons_beneath_it_still_open_their_dialogs()
    {
        // Damaged preferences are enough to bring up the notice; there is no saved game in this
        // folder.
        File.WriteAllText(PathOf("preferences.json"), "garbage");
        using var game = Start(folder);
        SceneManager.LoadScene(GameSetup.StartupSceneName);
        var draw = OpenedDraw(game);
        Assert.NotNull(Notice());

        // The lower part of the gear, which the notice's card covers.
        var gear = draw.settingsButton.Node.GetComponent<RectTransform>()!.ScreenRect;
        var card = Component.FindAnyObjectOfType<DataFolderNotice>()!.Node.Find("Card")!.GetComponent<RectTransform>()!.ScreenRect;
        var point = new Vector2(gear.center.X, gear.yMin + gear.height * 0.2f);
        // Guards the test itself: if the card no longer covered this point, the tap below would
        // prove nothing about the notice.
        Assert.True(card.Contains(point), "the tap lies outside the notice");
        // Taps a point on the screen and not the button itself, so the notice lying over it has
        // its chance to catch the tap.
        game.Host.Tap(point);

        Until(game, () => game.IsLoaded(GameScenes.SettingsDialog), "the settings dialog");
        Assert.NotNull(Notice());
    }

    [Fact]
    public void A_data_folder_that_takes_no_writes_is_told_once_and_the_stage_still_plays_through()
    {
        // Nobody, root included, can create files in /proc/self.
        using var game = Start("/proc/self");
        SceneManager.LoadScene(GameSetup.StartupSceneName);
        Until(game, () => Notice() != null, "the notice");
        Assert.Equal("Progress is not being kept: /proc/self cannot be written", Notice());

        var battle = Summon(game, traceWell: true);
        // The notice has gone by the time the battle starts and has not come back, although
        // progress still cannot be written.
        Assert.Null(Notice());
        FightToTheEnd(game, battle);
        Until(game, () => battle.resultManager.resultRewardPanel.ActiveSelf, "the result panel");
        game.Step(20);
        game.PutOffRating();
        game.Tap(battle.resultManager.resultRewardNoButton);
        Until(game, () => !BattleManager.ExistsInstance, "the way back to drawing");
        // Reads the record in memory, unlike the tests above that load it again, because nothing
        // could be stored in this folder.
        Assert.Equal(2, GameDataManager.GameData.stage);
    }
}
