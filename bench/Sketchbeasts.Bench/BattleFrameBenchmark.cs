using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sketchbeasts.Engine;
using Sketchbeasts.Game;
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Flow;

namespace Sketchbeasts.Bench;

/// <summary>
/// One headless frame of the real battle scene in steady play: both monsters stand, the enemy attacks on its timer
/// and the player taps the attack button every quarter second. Neither side deals damage, so the fight goes on for
/// the whole run and every frame is one of a fight.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: FramesPerIteration)]
public class BattleFrameBenchmark
{
    const int FramesPerIteration = 600;
    const int FramesBetweenTaps = 15;

    GameBenchHost game = null!;
    HeadlessHost host = null!;
    Vector2 attack;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        game = new GameBenchHost(nameof(GameScenes.Battle), new GameOptions { NoAds = true });
        host = game.Host;
        host.SetScreenSize(540, 960);
        if (!host.StepUntil(() => BattleManager.ExistsInstance && BattleManager.Instance.battleState == BattleState.BattleWait, 3600))
        {
            throw new InvalidOperationException("The battle did not open.");
        }
        var battle = BattleManager.Instance;
        battle.playerPower = 0;
        battle.enemyPower = 0;
        attack = battle.attackButton.Node.GetComponent<RectTransform>()!.ScreenRect.center;
        // The first tap starts the fight; a few seconds of it first, so every kind of blow and effect has been seen once.
        for (var i = 0; i < 600; i++)
        {
            BattleFrame();
        }
        if (battle.battleState != BattleState.Battle)
        {
            throw new InvalidOperationException($"The fight is not going on ({battle.battleState}).");
        }
    }

    /// <summary>One frame of the fight; every quarter second it presses the attack button, and lets go the frame after.</summary>
    [Benchmark]
    public void BattleFrame()
    {
        frame++;
        if (frame % FramesBetweenTaps == 0)
        {
            host.Input.Press(attack);
        }
        else if (frame % FramesBetweenTaps == 1)
        {
            host.Input.Release();
        }
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
