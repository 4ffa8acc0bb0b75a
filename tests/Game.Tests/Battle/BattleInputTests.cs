/*
 * Plays the real battle scene with seeded random input and checks what must hold whatever is
 * tapped. The first test presses anywhere and follows coins and stage in the save; the second
 * presses only the attack and skill buttons and works out when a tap has to count. Both drive
 * BattleFixture frame by frame, reading the game's state between steps.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Economy;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.Tests.Battle;

/// <summary>Presses and releases anywhere, at any moment, from the first frame of the battle until the drawing is back.</summary>
public class BattleInputTests
{
    [Theory]
    [InlineData(2, 11, 1)]
    [InlineData(4, 12, 4)]
    [InlineData(4, 13, 4)]
    [InlineData(5, 14, 1)]
    [InlineData(4, 15, 4)]
    [InlineData(4, 16, 6)]
    [InlineData(4, 17, 6)]
    public void Random_taps_through_a_whole_battle_never_fail_never_pay_twice_and_keep_the_save_in_step(int stage, int seed, int powerLevel)
    {
        using var f = new BattleFixture(noAds: true);
        var errors = new List<string>();
        void OnLog(LogLevel level, string line)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(line);
            }
        }
        // The event is static, so the handler has to come off in the finally block or it would go
        // on collecting during later tests.
        Log.MessageLogged += OnLog;
        try
        {
            const int startCoins = 40;
            var battle = f.Start(stage, record: r =>
            {
                r.coin = startCoins;
                r.powerLevel = powerLevel;
            });
            var reward = GameLogic.CalcResultReward(stage);
            var random = new Random(seed);
            var screen = new Vector2(Screen.Width, Screen.Height);
            var pressed = false;
            // Stops at the drawing scene or after 5400 frames, 90 seconds at 60 frames a second.
            for (var frame = 0; frame < 60 * 90 && SceneManager.GetActiveScene().Name != "Draw"; frame++)
            {
                if (random.NextDouble() < 0.3)
                {
                    if (pressed)
                    {
                        f.Host.Input.Release();
                    }
                    else
                    {
                        f.Host.Input.Press(new Vector2(random.NextSingle(), random.NextSingle()) * screen);
                    }
                    pressed = !pressed;
                }
                if (random.NextDouble() < 0.01)
                {
                    f.Host.PressBack();
                }
                f.Host.Step();
                // The manager was taken at the start, so its existence is checked before it is
                // read. Once the reward is paid, the coins in memory and in the save must agree
                // after every frame.
                if (BattleManager.ExistsInstance && battle.resultManager.IsRewardPaid)
                {
                    Assert.Equal(CoinManager.Instance.OwnCoin, GameDataManager.LoadGameData().coin);
                }
            }

            Assert.Empty(errors);
            var saved = GameDataManager.LoadGameData();
            var paid = saved.coin - startCoins;
            // A reward of 15 would allow 0, 15, 22, 30 or 45, the half coin being cut off. Any
            // payment goes with exactly one stage forward, and none leaves the stage alone.
            Assert.Contains(paid, new[] { 0, reward, (int)(1.5f * reward), 2 * reward, 3 * reward });
            Assert.Equal(paid == 0 ? stage : stage + 1, saved.stage);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
    }
    /// <summary>
    /// Whole fights in the real battle scene, its figures paced by their clips, tapped at random moments, in the
    /// frame right after each of some enemy blows, and during the skill. A tap counts when the analytics event of an
    /// attack goes out; once the last accepted attack or skill has had time for its blow and the pause after it, a
    /// tap in the fight must count.
    /// </summary>
    [Theory]
    [InlineData(4, 101)]
    [InlineData(7, 102)]
    [InlineData(2, 103)]
    [InlineData(4, 104)]
    [InlineData(7, 105)]
    [InlineData(9, 106)]
    [InlineData(12, 107)]
    [InlineData(17, 108)]
    public void Seeded_fights_in_the_real_scene_end_and_never_drop_a_tap_that_must_count(int stage, int seed)
    {
        using var f = new BattleFixture();
        var random = new Random(seed);
        var immediate = BattleFixture.Monsters.First(m => m.immadiateSkill);
        // Arguments are evaluated in order and the record callback draws last, inside Start;
        // moving a draw changes the fight each seed gives.
        var battle = f.Start(stage, succeeded: random.NextDouble() < 0.8, summoned: random.NextDouble() < 0.3 ? immediate : null, record: r =>
        {
            r.powerLevel = random.Next(1, 3);
            r.healthLevel = random.Next(2, 6);
            r.skillCounter = random.Next(0, 12);
        });
        // At least one hit, so that a count of zero does not make the skill's time below shorter:
        // three hits add two intervals.
        var skillHits = Math.Max(1, battle.battleData.drawData.skillAttackCount);
        var attackBusy = MonsterAnimations.LastAttackHitTime + battle.attackInterval + 0.05f;
        var skillBusy = MonsterAnimations.SkillFirstHitTime + (skillHits - 1) * MonsterAnimations.SkillHitInterval + battle.attackInterval + 0.1f;
        var busyUntil = 0f;
        // Kept on the real-time clock, while busyUntil is on game time; the two must not be
        // compared with each other.
        var skillFiredAt = float.NegativeInfinity;
        var (clicks, tapsOnBlows, tapsDuringSkill) = (0, 0, 0);
        Component? held = null;
        // Both buttons are counted by this one line, so Release tells them apart by the button
        // held.
        int Clicks() => f.SdkLines.Count(l => l == "logEvent : click_attack");

        void Press(Component button)
        {
            held = button;
            f.Host.Input.Press(f.ScreenOf(button));
            f.Host.Step();
        }

        // The click reaches the battle in the frame of the release, before that frame's figures move.
        void Release(bool mustCount, string when)
        {
            var button = held!;
            held = null;
            // Judged before the release, so the tap that fires a skill is not counted as falling
            // during that same skill.
            tapsDuringSkill += Time.RealtimeSinceStartup < skillFiredAt + skillBusy ? 1 : 0;
            f.Host.Input.Release();
            f.Host.Step();
            var counted = Clicks() > clicks;
            clicks = Clicks();
            // Checked one way only: a tap accepted earlier than required is no failure.
            Assert.False(mustCount && !counted, $"a tap {when} at {Time.TimeSinceStart:0.00} s of game time was dropped");
            if (counted && button == battle.attackButton)
            {
                busyUntil = Time.TimeSinceStart + attackBusy;
            }
            else if (counted)
            {
                skillFiredAt = Time.RealtimeSinceStartup;
                // The skill's end is not known yet; the loop sets a finite time once
                // isSkillAttacking is false.
                busyUntil = float.PositiveInfinity;
            }
        }

        var playerHealth = battle.playerMonster.Health;
        var limit = Time.RealtimeSinceStartup + 240f;
        while (battle.battleState is BattleState.BattleWait or BattleState.Battle)
        {
            Assert.True(Time.RealtimeSinceStartup < limit, $"the fight of stage {stage} never ended");
            if (float.IsPositiveInfinity(busyUntil) && !battle.isSkillAttacking)
            {
                busyUntil = Time.TimeSinceStart + battle.attackInterval + 0.05f;
            }
            var mustCount = battle.battleState == BattleState.BattleWait || Time.TimeSinceStart > busyUntil;
            // Each pass steps exactly one frame, so lower health means a blow landed in the frame
            // just run.
            var blowLanded = battle.playerMonster.Health < playerHealth;
            playerHealth = battle.playerMonster.Health;
            // A held button is let go at once after a blow, else with a chance of 8 % a frame, or
            // about 36 % during a skill (0.08 + 0.92 × 0.3).
            if (held != null && (blowLanded || random.NextDouble() < 0.08 || (battle.isSkillAttacking && random.NextDouble() < 0.3)))
            {
                tapsOnBlows += blowLanded ? 1 : 0;
                // A skill tap must count whenever no skill is running, even inside the busy time
                // of an attack.
                Release(held == battle.attackButton ? mustCount : !battle.isSkillAttacking, blowLanded ? "right after an enemy blow" : "at a random moment");
            }
            else if (held == null && battle.skillAttackButton.button!.interactable && BattleFixture.Active(battle.skillAttackButton) && random.NextDouble() < 0.2)
            {
                Press(battle.skillAttackButton.button!);
            }
            else if (held == null && random.NextDouble() < 0.5)
            {
                Press(battle.attackButton);
            }
            else
            {
                f.Host.Step();
            }
        }

        Assert.Contains(battle.battleState, new[] { BattleState.Win, BattleState.Lose });
        // Guards the test itself: a seed that never tried the hard moments would prove nothing.
        // The skill check applies only if a skill was fired.
        Assert.True(tapsOnBlows > 0, "no tap fell right after an enemy blow");
        Assert.True(skillFiredAt == float.NegativeInfinity || tapsDuringSkill > 0, "no tap fell during the skill");
    }
}
