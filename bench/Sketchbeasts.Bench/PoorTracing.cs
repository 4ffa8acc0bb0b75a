using System.Numerics;
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Economy;

namespace Sketchbeasts.Bench;

/// <summary>
/// A poor tracing made through the pointer on the draw screen: most of a weak monster's first stroke, drawn beside
/// it at a brisk hand's pace, so that the summon fails and searches the weak monsters.
/// </summary>
static class PoorTracing
{
    const float StepPerFrame = 0.12f;
    static readonly Vector3 beside = new(0.35f, -0.25f, 0f);

    public static void Trace(DrawScreenHost screen)
    {
        var draw = screen.Draw;
        var weak = SpreadsheetDataManager.Instance.GetBaseDataList<DrawData>(Const.DrawDataSheet).First(row => row.IsWeak);
        var shown = ColliderOutline.Place(weak.GetDrawOutline()!.Strokes[0], draw.drawSprite.polygonCollider2D!);
        var path = shown.Take(shown.Length * 2 / 3).Select(p => p + beside).ToArray();
        var host = screen.Host;
        host.Input.Press(screen.ScreenOf(path[0]));
        host.Step();
        for (var i = 1; i < path.Length; i++)
        {
            var count = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(path[i - 1], path[i]) / StepPerFrame));
            for (var k = 1; k <= count; k++)
            {
                host.Input.MoveTo(screen.ScreenOf(Vector3.Lerp(path[i - 1], path[i], (float)k / count)));
                host.Step();
            }
        }
        host.Input.Release();
        host.Step();
    }

    /// <summary>Fails loudly if the tracing passed the stage, so that no figure is taken from a successful summon.</summary>
    public static void CheckFailed(DrawManager draw)
    {
        if (draw.summonAccuracy >= draw.stageData.targetAccuracy || draw.summonedDrawData?.IsWeak != true)
        {
            throw new InvalidOperationException($"The tracing passed at {draw.summonAccuracy}%; the summon did not search.");
        }
    }
}
