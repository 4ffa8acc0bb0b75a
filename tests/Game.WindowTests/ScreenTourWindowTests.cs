/*
 * Plays the whole game in its real window from one scripted list of steps, then checks which
 * screens were reached and that their screenshots exist at the right size. The theory builds the
 * list, splices in the steps of Campaign, TraceAndSummon and Fight, and hands it to Run with a
 * data folder of its own. Two lists tie script and checks together: shots is filled while the
 * steps are built, reached while they run, and both are read after Run returns. The order of steps
 * matters, because each one starts from the screen the one before it left.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Campaign;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Sdk;
using SkiaSharp;
using static Sketchbeasts.Game.WindowTests.DrawSceneWindow;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>
/// Every screen and dialog of the game in the real window, reached with the X server's pointer and keyboard as a
/// player would, in each language, in the portrait window and in a 16:9 one where the game is letterboxed. The
/// screenshots stay in screenshots/tour/ for a person to look at.
/// </summary>
public sealed class ScreenTourWindowTests
{
    static readonly string Tours = Path.Combine(AppContext.BaseDirectory, "screenshots", "tour");

    /// <summary>
    /// Called before a test touches files or the window, so a machine without a display or xdotool
    /// reports a skipped test and not a failed one. An empty DISPLAY counts as unset.
    /// </summary>
    static void RequireDisplay()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is needed to move the pointer over the window.");
    }

    /// <summary>
    /// Read afresh at each use, because the battle manager comes and goes during the tour: InBattle
    /// needs it present and DrawReady needs it gone.
    /// </summary>
    static BattleManager Battle => BattleManager.Instance;

    static DrawManager Draw => DrawManager.Instance;

    /// <summary>
    /// The live record, not a snapshot: Replay writes the stage and power into it to set up the
    /// later battles.
    /// </summary>
    static GameData Record => GameDataManager.GameData;

    /// <summary>
    /// The two instance checks come first, so Draw is read only when a draw manager exists. A
    /// battle manager that is still around means the change of scene is not over, even if the draw
    /// screen is already there.
    /// </summary>
    static bool DrawReady() => DrawManager.ExistsInstance && !BattleManager.ExistsInstance && Draw.upgradeUI.ActiveSelf;

    /// <summary>
    /// Answers false while there is no battle, so steps can poll it across a change of scene
    /// without reading a missing manager.
    /// </summary>
    static bool InBattle(BattleState state) => BattleManager.ExistsInstance && Battle.battleState == state;

    /// <summary>
    /// Null means that no such dialog is up, so the same call serves to wait for a dialog to open
    /// and, compared with null, for it to close.
    /// </summary>
    static T? Find<T>() where T : class => Component.FindAnyObjectOfType<T>();

    /// <summary>
    /// The path starts at the root's own node. A renamed node or a missing button shows up as a
    /// null reference when the click step runs, not when the list is built.
    /// </summary>
    static Button ButtonAt(Component root, string path) => root.Node.Find(path)!.GetComponent<Button>()!;

    /// <summary>
    /// The rating card, the share notice and the full-screen adverts are all read from this one
    /// overlay.
    /// </summary>
    static ZMBDesktopAdOverlay Adverts => ZMBDesktopAdOverlay.Instance;

    /// <summary>
    /// Three languages in two shapes give six runs. 540x960 is 9:16, the game's own shape; 1024x576
    /// is 16:9 and leaves room at the sides.
    /// </summary>
    public static TheoryData<SystemLanguage, int, int> Tours_ => new()
    {
        { SystemLanguage.English, 540, 960 },
        { SystemLanguage.ChineseSimplified, 540, 960 },
        { SystemLanguage.Japanese, 540, 960 },
        { SystemLanguage.English, 1024, 576 },
        { SystemLanguage.ChineseSimplified, 1024, 576 },
        { SystemLanguage.Japanese, 1024, 576 },
    };

    [SkippableTheory]
    [MemberData(nameof(Tours_))]
    public void Every_screen_and_dialog_in_the_window(SystemLanguage language, int width, int height)
    {
        RequireDisplay();
        // One folder for each case, for example Japanese-1024x576, so the cases do not overwrite
        // each other's pictures.
        var folder = Path.Combine(Tours, $"{language}-{width}x{height}");
        // Pictures of an earlier run must go first: the check at the end only asks whether each
        // file exists, and an old one would hide a screenshot that was not taken.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        Directory.CreateDirectory(folder);
        var shots = new List<string>();
        var reached = new List<string>();
        // The name is numbered and added to shots when the list is built, not when the picture is
        // taken. Elements are evaluated in order, so the first is 01-data-folder-notice.png and
        // those from Campaign follow from 03. A step that does not run therefore still leaves its
        // file in shots, and the check at the end reports it missing.
        Step Shot(string name)
        {
            var file = Path.Combine(folder, $"{shots.Count + 1:00}-{name}.png");
            shots.Add(file);
            return new Screenshot(file);
        }
        // The condition is tried once, when the step runs. A false one neither stops the tour nor
        // fails at that point: the name is simply absent from reached, and the comparison with
        // expected shows the gap.
        Step Reached(string what, Func<bool> condition) => new Do(() =>
        {
            if (condition())
            {
                reached.Add(what);
            }
        });

        var data = Directory.CreateTempSubdirectory("sketchbeasts-tour-").FullName;
        // Preferences that do not read: the game starts afresh and shows its notice about the file kept aside.
        File.WriteAllText(Path.Combine(data, "preferences.json"), "garbage");
        // The data folder goes even when the tour throws; the screenshots lie outside it and are
        // kept.
        try
        {
            // Each block of steps leaves the game where the next begins: a dialog is closed and
            // its absence waited for, a battle ends with a wait for DrawReady. Targets and
            // conditions are lambdas so that they are looked up when their step runs; a plain
            // Draw.settingsButton in the list would be read while the list is built, before Run is
            // entered.
            Run(data, language, record =>
            {
                // The tour goes on from the draw screen into battles, so the battle scene has to
                // be registered along with it.
                BattleScene.Register(Runtime.Current);
                record.powerLevel = 16;
            },
            [
                new Until(() => Find<DataFolderNoticeManager>()?.ShownText != null, 40),
                Reached("data folder notice", () => Find<DataFolderNoticeManager>()?.ShownText != null),
                Shot("data-folder-notice"),
                new Until(DrawReady, 40),
                Shot("draw-stage-1"),
                .. Campaign(Shot, Reached),

                new Click(() => Draw.settingsButton),
                new Until(() => Find<SettingsDialogManager>() != null, 30),
                Reached("settings", () => Find<SettingsDialogManager>() != null),
                Shot("settings"),
                // Another language at once, then this one again.
                new Click(() => Find<SettingsDialogManager>()!.languageButtonArray[(Index(language) + 1) % 3]),
                new Wait(20),
                Reached("another language", () => LanguageConfig.Instance.LangIndex == (Index(language) + 1) % 3),
                Shot("settings-another-language"),
                new Click(() => Find<SettingsDialogManager>()!.languageButtonArray[Index(language)]),
                new Wait(10),
                new Click(() => ButtonAt(Find<SettingsDialogManager>()!, "Card/CloseButton")),
                new Until(() => Find<SettingsDialogManager>() == null, 20),

                new Click(() => Draw.collectionButton!),
                new Until(() => Find<MonsterListDialogManager>() != null, 30),
                Reached("collection", () => Find<MonsterListDialogManager>() != null),
                Shot("monster-collection"),
                new Click(() => ButtonAt(Find<MonsterListDialogManager>()!, "Card/Close")),
                new Until(() => Find<MonsterListDialogManager>() == null, 20),

                new KeyUntil("Escape", () => Find<ApplicationExitConfirmDialogManager>() != null),
                new Until(() => Find<ApplicationExitConfirmDialogManager>() != null, 30),
                Reached("exit question", () => Find<ApplicationExitConfirmDialogManager>() != null),
                Shot("exit-question"),
                new Click(() => Find<ApplicationExitConfirmDialogManager>()!.Text4.Node.Parent!.GetComponent<Button>()!),
                new Until(() => Find<ApplicationExitConfirmDialogManager>() == null, 20),

                new Do(UnableWatchVideoDialogManager.ShowDialog),
                new Until(() => Find<UnableWatchVideoDialogManager>() != null, 30),
                Reached("no-advert notice", () => Find<UnableWatchVideoDialogManager>() != null),
                Shot("no-advert-notice"),
                new Click(() => ButtonAt(Find<UnableWatchVideoDialogManager>()!, "Card/Ok")),
                new Until(() => Find<UnableWatchVideoDialogManager>() == null, 20),

                new TraceOutline(120),
                new Until(() => Draw.summonButton.interactable, 10),
                Shot("drawing"),
                new TraceOutline(),
                new TraceOutline(),
                new Until(() => Draw.emptyInk.ActiveSelf, 20),
                Reached("ink used up", () => Draw.emptyInk.ActiveSelf),
                Shot("ink-used-up"),

                new Click(() => Draw.summonButton),
                new Until(() => Draw.drawSprite.praiseText?.Node.ActiveSelf == true, 10),
                Reached("score", () => Draw.drawSprite.praiseText?.Node.ActiveSelf == true),
                Shot("score"),
                new Until(() => InBattle(BattleState.BattleWait), 20),
                Shot("battle"),
                new Until(() => Battle.attackGuide.ActiveInHierarchy, 10),
                Reached("attack guide", () => Battle.attackGuide.ActiveInHierarchy),
                Shot("attack-guide"),
                .. Fight(),
                new Until(() => Adverts.RatingVisible, 10),
                Reached("rating card", () => Adverts.RatingVisible),
                Shot("rating-card"),
                new Click(() => Rating.Later),
                new Until(() => !Adverts.RatingVisible, 5),
                Reached("victory, first stages", () => InBattle(BattleState.Win)),
                Shot("victory-first-stages"),
                new Click(() => Battle.resultManager.resultRewardPanel.FindDeep(ResultShareButton.ButtonName)!.GetComponent<Button>()!),
                new Until(() => Adverts.ToastText != null, 10),
                Reached("share notice", () => Adverts.ToastText != null),
                Shot("share-notice"),
                new Click(() => Battle.resultManager.resultRewardNoButton),
                new Until(DrawReady, 30),

                new Do(() => Replay(stage: 4, power: 16)),
                .. TraceAndSummon(),
                // Fast taps: the ones that come while an attack runs are felt and not counted.
                .. Enumerable.Range(0, 6).Select(_ => new Click(() => Battle.attackButton)),
                Reached("fast taps", () => Battle.battleState is BattleState.Battle or BattleState.Win),
                .. Fight(),
                Reached("victory with the multiplier", () => InBattle(BattleState.Win)),
                Shot("victory-multiplier"),
                new Click(() => Battle.resultManager.resultRewardYesButton),
                new Until(() => Adverts.FullScreen != null, 10),
                new Wait(60),
                Reached("rewarded video", () => Adverts.FullScreen?.IsRewarded == true),
                Shot("rewarded-video"),
                new Until(() => Adverts.FullScreen?.CanClose == true, 10),
                new Wait(20),
                Reached("rewarded video, closable", () => Adverts.FullScreen?.CanClose == true),
                Shot("rewarded-video-closable"),
                new Until(() => Adverts.FullScreen == null, 40),
                new Until(DrawReady, 30),

                new Do(() => Replay(stage: 5, power: 1)),
                .. TraceAndSummon(),
                new Do(() => Battle.enemyPower = 1_000_000),
                new Click(() => Battle.attackButton),
                new Until(() => Find<ContinueDialogManager>() is { } offer && offer.noButton.Node.ActiveSelf, 20),
                Reached("revival offer", () => Find<ContinueDialogManager>() != null),
                Shot("revival-offer"),
                new Click(() => Find<ContinueDialogManager>()!.noButton),
                new Until(() => Battle.resultLose.ActiveSelf && Find<ContinueDialogManager>() == null, 30),
                Reached("defeat", () => Battle.resultLose.ActiveSelf),
                Shot("defeat"),
                new Click(() => ButtonAt(Battle.resultLose.GetComponent<RectTransform>()!, "Card/RetryButton")),
                new Until(() => Adverts.FullScreen != null || DrawReady(), 30),
                new Wait(30),
                Reached("interstitial", () => Adverts.FullScreen is { IsRewarded: false }),
                Shot("interstitial"),
                new Until(() => Adverts.FullScreen?.CanClose != false, 10),
                new KeyUntil("Escape", () => Adverts.FullScreen == null),
                new Until(DrawReady, 30),
            ], campaign: true, size: (width, height), quitAfterFrames: 60_000);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        // Checked before the lists, so that a script that broke off reports its own error and not
        // just the names that are missing after it.
        Assert.True(ScriptError == null, ScriptError);
        // These names stand in the order of the Reached steps, those from Campaign included. The
        // comparison is by sequence, so a missing, repeated or misplaced name fails; a new Reached
        // step needs its name here at the same place.
        string[] expected = ["data folder notice", "campaign loading", "campaign guide", "campaign main", "campaign help", "campaign profile", "settings", "another language", "collection", "exit question", "no-advert notice", "ink used up", "score", "attack guide",
            "rating card", "victory, first stages", "share notice", "fast taps", "victory with the multiplier", "rewarded video", "rewarded video, closable", "revival offer", "defeat", "interstitial"];
        Assert.Equal(expected, reached);
        foreach (var file in shots)
        {
            Assert.True(File.Exists(file), $"no screenshot at {file}");
            using var shot = SKBitmap.Decode(file);
            // The picture has the size of the whole window, so in the 16:9 cases it is 1024 wide
            // and not just the width of the letterboxed game.
            Assert.Equal((width, height), (shot.Width, shot.Height));
        }
    }

    static ZMBDesktopRatingView Rating => Adverts.Node.GetComponentInChildren<ZMBDesktopRatingView>(true)!;

    /// <summary>
    /// The exclamation marks only quiet the compiler: without the campaign's manager or the screen,
    /// the caller meets a null reference. Campaign therefore reads screens only in steps that come
    /// after the click on rabuxButton.
    /// </summary>
    static T Screen<T>() where T : MMOUIBase => MMOModule.Instance.UIMgr!.GetUI<T>()!;

    static MMOUIGuide Guide => Screen<MMOUIGuide>();

    /// <summary>
    /// The index is compared before the step's node is read, and a step that is current but whose
    /// node is not yet active does not count, so a click does not come before its target is shown.
    /// </summary>
    static bool AtStep(int index) => Guide.IsOpened && Guide.mCurrentIndex == index && Guide.mSteps[index].Node.ActiveSelf;

    /// <summary>
    /// Works only for steps that are an MMOGuideTap, as the cast throws for others. Campaign uses
    /// it for steps 0, 2, 3 and 4, and answers step 1 with typed text and Return.
    /// </summary>
    static Component StepButton(int index) => ((MMOGuideTap)Guide.mSteps[index]).mHighlight;

    /// <summary>The reward campaign: its loading and guide on the first visit (a name typed on the keyboard), then its screens.</summary>
    static IEnumerable<Step> Campaign(Func<string, Step> shot, Func<string, Func<bool>, Step> reached) =>
    [
        new Click(() => Draw.rabuxButton!),
        new Until(() => Screen<MMOUILoading>().IsOpened, 2),
        reached("campaign loading", () => Screen<MMOUILoading>().IsOpened),
        shot("campaign-loading"),
        new Until(() => AtStep(0), 30, 900),
        new Wait(30),
        reached("campaign guide", () => AtStep(0)),
        shot("campaign-guide"),
        new Click(() => StepButton(0)),
        new Until(() => AtStep(1), 20, 600),
        new TypeText("88"),
        new Key("Return"),
        new Until(() => AtStep(2), 20, 600),
        new Click(() => StepButton(2)),
        new Until(() => AtStep(3) && !Screen<MMOUIFill>().IsOpened, 20, 600),
        new Click(() => StepButton(3)),
        new Until(() => AtStep(4), 20, 600),
        new Click(() => StepButton(4)),
        new Until(DrawReady, 30),
        new Click(() => Draw.rabuxButton!),
        new Until(() => MMOModule.Instance.IsOn && Screen<MMOUIMain>().mTaskCells.Count > 0, 30, 900),
        reached("campaign main", () => Screen<MMOUIMain>().IsOpened),
        shot("campaign-main"),
        new Click(() => Screen<MMOUIMain>().mHelpBtn),
        new Until(() => Screen<MMOUIHelp>().IsOpened, 30),
        reached("campaign help", () => Screen<MMOUIHelp>().IsOpened),
        shot("campaign-help"),
        new Click(() => Screen<MMOUIHelp>().mCloseBtn),
        new Until(() => !Screen<MMOUIHelp>().IsOpened, 10),
        new Click(() => Screen<MMOUIMain>().mEditBtn),
        new Until(() => Screen<MMOUIFill>().IsOpened, 30),
        reached("campaign profile", () => Screen<MMOUIFill>().IsOpened),
        shot("campaign-profile"),
        new Click(() => Screen<MMOUIFill>().mCloseBtn),
        new Until(() => !Screen<MMOUIFill>().IsOpened, 10),
        new Click(() => Screen<MMOUIMain>().mCloseBtn),
        new Until(DrawReady, 30),
    ];

    /// <summary>
    /// Gives the place of the language in languageButtonArray. The tour adds one and takes the
    /// remainder by 3 to pick another language: 0 goes to 1, and 2 wraps round to 0.
    /// </summary>
    static int Index(SystemLanguage language) => (int)LanguageConfig.FromSystemLanguage(language);

    /// <summary>
    /// Sets up a battle of a chosen stage and power without playing up to it. The record is written
    /// before the scene is loaded, so the draw scene comes up with both values in place.
    /// </summary>
    static void Replay(int stage, int power)
    {
        Record.stage = stage;
        Record.powerLevel = power;
        TransitionManager.Instance.LoadScene(GameScenes.Draw);
    }

    /// <summary>
    /// Goes from the draw screen to a battle that waits for its first attack. The summon button is
    /// clicked only once it is interactable, which the traced outline has to bring about first.
    /// </summary>
    static IEnumerable<Step> TraceAndSummon() =>
    [
        new Until(DrawReady, 30),
        new TraceOutline(),
        new Until(() => Draw.summonButton.interactable, 5),
        new Click(() => Draw.summonButton),
        new Until(() => InBattle(BattleState.BattleWait), 20),
    ];

    /// <summary>Taps whenever the monster is ready, until the enemy falls and the panel is up.</summary>
    static IEnumerable<Step> Fight()
    {
        // The steps are fixed before the battle starts, so the list holds eight rounds whatever
        // the number of hits needed, and each round decides what to do when it runs.
        var steps = new List<Step>();
        for (var i = 0; i < 8; i++)
        {
            // Also passes when the battle is won or gone, so rounds left over after the last hit
            // do not wait for an attack to end.
            steps.Add(new Until(() => !BattleManager.ExistsInstance || Battle.battleState == BattleState.Win || !Battle.isPlayerAttacking, 3));
            // The target is chosen at the moment of the click. If the battle is won by the fourth
            // round, rounds four to eight click multipleRoller in place of the attack button.
            steps.Add(new Click(() => Battle.battleState == BattleState.Win ? Battle.resultManager.multipleRoller : Battle.attackButton));
        }
        // The state alone is not enough: callers go on to click buttons of the reward panel, so
        // the panel must be active too.
        steps.Add(new Until(() => InBattle(BattleState.Win) && Battle.resultManager.resultRewardPanel.ActiveSelf, 30));
        steps.Add(new Wait(40));
        return steps;
    }
}
