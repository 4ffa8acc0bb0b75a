/*
 * Runs battles through the real BattleManager: a test builds its own BattleFixture, starts a stage
 * with it, changes powers or health on the returned battle, then taps buttons and steps the host
 * until a condition holds. Three helpers shape the fight: two force a quick loss or win by raising
 * one side's power, and Endless keeps both monsters alive so that a test can study timing.
 * Outcomes are read from the battle's fields, from log lines kept by the fixture, and from
 * singletons such as Time, TransitionManager and GameDataManager. Powers and health have to be set
 * after Start, because they live on the battle it returns.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Game.Tests.Battle;

/// <summary>Whole fights on the headless host, driven by taps on the real buttons and paced by the figures' clips.</summary>
public class BattleManagerTests
{
    /// <summary>
    /// First throws when no monster matches, so the tests that use this need at least one weak
    /// monster in the fixture's data.
    /// </summary>
    static DrawData WeakMonster => BattleFixture.Monsters.First(m => m.IsWeak);

    static DrawData ImmediateSkillMonster => BattleFixture.Monsters.First(m => m.immadiateSkill);

    /// <summary>Lets the summoned monster fall at the enemy's next blow.</summary>
    static void LoseAtTheNextBlow(BattleFixture f)
    {
        // This power exceeds the health of the monsters used here, so a single landed blow is
        // fatal. The tap is still needed: it takes the battle out of BattleWait, and its own hit
        // may land and count before the enemy's blow does.
        f.Battle.enemyPower = 100000;
        f.Tap(f.Battle.attackButton);
        f.Until(() => f.Battle.battleState == BattleState.Lose);
    }

    static void WinAtTheNextHit(BattleFixture f)
    {
        // The mirror case: the tapped attack itself brings the enemy to 0, so the win comes from
        // the player's own blow.
        f.Battle.playerPower = 100000;
        f.Tap(f.Battle.attackButton);
        f.Until(() => f.Battle.battleState == BattleState.Win);
    }

    /// <summary>Keeps both monsters standing however many blows land.</summary>
    static void Endless(BattleManager battle)
    {
        // With no power the enemy still attacks on its timer but takes no health. A test that
        // needs to see a blow land sets enemyPower again after this call.
        battle.enemyPower = 0;
        BattleFixture.SetHealth(battle.enemyMonster, battle.Rules.Enemy, 1_000_000);
    }

    /// <summary>
    /// The expected powers are plain numbers rather than a repeat of the formula, so a change in
    /// how the level or the quarter is worked out shows up here.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 8)]
    [InlineData(5, 12)]
    public void A_failed_summon_fights_with_half_health_a_quarter_of_its_power_no_skill_and_no_revival(int powerLevel, int power)
    {
        using var f = new BattleFixture();
        var battle = f.Start(3, succeeded: false, summoned: WeakMonster, record: r =>
        {
            r.powerLevel = powerLevel;
            r.healthLevel = 2;
            r.skillCounter = 5;
        });

        Assert.Equal(GameLogic.CalcPlayerHealth(2) / 2, battle.playerMonster.DefaultHealth);
        Assert.Equal(power, battle.playerPower);
        // At 0 no hit of the player's monster cuts the enemy's attack, however low its health is;
        // BattleRulesTests plays the same value against 1.
        Assert.Equal(0f, battle.healthMagnificationCancelableEnemyAttack);
        Assert.False(BattleFixture.Active(battle.skillAttackButton));

        f.Tap(battle.attackButton);
        f.Until(() => battle.enemyMonster.Health < battle.enemyMonster.DefaultHealth);
        // The counter started at 5 and a hit has just landed, so the unchanged 5 shows that a
        // failed summon's hits do not charge the skill.
        Assert.Equal(5, battle.skillCounter);

        LoseAtTheNextBlow(f);
        f.Until(() => BattleFixture.Active(battle.resultLose.GetComponent<RectTransform>()!), 5f);
        // The defeat panel is already up at this point. A loss that can be revived opens
        // ContinueDialog instead, as the stage 2 tests below show.
        Assert.False(TransitionManager.Instance.Exists(GameScenes.ContinueDialog));
    }

    [Fact]
    public void An_immediate_skill_is_ready_at_once_its_tap_starts_the_battle_and_game_time_stops_then_recovers()
    {
        using var f = new BattleFixture();
        var battle = f.Start(2, summoned: ImmediateSkillMonster);
        var skillButton = battle.skillAttackButton.button!;
        Assert.True(skillButton.interactable);
        Assert.Equal(1f, battle.skillAttackButton.gauge!.fillAmount);

        f.Tap(skillButton);
        // No attack was tapped before, so the skill tap alone has to take the battle from
        // BattleWait to Battle.
        Assert.Equal(BattleState.Battle, battle.battleState);
        Assert.True(battle.isSkillAttacking);
        Assert.Equal(0, battle.skillCounter);
        Assert.False(skillButton.interactable);
        // The scale starts near 0 and climbs back to 1 over about 60 host steps: 30 steps bring it
        // to roughly a half, and 31 more bring it to exactly 1.
        Assert.InRange(Time.TimeScale, 0f, 0.1f);
        Assert.True(battle.skillEffectAnimator!.Node.ActiveSelf);

        f.Host.Step(30);
        Assert.InRange(Time.TimeScale, 0.4f, 0.6f);
        // The fixed step has to shrink with the time scale, so at a scale of 0.5 it is half the
        // default.
        Assert.Equal(Time.TimeScale * TimeManager.Instance.defaultFixedDeltaTime, Time.FixedDeltaTime, 4);
        f.Host.Step(31);
        Assert.Equal(1f, Time.TimeScale);

        f.Until(() => !battle.isSkillAttacking);
        // The total is built up from the share of one hit, so whatever the division rounds away is
        // missing from the expected damage just as it is from the hits.
        var perHit = battle.playerPower * Const.SkillAttackMagnification / ImmediateSkillMonster.skillAttackCount;
        Assert.Equal(battle.enemyMonster.DefaultHealth - perHit * ImmediateSkillMonster.skillAttackCount, battle.enemyMonster.Health);
    }

    [Fact]
    public void Twelve_landed_hits_fill_the_skill_and_a_thirteenth_keeps_it_full()
    {
        using var f = new BattleFixture();
        // The count has to start at 0 for the number of the hit to equal the counter in the loop
        // below.
        var battle = f.Start(2, record: r => r.skillCounter = 0);
        Endless(battle);
        var gauge = battle.skillAttackButton.gauge!;
        var button = battle.skillAttackButton.button!;

        for (var hit = 1; hit <= 13; hit++)
        {
            // A tap during a running attack is dropped, so the loop waits for the last attack to
            // end; otherwise a hit would be missing and the counter would fall behind.
            f.Until(() => !battle.isPlayerAttacking);
            f.Tap(battle.attackButton);
            f.Until(() => battle.skillCounter == hit, 2f);
            // Hits 1 to 11 must leave the button off. It turns on with the 12th and stays on with
            // the 13th.
            Assert.Equal(hit >= 12, button.interactable);
        }

        // The counter itself is not capped: it goes on to 13 while the gauge stops at 1.
        Assert.Equal(13, battle.skillCounter);
        Assert.Equal(1f, gauge.fillAmount);
        Assert.True(battle.skillAttackButton.activeImage!.ActiveSelf);
    }

    [Fact]
    public void Taps_while_an_attack_or_the_skill_runs_do_nothing()
    {
        using var f = new BattleFixture();
        var battle = f.Start(2, summoned: ImmediateSkillMonster);
        Endless(battle);

        // Only the first of these three taps may count. The other two fall into its attack, which
        // the single hit and the single log line below confirm.
        f.Tap(battle.attackButton);
        f.Tap(battle.attackButton);
        f.Tap(battle.attackButton);
        f.Until(() => !battle.isPlayerAttacking);
        // A monster with an immediate skill starts with its counter already at the required count,
        // so one landed hit leaves it exactly one above.
        Assert.Equal(1, battle.skillCounter - Const.SkillAttackableAttackCount);
        Assert.Equal(1, f.SdkLines.Count(l => l == "logEvent : click_attack"));

        f.Tap(battle.skillAttackButton.button!);
        // Read after the skill tap but before its hits land, so the difference at the end holds
        // the skill's damage and nothing else.
        var health = battle.enemyMonster.Health;
        for (var i = 0; i < 5; i++)
        {
            f.Tap(battle.attackButton);
        }
        // Still being in the skill proves that the five taps fell inside it, not after it.
        Assert.True(battle.isSkillAttacking);
        // One line comes from the first attack and one from the skill tap, which logs the same
        // event. The five dropped taps add none.
        Assert.Equal(2, f.SdkLines.Count(l => l == "logEvent : click_attack"));
        f.Until(() => !battle.isSkillAttacking);
        var skillDamage = battle.SkillAttackDamage * ImmediateSkillMonster.skillAttackCount;
        // Equality, not just a lower value, rules out that one of the dropped taps landed a normal
        // hit as well.
        Assert.Equal(health - skillDamage, battle.enemyMonster.Health);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_in_the_frame_after_an_enemy_blow_lands_its_attack_or_skill_and_the_next_tap_counts_again(bool skill)
    {
        using var f = new BattleFixture();
        var battle = f.Start(4, summoned: ImmediateSkillMonster);
        Endless(battle);
        // Endless took the enemy's power away; 1 makes its blow visible as lost health without
        // endangering the monster.
        battle.enemyPower = 1;
        battle.healthMagnificationCancelableEnemyAttack = 0f;
        // The state is set directly instead of by a tap, so no player attack is running or cooling
        // down when the enemy's first blow lands.
        battle.ChangeState(BattleState.Battle);
        Component button = skill ? battle.skillAttackButton.button! : battle.attackButton;
        var health = battle.playerMonster.Health;
        var enemyHealth = battle.enemyMonster.Health;

        // Held down before the blow, let go in the next frame: the click reaches the battle right after the blow.
        f.Host.Input.Press(f.ScreenOf(button));
        // The button stays pressed through this wait. The click only comes with the release, which
        // places it in the frame after the blow.
        f.Until(() => battle.playerMonster.Health < health);
        f.Host.Input.Release();
        f.Host.Step();
        Assert.True(skill ? battle.isSkillAttacking : battle.isPlayerAttacking);

        f.Until(() => !battle.isPlayerAttacking && !battle.isSkillAttacking, 5f);
        Assert.True(battle.enemyMonster.Health < enemyHealth);
        // Counted afresh here because the held tap has already logged. The next tap must add
        // exactly one, which shows that the attack or skill no longer blocks input.
        var clicks = f.SdkLines.Count(l => l == "logEvent : click_attack");
        f.Tap(battle.attackButton);
        Assert.Equal(clicks + 1, f.SdkLines.Count(l => l == "logEvent : click_attack"));
    }

    [Fact]
    public void An_enemy_blow_during_the_skill_is_dropped_and_the_next_comes_an_interval_after_the_last_skill_hit()
    {
        using var f = new BattleFixture();
        var battle = f.Start(2, summoned: ImmediateSkillMonster);
        // Only the health is raised here. The enemy keeps its power, so a blow that got through
        // the skill would show as lost health.
        BattleFixture.SetHealth(battle.enemyMonster, battle.Rules.Enemy, 1_000_000);
        // With 0 the player's hits cannot cut the enemy's attack by themselves, so the dropped
        // blow is the work of the skill.
        battle.healthMagnificationCancelableEnemyAttack = 0f;
        var enemy = battle.enemyMonster.Avatar!;

        // The enemy winds up; the skill fires before its blow lands.
        battle.ChangeState(BattleState.Battle);
        f.Until(() => enemy.isAttacking);
        f.Tap(battle.skillAttackButton.button!);
        var health = battle.playerMonster.Health;
        f.Until(() => !battle.isSkillAttacking);
        Assert.Equal(health, battle.playerMonster.Health);
        Assert.False(enemy.isAttacking);

        // Measures game time from the end of the skill to the enemy's next wind-up. The limit of 3
        // s ends the loop if no attack comes, and the range check then fails.
        var waited = 0f;
        while (!enemy.isAttacking && waited < 3f)
        {
            f.Host.Step();
            waited += Time.DeltaTime;
        }
        // The full interval after the skill shows that the enemy's timer was restarted; had it
        // kept running, the attack would come early.
        Assert.InRange(waited, battle.enemyAttackInterval - 0.05f, battle.enemyAttackInterval + 0.05f);
    }

    [Fact]
    public void Each_background_serves_five_stages_and_the_list_wraps()
    {
        using var f = new BattleFixture();
        var rows = SpreadsheetDataManager.Instance.GetBaseDataList<BackgroundData>(Const.BackgroundDataSheet);
        // The row is (stage - 1) / 5 in whole numbers, wrapped at the number of rows: stage 5
        // gives 0, stages 6 and 10 give 1. With n rows, stage 5n + 1 is back at row 0 and stage 5n
        // + 6 at row 1.
        foreach (var (stage, row) in new[] { (1, 0), (5, 0), (6, 1), (10, 1), (rows.Count * 5 + 1, 0), (rows.Count * 5 + 6, 1) })
        {
            var battle = f.Start(stage);
            // The battles run one after another on one fixture, so a single child also shows that
            // no earlier background is left under this pivot.
            var scenery = Assert.Single(battle.backgroundPivot.Children);
            Assert.Equal(rows[row].prefabName, scenery.Name);
            var sky = scenery.GetComponent<BackgroundScenery>()!.SkyMaterial!;
            Assert.Equal(rows[row].GetTopColor(), sky.GetColor("_TopColor"));
        }
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Stage7")]
    [InlineData(SystemLanguage.ChineseSimplified, "关卡7")]
    [InlineData(SystemLanguage.Japanese, "ステージ7")]
    public void The_stage_label_follows_the_language(SystemLanguage language, string label)
    {
        using var f = new BattleFixture(language: language);
        var battle = f.Start(7);
        Assert.Equal(label, battle.stageText.text);
        // Same compares the instance, so the label has to use the very font object that the
        // language settings hand out.
        Assert.Same(LanguageConfig.Instance.TMPFont, battle.stageText.font);
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    [InlineData(2, false, false)]
    public void The_first_stage_asks_for_a_review_whether_won_or_lost(int stage, bool win, bool review)
    {
        using var f = new BattleFixture();
        var battle = f.Start(stage);
        if (win)
        {
            WinAtTheNextHit(f);
            // Waiting for the panel gives the log lines of the ending time to arrive. Without it,
            // the check that stage 2 asks for no review could pass merely by being early.
            f.Until(() => battle.resultManager.resultRewardPanel.ActiveSelf, 5f);
            Assert.True(f.Logged($"LevelEnd _level : {stage} , _stageResult : StageSucc"));
        }
        else
        {
            LoseAtTheNextBlow(f);
            f.Until(() => TransitionManager.Instance.Exists(GameScenes.ContinueDialog), 5f);
            Assert.True(f.Logged($"LevelEnd _level : {stage} , _stageResult : StageFail"));
        }
        // Only the stage number decides: stage 1 expects the request after a win and after a loss,
        // stage 2 after neither.
        Assert.Equal(review, f.Logged("Review"));
        Assert.True(f.Logged($"LevelStart _level : {stage}"));
    }

    [Fact]
    public void A_revival_refills_the_monster_once_and_a_second_loss_shows_the_defeat_panel_without_an_offer()
    {
        using var f = new BattleFixture();
        var battle = f.Start(2, record: r => r.skillCounter = 4);
        LoseAtTheNextBlow(f);
        // The tap inside LoseAtTheNextBlow lands its hit before the fatal blow, which takes the
        // counter from 4 to 5. Loading the data again shows that the new value was saved by the
        // time of the loss.
        Assert.Equal(4 + 1, GameDataManager.LoadGameData().skillCounter);

        f.Until(() => TransitionManager.Instance.Exists(GameScenes.ContinueDialog), 5f);
        var dialog = Component.FindAnyObjectOfType<ContinueDialogManager>()!;
        f.Host.Step();
        f.Tap(dialog.Node.Find("Card/YesButton")!.GetComponent<Button>()!);
        f.UntilReal(() => battle.battleState == BattleState.BattleWait);
        // This mark is what turns the offer into a single one: the next loss finds it set and goes
        // straight to the defeat panel.
        Assert.True(battle.isContinue);
        Assert.Equal(battle.playerMonster.DefaultHealth, battle.playerMonster.Health);
        Assert.False(TransitionManager.Instance.Exists(GameScenes.ContinueDialog));

        // The first tap after the revival attacks at once.
        LoseAtTheNextBlow(f);
        f.Until(() => battle.resultLose.ActiveSelf, 5f);
        // Ten more frames leave room for a late dialog, so its absence is not just a matter of
        // timing.
        f.Host.Step(10);
        Assert.False(TransitionManager.Instance.Exists(GameScenes.ContinueDialog));
        Assert.Equal(2, GameDataManager.GameData.stage);

        f.Tap(battle.resultLose.Find("Card/RetryButton")!.GetComponent<Button>()!);
        f.UntilReal(() => SceneManager.GetActiveScene().Name == nameof(GameScenes.Draw));
        // The loaded data must still hold stage 2, so a retry after a defeat neither advances nor
        // resets the progress.
        Assert.Equal(2, GameDataManager.LoadGameData().stage);
    }
}
