using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Flow;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.WindowTests;

/// <summary>
/// The battle screen in a real window, opened on its own at the moments worth looking at. Each run holds its
/// moment (the fighters cannot fall, the skill's slow motion lasts, the panels wait for an answer) until the frame
/// of its screenshot.
/// </summary>
public sealed class BattleWindowTests
{
    static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    static void RequireDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: set DISPLAY (for example run Xvfb :97 and DISPLAY=:97) to run the window tests.");

    public enum Moment
    {
        Fight,
        Skill,
        Result,
        Continue,
    }

    [SkippableTheory]
    [InlineData(Moment.Fight, 5, 420)]
    [InlineData(Moment.Skill, 12, 260)]
    [InlineData(Moment.Result, 5, 300)]
    [InlineData(Moment.Continue, 2, 480)]
    public void The_battle_screen_at_its_moments(Moment moment, int stage, int frames)
    {
        RequireDisplay();
        Directory.CreateDirectory(Shots);
        var data = Directory.CreateTempSubdirectory("sketchbeasts-window-").FullName;
        var file = Path.Combine(Shots, $"battle-{moment.ToString().ToLowerInvariant()}.png");
        File.Delete(file);
        var reached = false;
        DrawSceneWindow.Run(data, SystemLanguage.English, nameof(GameScenes.Battle), frames, file, runtime =>
        {
            BattleScene.Register(runtime);
            var gameData = GameDataManager.GameData;
            gameData.stage = stage;
            gameData.coin = 320;
            gameData.skillCounter = moment == Moment.Skill ? 12 : 7;
            var driver = new Node("MomentDriver");
            driver.DontDestroyOnLoad();
            driver.AddComponent<MomentDriver>().Configure(moment, () => reached = true);
        });
        Assert.True(reached, $"the battle never reached its {moment} moment");
        Assert.True(File.Exists(file));
    }

    /// <summary>Plays the battle towards one moment through the game's own button bindings, then holds it.</summary>
    sealed class MomentDriver : Component
    {
        Moment moment;
        Action onReached = () => { };
        bool done;
        int taps;

        public void Configure(Moment moment, Action onReached)
        {
            this.moment = moment;
            this.onReached = onReached;
        }

        protected override void Update()
        {
            if (!BattleManager.ExistsInstance)
            {
                return;
            }
            var battle = BattleManager.Instance;
            if (battle.battleState == BattleState.BattleWait && taps == 0)
            {
                Prepare(battle);
            }
            if (battle.battleState is BattleState.BattleWait or BattleState.Battle && !battle.isPlayerAttacking && taps < 40)
            {
                taps++;
                if (moment == Moment.Skill && battle.skillAttackButton.button!.interactable)
                {
                    battle.skillAttackButton.button.onClick.Invoke();
                }
                else
                {
                    battle.attackButton.onClick.Invoke();
                }
            }
            var reached = moment switch
            {
                Moment.Fight => battle.battleState == BattleState.Battle && taps >= 2,
                Moment.Skill => battle.isSkillAttacking,
                Moment.Result => battle.resultManager.resultRewardPanel.ActiveSelf,
                _ => FindAnyObjectOfType<ContinueDialogManager>() != null,
            };
            if (reached && !done)
            {
                done = true;
                onReached();
            }
        }

        void Prepare(BattleManager battle)
        {
            switch (moment)
            {
                case Moment.Fight:
                    battle.playerPower = 3;
                    battle.enemyPower = 1;
                    break;
                case Moment.Skill:
                    battle.skillAttackTimeEffectDuration = 60f;
                    battle.enemyPower = 0;
                    battle.enemyMonster.healthGauge!.Initialize(1_000_000);
                    break;
                case Moment.Result:
                    battle.playerPower = 1_000_000;
                    break;
                case Moment.Continue:
                    battle.enemyPower = 1_000_000;
                    break;
            }
        }
    }
}
