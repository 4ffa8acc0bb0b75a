/*
 * Checks BattleRules without scenes or a host by giving it ClipFigures, a view that turns the
 * rules' attack calls into blows due at the clips' hit times and reports them back. A frame goes
 * through ClipFigures.Step, which moves the clock, advances the rules' timers and then lands the
 * blows that are due. The large test plays seeded random battles and predicts for each tap whether
 * the rules must accept it. The smaller one follows a single exchange of blows to the hundredth of
 * a second. ClipFigures.Start has to run first, since it creates the rules that Step and the taps
 * use.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Tests.Content;

namespace Sketchbeasts.Game.Tests.Battle;

/// <summary>The fight's rules without a host, the figures played by the hit times of the monsters' clips.</summary>
public class BattleRulesTests
{
    const float Frame = 1f / 60f;
    /// <summary>
    /// Both tests read the attack intervals from here, but the literal times 1.2 and 1.3 in the
    /// last test also depend on them, so a changed value has to be carried over there.
    /// </summary>
    static readonly BattleTimings Timings = new(1f, 1f, 1f, 5f, 1f);

    /// <summary>
    /// Both figures as the battle's animator controller plays them: a blow lands at its clip's hit time in game
    /// time, a skill raises its hits one after another, the skill's motion replaces an attack under way, an
    /// interrupting hit cuts the enemy's attack, and a fallen figure raises nothing more.
    /// </summary>
    sealed class ClipFigures : IBattleView
    {
        /// <summary>
        /// Blows in the order they fall due. Step looks only at the first entry, so additions have
        /// to come in rising time.
        /// </summary>
        readonly List<(double At, Action<BattleRules> Blow)> player = [];
        /// <summary>
        /// The enemy has at most one blow on its way; null means none.
        /// </summary>
        double? enemyBlowAt;
        int skillHits = 1;

        public BattleRules Rules { get; private set; } = null!;

        public double Now { get; private set; }

        public bool SkillButtonReady { get; private set; }

        public bool SkillRunning { get; private set; }

        public bool PlayerBlowPending => player.Count > 0;

        /// <summary>
        /// Minus infinity makes the check of the attack interval pass before any blow has landed.
        /// </summary>
        public double LastPlayerBlowAt { get; private set; } = double.NegativeInfinity;

        public List<BattleState> States { get; } = [];

        public int EnemyBlows { get; private set; }

        /// <summary>Real seconds since the skill fired, which set the slow motion; null when none runs.</summary>
        public double? SlowMotionFor { get; set; }

        public BattleRules Start(BattleSetup setup)
        {
            skillHits = Math.Max(1, setup.SkillAttackCount);
            Rules = new BattleRules(setup, Timings, this);
            // A setup can begin with a full gauge, for instance with an immediate skill, so the
            // button's first state is read from the rules.
            SkillButtonReady = Rules.SkillGauge >= 1f;
            Rules.ChangeState(BattleState.Appear);
            Rules.ChangeState(BattleState.BattleWait);
            return Rules;
        }

        /// <summary>One frame of game time: the rules' timers first, then the figures' clips.</summary>
        public void Step(float gameDelta, Action? onEnemyBlow)
        {
            // The clock moves before the timers run, so an attack that Advance starts is timed
            // from the end of this frame.
            Now += gameDelta;
            Rules.Advance(gameDelta);
            // A loop rather than a single check, because more than one skill hit may be due within
            // a long frame.
            while (player.Count > 0 && Now >= player[0].At)
            {
                var blow = player[0].Blow;
                // Removed before it is played: the blow may win the battle, and StateChanged then
                // empties the list, so a removal afterwards would fail.
                player.RemoveAt(0);
                LastPlayerBlowAt = Now;
                blow(Rules);
            }
            // The enemy comes after the player, so a hit that interrupts or wins in this same
            // frame still stops a blow that is due.
            if (enemyBlowAt is { } at && Now >= at)
            {
                enemyBlowAt = null;
                EnemyBlows++;
                Rules.EnemyAttackHit();
                // Called once the rules have dealt with the blow, which lets a test tap at that
                // very moment, the tightest case for an accepted tap.
                onEnemyBlow?.Invoke();
            }
        }

        public bool TapSkill()
        {
            if (!SkillButtonReady)
            {
                return false;
            }
            // The button goes dark on any tap, even if the rules then refuse the skill; only a new
            // report of a full gauge lights it again.
            SkillButtonReady = false;
            return Rules.PlayerSkillAttack();
        }

        public void StateChanged(BattleState state)
        {
            States.Add(state);
            if (state is BattleState.Win or BattleState.Lose)
            {
                // The battle is decided, so blows on their way must not reach the rules, nor carry
                // over into a revival.
                player.Clear();
                enemyBlowAt = null;
                SkillRunning = false;
            }
        }

        /// <summary>
        /// The blow is only scheduled here. The rules hear of it through PlayerAttackHitMoment once
        /// Step reaches its time.
        /// </summary>
        public void PlayerAttacks(bool isLast) =>
            player.Add((Now + (isLast ? MonsterAnimations.LastAttackHitTime : MonsterAnimations.AttackHitTime), r => r.PlayerAttackHitMoment()));

        public void PlayerSkillAttacks()
        {
            // Drops a normal attack whose blow has not landed, since the skill's motion takes its
            // place.
            player.Clear();
            SkillRunning = true;
            SlowMotionFor = 0;
            // Three hits, for example, queue two ordinary moments and then LastSkillHit. Start
            // keeps the count at 1 or more, so the closing hit is there even for a setup with 0.
            for (var i = 0; i < skillHits - 1; i++)
            {
                player.Add((Now + SkillHitTime(i), r => r.PlayerAttackHitMoment()));
            }
            player.Add((Now + SkillHitTime(skillHits - 1), LastSkillHit));
        }

        void LastSkillHit(BattleRules rules)
        {
            // Ends the skill while the fight is still open; if the battle is decided earlier,
            // StateChanged does it instead.
            SkillRunning = false;
            rules.PlayerSkillAttackLastHit();
        }

        static float SkillHitTime(int index) => MonsterAnimations.SkillFirstHitTime + index * MonsterAnimations.SkillHitInterval;

        public void EnemyAttacks(bool isLast) =>
            enemyBlowAt = Now + (isLast ? MonsterAnimations.LastAttackHitTime : MonsterAnimations.AttackHitTime);

        public void EnemyHit(int damage, bool isMotionCancel, PlayerBlow blow)
        {
            // Only the pending blow is dropped. When the enemy attacks again is up to the rules'
            // timer, and damage needs no handling because the rules hold the health.
            if (isMotionCancel)
            {
                enemyBlowAt = null;
            }
        }

        public void PlayerHit(int damage)
        {
        }

        /// <summary>
        /// The flag is only ever raised here. A lower value does not clear it; that is left to
        /// TapSkill.
        /// </summary>
        public void SkillGaugeChanged(float value) => SkillButtonReady |= value >= 1f;

        public void AttackGuideShown(bool shown)
        {
        }
    }

    static BattleSetup RandomSetup(Random random)
    {
        // The upper bound of Next is exclusive: stages run from 1 to 40, the two arguments after
        // the stage from 1 to 8 and the fourth from 0 to 15. The order of the draws is part of a
        // seed's meaning, so moving one changes the battles that a reported seed replays.
        var stage = random.Next(1, 41);
        var succeeded = random.NextDouble() < 0.7;
        var monsters = ShippedContent.Monsters;
        var pool = succeeded ? monsters.Where(m => !m.IsWeak).ToArray() : [.. ShippedContent.WeakMonsters];
        var summoned = pool[random.Next(pool.Length)];
        var enemy = monsters[random.Next(monsters.Length)];
        return BattleSetup.For(stage, random.Next(1, 9), random.Next(1, 9), random.Next(0, 16), succeeded, summoned, enemy.level);
    }

    /// <summary>Game time enough for every blow either side needs, with room for slow taps, skills and a revival.</summary>
    static double TimeBound(BattleSetup setup)
    {
        // Cast before dividing so that the result rounds up: 100 health against a power of 30
        // takes 4 blows, not 3.
        var playerBlows = Math.Ceiling((double)setup.EnemyHealth / setup.PlayerPower);
        var enemyBlows = Math.Ceiling((double)setup.PlayerHealth / setup.EnemyPower);
        // The enemy's blows count twice for the second life after a revival. With 10 player blows
        // and 5 enemy blows the bound is (10 + 10 + 4) * 3 = 72 s.
        return (playerBlows + 2 * enemyBlows + 4) * 3.0;
    }

    [Fact]
    public void A_thousand_battles_with_taps_at_random_moments_all_end_and_every_tap_counts_exactly_when_it_should()
    {
        var (tapsOnEnemyBlows, tapsDuringSkills) = (0, 0);
        for (var seed = 0; seed < 1000; seed++)
        {
            // The seed fixes the setup, the taps and the revival, so a failure message that names
            // it is enough to replay the battle.
            var random = new Random(seed);
            var setup = RandomSetup(random);
            var figures = new ClipFigures();
            var rules = figures.Start(setup);
            var bound = TimeBound(setup);
            // Between 0.02 and 0.5 per frame, which covers slow players as well as frantic
            // tapping.
            var tapChance = 0.02 + random.NextDouble() * 0.48;
            var revive = random.NextDouble() < 0.5;

            void Tap(string when)
            {
                // Counted before the tap is played, because a skill tap would itself set
                // SkillRunning.
                tapsDuringSkills += figures.SkillRunning ? 1 : 0;
                var fighting = rules.State == BattleState.BattleWait || rules.State == BattleState.Battle;
                if (figures.SkillButtonReady && random.NextDouble() < 0.3)
                {
                    // The expectation is fixed before the tap, since an accepted skill changes the
                    // very state it is taken from.
                    var skillMustCount = fighting && !figures.SkillRunning;
                    Assert.True(skillMustCount == figures.TapSkill(), $"seed {seed}: a skill tap {when} at {figures.Now:0.000} s");
                    return;
                }
                // In BattleWait a tap counts at once, also right after a revival. In Battle it
                // counts only with no skill running, no own blow on its way and the attack
                // interval over since the last one landed.
                var mustCount = rules.State == BattleState.BattleWait
                    || (fighting && !figures.SkillRunning && !figures.PlayerBlowPending
                        && figures.Now >= figures.LastPlayerBlowAt + Timings.AttackInterval);
                var counted = rules.PlayerAttack();
                Assert.True(mustCount == counted, $"seed {seed}: a tap {when} at {figures.Now:0.000} s {(counted ? "counted" : "was dropped")}");
            }

            var realTime = 0.0;
            while (true)
            {
                // Has to stand before the check for the end, or a loss that can be revived would
                // already leave the loop. IsContinue limits it to one revival, and a failed summon
                // gets none.
                if (rules.State == BattleState.Lose && revive && !rules.IsContinue && rules.IsSucceedSummon)
                {
                    rules.Revive();
                }
                if (rules.State is BattleState.Win or BattleState.Lose)
                {
                    break;
                }
                Assert.True(figures.Now < bound, $"seed {seed}: still fighting after {figures.Now:0} s of game time ({setup}, {rules.State}, taps {tapChance:0.000})");
                // Slow motion lets real time pass with little game time, so the bound above would
                // never trip if the game clock stood still. This one catches that case.
                Assert.True(realTime < bound + 60, $"seed {seed}: game time has stood still since {figures.Now:0.000} s");
                // Taps are more likely during a skill, so that enough of them fall into its short
                // span for the count at the end.
                if (random.NextDouble() < (figures.SkillRunning ? 0.3 : tapChance))
                {
                    Tap("at a random moment");
                }
                var scale = 1f;
                if (figures.SlowMotionFor is { } slow)
                {
                    // The scale equals the seconds since the skill fired, up to 1: the first frame
                    // adds no game time, the one after 30 frames runs at half speed, and after
                    // about 60 the slow motion ends.
                    scale = (float)Math.Min(1.0, slow);
                    figures.SlowMotionFor = slow >= 1.0 ? null : slow + Frame;
                }
                figures.Step(Frame * scale, () =>
                {
                    if (random.NextDouble() < 0.5)
                    {
                        tapsOnEnemyBlows++;
                        Tap("on an enemy blow");
                    }
                });
                realTime += Frame;
            }

            // Together these two lines require that the winner is standing and the loser is at 0,
            // so a battle in which both fall would fail.
            Assert.Equal(rules.State == BattleState.Win, !rules.Enemy.IsAlive);
            Assert.Equal(rules.State == BattleState.Lose, !rules.Player.IsAlive);
        }
        // Guards the test itself: if a change made these rare moments vanish from the random
        // battles, the checks above would pass without testing them.
        Assert.True(tapsOnEnemyBlows > 1000, $"{tapsOnEnemyBlows} taps on enemy blows");
        Assert.True(tapsDuringSkills > 1000, $"{tapsDuringSkills} taps during skills");
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_hit_of_a_monster_low_enough_on_health_cuts_the_enemy_s_attack_and_restarts_its_timer(float magnification, bool cuts)
    {
        var figures = new ClipFigures();
        // The magnification is the only difference between the two cases: at 1 a monster on full
        // health already cuts the attack, at 0 it does not.
        var rules = figures.Start(new BattleSetup(true, 100, 10, 10_000, 1, magnification, 0, 3, false));
        rules.ChangeState(BattleState.Battle);
        // The enemy winds up at 1 s for a blow at 1.3 s; the player's blow lands in between, at 1.2 s.
        while (figures.Now < 0.9 - Frame / 2)
        {
            // The limit lies half a frame below 0.9 s, so rounding in the summed frames cannot add
            // a step: the loop ends after 54 frames.
            figures.Step(Frame, null);
        }
        Assert.True(rules.PlayerAttack());
        while (figures.EnemyBlows == 0 && figures.Now < 5)
        {
            figures.Step(Frame, null);
        }

        Assert.Equal(1.2, figures.LastPlayerBlowAt, 0.02);
        // When cut, the enemy starts over from the player's hit: 1.2 + 1 + 0.3 = 2.5 s. Otherwise
        // its blow lands at 1.3 s as planned. The tolerance of 0.02 s is just over one frame.
        var expected = cuts ? figures.LastPlayerBlowAt + Timings.EnemyAttackInterval + MonsterAnimations.AttackHitTime : 1.3;
        Assert.Equal(expected, figures.Now, 0.02);
        // One blow of power 1 has landed in either case, so a cut attack delays the damage and
        // does not add a second blow.
        Assert.Equal(99, rules.Player.Health);
    }
}
