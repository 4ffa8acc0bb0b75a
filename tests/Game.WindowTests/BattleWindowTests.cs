/*
 * Plays whole battles in a real window from lists of steps, which Run carries out against the
 * running game. The tests share an opening that traces the drawing and summons the monster, then
 * go their own ways: a win with the skill and a shared picture, taps timed to the enemy's blows,
 * and a defeat. Steps hold lambdas rather than objects, because the battle and its buttons don't
 * exist yet when the list is built. Values needed after the run are copied into locals by steps
 * and asserted once Run has returned.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Sdk;
using static Sketchbeasts.Game.WindowTests.DrawSceneWindow;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>
/// Whole stages in the real window with the X server's pointer: the tracing, the summon, the taps and the skill,
/// then the result panel and the next drawing, or the revival offer; screenshots at the moments worth looking at.
/// </summary>
public sealed class BattleWindowTests
{
    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// Called first in the tests here, so that a machine without a display skips them before any
    /// folder is made or window opened.
    /// </summary>
    static void RequireDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");

    /// <summary>
    /// Looked up anew on each use, so a step reaches the manager of the moment and not one from
    /// before a change of scene.
    /// </summary>
    static BattleManager Battle => BattleManager.Instance;

    /// <summary>
    /// Asks for existence first, because the waits that use it are already polled while the draw
    /// scene is open and there is no battle.
    /// </summary>
    static bool InBattle(BattleState state) => BattleManager.ExistsInstance && Battle.battleState == state;

    /// <summary>The drawing's script always opens the draw scene; the real battle replaces its stand-in here.</summary>
    static Action<GameData> Seed(Action<GameData> seed) => data =>
    {
        // Runs when the game calls the seed, since Runtime.Current has to be there by then. The
        // battle scene is registered before the test's own changes to the save are made.
        BattleScene.Register(Runtime.Current);
        seed(data);
    };

    /// <summary>
    /// The opening the three tests have in common, spread into their lists with "..". Its waits
    /// come before the actions that depend on them: the draw scene must be up before the tracing,
    /// and the summon button enabled before the click. It ends in BattleWait, where the fight has
    /// yet to be started by an attack.
    /// </summary>
    static IEnumerable<Step> TraceAndSummon() =>
    [
        new Until(() => DrawManager.ExistsInstance && DrawManager.Instance.upgradeUI.ActiveSelf, 30),
        new TraceOutline(),
        new Until(() => DrawManager.Instance.summonButton.interactable, 5),
        new Click(() => DrawManager.Instance.summonButton),
        new Until(() => InBattle(BattleState.BattleWait), 20),
    ];

    /// <summary>
    /// Follows one winning stage to the next drawing. The waits between the clicks matter: a second
    /// attack is tapped only after the first has ended, and the skill only when its button is
    /// enabled and no attack is running. The rating dialog is put off before the result screenshot,
    /// as it would otherwise cover the panel and take the clicks.
    /// </summary>
    [SkippableFact]
    public void A_stage_played_with_the_pointer_from_the_tracing_to_the_next_drawing()
    {
        RequireDisplay();
        Directory.CreateDirectory(Shots);
        var data = Directory.CreateTempSubdirectory("sketchbeasts-window-").FullName;
        var (fight, skill, result, shared, next) = (Shot("battle-fight"), Shot("battle-skill"), Shot("battle-result"), Shot("battle-result-shared"), Shot("battle-next-drawing"));
        // Filled in by steps during the run. The stage is read back from the save only after the
        // next drawing has opened, so it shows what was really stored.
        var savedStage = 0;
        var paid = false;
        // With xclip listed as installed, the sharing goes through it, and the runner keeps the
        // command lines and their input for the asserts below.
        var runner = new Sketchbeasts.Testing.RecordingCommandRunner { Installed = { "xclip" } };
        var kept = Path.Combine(data, "Pictures", "Sketchbeasts");
        // The folder is tested first because Directory.GetFiles throws when it is missing, as it
        // is until the first picture is kept.
        bool Kept() => Directory.Exists(kept) && Directory.GetFiles(kept).Length > 0;
        // One step used several times in the list; the lambda finds the button when the step is
        // carried out.
        Step attack = new Click(() => Battle.attackButton);
        // The statistics returned here cover the whole run. The limit of 0.5 / 60 used on them
        // below is about 8.3 milliseconds, and it applies to the median frame, so single slow
        // frames such as scene loads don't fail the test.
        var stats = Run(data, SystemLanguage.English, Seed(d =>
        {
            d.powerLevel = 3;
            d.coin = 40;
            d.skillCounter = 10;
        }),
        [
            .. TraceAndSummon(),
            attack,
            new Until(() => !Battle.isPlayerAttacking, 2),
            attack,
            new Until(() => Battle.battleState == BattleState.Battle && Battle.enemyMonster.Health < Battle.enemyMonster.DefaultHealth, 8),
            new Screenshot(fight),
            new Until(() => Battle.skillAttackButton.button!.interactable && !Battle.isPlayerAttacking, 2),
            new Click(() => Battle.skillAttackButton),
            new Until(() => Battle.isSkillAttacking, 25),
            new Screenshot(skill),
            new Until(() => !Battle.isSkillAttacking || Battle.battleState == BattleState.Win),
            new Until(() => Battle.battleState == BattleState.Win || !Battle.isPlayerAttacking, 2),
            // A last blow if the skill left the enemy standing; after a win the panel's veil takes the tap.
            attack,
            new Until(() => InBattle(BattleState.Win) && Battle.resultManager.resultRewardPanel.ActiveSelf, 40),
            // The first win asks for a rating; the player puts it off.
            new Until(() => ZMBDesktopAdOverlay.Instance.RatingVisible, 5),
            new Click(() => ZMBDesktopAdOverlay.Instance.Node.GetComponentInChildren<ZMBDesktopRatingView>(true)!.Later),
            new Until(() => !ZMBDesktopAdOverlay.Instance.RatingVisible, 5),
            new Screenshot(result),
            new Click(() => Battle.resultManager.resultRewardPanel.FindDeep(ResultShareButton.ButtonName)!.GetComponent<Button>()!),
            new Until(Kept, 10),
            new Screenshot(shared),
            new Click(() => Battle.resultManager.resultRewardNoButton),
            new Until(() => Battle.resultManager.IsRewardPaid),
            new Do(() => paid = true),
            new Until(() => !BattleManager.ExistsInstance && DrawManager.ExistsInstance && DrawManager.Instance.upgradeUI.ActiveSelf, 30),
            new Do(() => savedStage = GameDataManager.LoadGameData().stage),
            new Screenshot(next),
        ], runner);

        Assert.True(paid, "the reward was never paid");
        // Exactly one file: sharing once must not keep the picture twice.
        var picture = Assert.Single(Directory.GetFiles(kept));
        using (var bitmap = SkiaSharp.SKBitmap.Decode(picture))
        {
            Assert.Equal((DrawSceneWindow.Width, DrawSceneWindow.Height), (bitmap.Width, bitmap.Height));
        }
        // The order counts: the picture goes to the clipboard first and the text to the primary
        // selection second, which is why the text is looked for at index 1 below.
        Assert.Equal(["xclip -selection clipboard -target image/png -in", "xclip -selection primary -target UTF8_STRING -in"], runner.Commands);
        Assert.Equal("I won stage 1 in Sketchbeasts!"u8.ToArray(), runner.Started[1].Input);
        // The won stage was 1, as the shared text says, so the save must already point to 2.
        Assert.Equal(2, savedStage);
        Assert.All(new[] { fight, skill, result, shared, next }, file => Assert.True(File.Exists(file), file));
        // As on the draw scene: the game's own work in a frame, in the main thread's processor time, within half a
        // frame at 60 per second, through the tracing, the fight with its effects, the skill and the panels.
        Assert.True(stats.WorkCpuPercentile(0.5) < 0.5 / 60, stats.Summary());
        Console.WriteLine($"stage through the battle under Xvfb: {stats.Summary()}");
    }

    /// <summary>
    /// Aims at the moment when a tap's release and an enemy blow fall together, which must not
    /// leave the fight stuck. Eight taps are let go with different leads before the blow, and more
    /// taps are made during the skill. The waits also end when the fight does, so an early end
    /// leads on to the asserts on the result.
    /// </summary>
    [SkippableFact]
    public void Taps_let_go_right_after_the_enemy_s_blows_and_during_the_skill_keep_the_fight_going_to_its_result()
    {
        RequireDisplay();
        Directory.CreateDirectory(Shots);
        var data = Directory.CreateTempSubdirectory("sketchbeasts-window-").FullName;
        var (blows, result) = (Shot("battle-taps-on-blows"), Shot("battle-taps-result"));
        // Taken just before each press; a lower health afterwards is how the steps notice that the
        // blow has landed.
        var playerHealth = 0;
        // The first counts blows that landed with the fight still on, the second the taps after
        // which the player was attacking a little later.
        var (tapsOnBlows, attacksFromThem) = (0, 0);
        // Recorded by a step once the result is up, while the battle can still be asked.
        var (end, reached) = (BattleState.None, false);
        static bool Fighting() => InBattle(BattleState.Battle);
        // A fight may end in the reward panel or in the offer to continue, and either counts. The
        // dialog is accepted only when its No button is active, not as soon as it exists.
        static bool ResultShown() => Battle.resultManager.resultRewardPanel.ActiveSelf
            || Component.FindAnyObjectOfType<ContinueDialogManager>() is { } dialog && dialog.noButton.Node.ActiveSelf;
        Step attack = new Click(() => Battle.attackButton);
        // How far into the enemy's attack clip its blow lands, less a little for xdotool to reach the X server.
        static bool BlowDue(float lead)
        {
            var clip = Battle.enemyMonster.Avatar!.Animator!.GetCurrentAnimatorStateInfo(0);
            // Normalized time is a share of the clip, so multiplying by its length gives seconds:
            // 0.5 of a 0.8 second clip is 0.4. With a lead of 0.02, a blow at 0.42 would be due at
            // that point. When the fight is over the answer is true, so that the wait doesn't hang
            // on a clip that won't come.
            return !Fighting() || (clip.IsName(MonsterAnimations.AttackState) && clip.normalizedTime * clip.length >= MonsterAnimations.AttackHitTime - lead);
        }
        // Pressed while the enemy winds up, let go as its blow lands, so that the click reaches the battle in the frame
        // of the blow or the one after.
        IEnumerable<Step> TapOnBlow(float lead) =>
        [
            new Until(() => Battle.enemyMonster.Avatar!.isAttacking || !Fighting(), 0, 600),
            new Do(() => playerHealth = Battle.playerMonster.Health),
            new Press(() => Battle.attackButton),
            new Until(() => BlowDue(lead), 0, 600),
            new Release(),
            new Until(() => Battle.playerMonster.Health < playerHealth || !Fighting(), 0, 60),
            new Do(() => tapsOnBlows += Fighting() ? 1 : 0),
            new Wait(6),
            new Do(() => attacksFromThem += Battle.isPlayerAttacking ? 1 : 0),
        ];
        Run(data, SystemLanguage.English, Seed(d =>
        {
            d.stage = 4;
            // Little power and much health for the player, so that the fight lasts through the
            // enemy's many blows.
            d.powerLevel = 1;
            d.healthLevel = 6;
            d.skillCounter = 9;
        }),
        [
            .. TraceAndSummon(),
            // An enemy that takes a dozen blows, so that its own blows keep coming.
            new Do(() =>
            {
                // The rules and the gauge are given the same number, so the bar keeps showing what
                // the fight reckons with: a power of 50 makes 600 for both.
                var health = Battle.playerPower * 12;
                Battle.Rules.Enemy.Initialize(health);
                Battle.enemyMonster.healthGauge!.Initialize(health);
            }),
            attack,
            .. new[] { 0.01f, 0.02f, 0.03f, 0.01f, 0.02f, 0.03f, 0.015f, 0.025f }.SelectMany(TapOnBlow),
            new Screenshot(blows),
            new TapUntil(() => Battle.attackButton, () => Battle.skillAttackButton.button!.interactable && !Battle.isPlayerAttacking || !Fighting()),
            new Click(() => Battle.skillAttackButton),
            new Until(() => Battle.isSkillAttacking || !Fighting(), 0, 120),
            attack,
            attack,
            new TapUntil(() => Battle.attackButton, () => !Fighting()),
            new Until(ResultShown, 0, 1800),
            new Do(() => (end, reached) = (Battle.battleState, ResultShown())),
            new Screenshot(result),
        ]);

        // Two of the eight may fail to count, for timing through the X server is never exact.
        Assert.True(tapsOnBlows >= 6, $"{tapsOnBlows} taps let go as enemy blows landed");
        // A lower bar than for the blows, since a tap during a running attack need not start
        // another.
        Assert.True(attacksFromThem >= 2, $"{attacksFromThem} of them started an attack");
        Assert.Equal(BattleState.Win, end);
        Assert.True(reached, $"the fight ended in {end} without its result");
    }

    /// <summary>
    /// Loses on purpose, declines the revival and waits for the defeat panel. That last wait also
    /// asks for the dialog's scene to be gone, so the screenshot shows the panel alone.
    /// </summary>
    [SkippableFact]
    public void A_lost_stage_offers_the_revival_and_no_leads_to_the_defeat_panel()
    {
        RequireDisplay();
        Directory.CreateDirectory(Shots);
        var data = Directory.CreateTempSubdirectory("sketchbeasts-window-").FullName;
        var (offer, defeat) = (Shot("battle-continue"), Shot("battle-defeat"));
        // Null is ruled out only because the list waits for the dialog before the step that calls
        // this.
        ContinueDialogManager Dialog() => Component.FindAnyObjectOfType<ContinueDialogManager>()!;
        Run(data, SystemLanguage.English, Seed(d => d.stage = 3),
        [
            .. TraceAndSummon(),
            new Do(() => Battle.enemyPower = 1_000_000),
            new Click(() => Battle.attackButton),
            new Until(() => Component.FindAnyObjectOfType<ContinueDialogManager>() is { } d && d.noButton.Node.ActiveSelf, 20),
            new Screenshot(offer),
            new Click(() => Dialog().noButton),
            new Until(() => Battle.resultLose.ActiveSelf && !TransitionManager.Instance.Exists(GameScenes.ContinueDialog), 30),
            new Screenshot(defeat),
        ]);

        // Shot removed any picture of an earlier run, so a file here was made by this one.
        Assert.True(File.Exists(offer));
        Assert.True(File.Exists(defeat));
    }

    /// <summary>
    /// Returns the path for a screenshot and deletes what is there, without which the existence
    /// checks could pass on an old picture. File.Delete does nothing for a missing file but throws
    /// for a missing folder, so the folder has to be created first.
    /// </summary>
    static string Shot(string name)
    {
        var file = Path.Combine(Shots, name + ".png");
        File.Delete(file);
        return file;
    }
}
