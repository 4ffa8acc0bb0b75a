/*
 * Runs the scoring bench scene headlessly, first through the pointer and then by calling its
 * formula directly. The pointer test traces the bench's current outline, releases, and reads the
 * result from the text labels. It then taps the reset button and checks that totals, line and old
 * sprite are gone. Two frames are stepped after loading before the bench component is used, and
 * Screen converts outline points to the pixel positions the input expects.
 */
using System.Text.RegularExpressions;
using Sketchbeasts.Game.Draw;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.Tests.Draw;

public class ScoringBenchTests
{
    [Fact]
    public void Tracing_the_random_outline_updates_the_seven_labels_and_a_new_outline_clears_the_totals()
    {
        using var test = new TestHost(ScoringBenchScene.Register, ScoringBenchScene.Name);
        test.Step(2);
        var bench = Component.FindAnyObjectOfType<BuildWeaponTestManager>()!;
        Assert.True(bench.drawSpriteTemplates.Length > 5);
        Assert.True(bench.polygonPositionList.Count > 20);
        Assert.Equal("<size=50>最終精度 乗算 </size>0%", bench.totalAccuracyMulText.text);
        Assert.Equal("<size=50>最終精度 平均 </size>0%", bench.totalAccuracyAverageText.text);
        Assert.False(bench.lineRenderer.Enabled);

        // One known outline, so that the score does not depend on the random pick.
        var all = bench.drawSpriteTemplates;
        // Leaving one template makes the random pick certain. The full array is kept in a local
        // and put back before the reset button is tried.
        bench.drawSpriteTemplates = [all.First(t => t.Name.EndsWith("/Blobby", StringComparison.Ordinal))];
        bench.OnResetSprite();
        test.Step();
        // Copied into an array so that the trace works from a fixed set of points.
        var outline = bench.polygonPositionList.ToArray();
        var input = test.Host.Input;
        input.Press(Screen(bench, outline[0]));
        test.Step();
        Assert.True(bench.lineRenderer.Enabled);
        for (var i = 1; i < outline.Length; i++)
        {
            foreach (var point in DrawSceneFixture.Line(outline[i - 1], outline[i], 0.05f).Skip(1))
            {
                input.MoveTo(Screen(bench, point));
                test.Step();
            }
        }
        input.Release();
        test.Step();

        Assert.Equal(bench.drawPositionList.Count, bench.lineRenderer.positionCount);
        Assert.Matches(@"^Drawから目標の平均距離 \d+\.\d\d$", bench.averageDistanceB2AText.text);
        Assert.Matches(@"^Drawから目標の精度 \d+% 2乗\d+%$", bench.accuracyB2AText.text);
        // The A2B labels measure from the target to the drawing and the B2A labels the other way.
        // The A2B accuracy alone carries a third, processed percentage.
        Assert.Matches(@"^目標からDrawの平均距離 \d+\.\d\d$", bench.averageDistanceA2BText.text);
        Assert.Matches(@"^目標からDrawの精度 \d+% 2乗\d+% 処理後\d+%$", bench.accuracyA2BText.text);
        Assert.Matches(@"^長さ \d+\.\d\d / \d+\.\d\d 生\d+% 許容処理後\d+%$", bench.lengthText.text);
        // Anchored on the closing tag, so the size number in the markup is not mistaken for the
        // score.
        var total = int.Parse(Regex.Match(bench.totalAccuracyMulText.text, @"</size>(\d+)%$").Groups[1].Value);
        Assert.InRange(total, 95, 100);
        // The label shows whole percents, so the recomputed score can agree only to two decimals.
        Assert.Equal(total / 100f, bench.CalcAccuracy(bench.polygonPositionList, bench.drawPositionList, 100), 2);

        // The reset button brings a new outline; pressing it draws nothing.
        bench.drawSpriteTemplates = all;
        var button = Component.FindAnyObjectOfType<Button>()!;
        test.Host.Tap(button.Node.GetComponent<RectTransform>()!.ScreenRect.center);
        Assert.Equal("<size=50>最終精度 乗算 </size>0%", bench.totalAccuracyMulText.text);
        Assert.False(bench.lineRenderer.Enabled);
        // Filters on IsAlive so that a destroyed sprite still listed under the pivot is not
        // counted; exactly one outline may remain.
        Assert.Single(bench.drawPivot.Children, child => child.IsAlive);
    }

    [Fact]
    public void The_bench_formula_scores_a_coinciding_line_full_and_a_line_twice_as_long_zero()
    {
        using var test = new TestHost(ScoringBenchScene.Register, ScoringBenchScene.Name);
        test.Step(2);
        var bench = Component.FindAnyObjectOfType<BuildWeaponTestManager>()!;
        List<Vector3> u = [new(0, 2, 0), new(0, 0, 0), new(4, 0, 0), new(4, 2, 0)];
        Assert.Equal(1f, bench.CalcAccuracy(u, [.. u], 100), 5);
        Assert.Equal("<size=50>最終精度 乗算 </size>100%", bench.totalAccuracyMulText.text);
        // The line runs along the U and back, 16 units against 8. Every point lies on the outline,
        // so it is the length ratio of 2 that brings the score to zero.
        Assert.Equal(0f, bench.CalcAccuracy(u, [.. u, new(4, 0, 0), new(0, 0, 0), new(0, 2, 0)], 100));
    }

    static Vector2 Screen(BuildWeaponTestManager bench, Vector3 world)
    {
        var screen = bench.mainCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
