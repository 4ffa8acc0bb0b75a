/*
 * Plays one summon from the drawn trace to the finished monster, once along the target positions
 * and once with a short stroke off the centre, and checks the effects around the new figure. The
 * outline filter, the figure's layer, the recorded draw commands and the burst are read together,
 * one step after the figure appears under the summon pivot. The closing part lets the burst run
 * out and checks that it leaves no node and no borrowed texture behind.
 */
using Sketchbeasts.Game.Data;
using Sketchbeasts.Game.Scenes;

namespace Sketchbeasts.Game.Tests.DrawScene;

public class SummonGlowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_summoned_monster_glows_through_the_camera_s_filter_and_a_burst_greets_it(bool tracedWell)
    {
        using var game = new GameHost();
        var draw = game.OpenDraw(data => data.stage = 2);
        var filter = draw.mainCamera.GetComponent<OutlineFilter>()!;
        Assert.False(filter.Enabled);
        var centre = draw.drawSpritePivot.Position;
        game.Trace(tracedWell ? draw.targetPositionArray : [centre, centre + new Vector3(1.5f, 0.2f, 0f)]);

        game.Tap(draw.summonButton);
        Assert.True(game.Host.StepUntil(() => draw.summonPivot.ChildCount > 0, 600));
        game.Step();

        var glowing = 1 << ObjectLayers.NameToLayer(ObjectLayers.Outline);
        Assert.True(filter.Enabled);
        Assert.Equal(glowing, filter.outlineLayer);
        Assert.Equal(tracedWell ? SummonGlow.SuccessColor : SummonGlow.FailureColor, filter.color);
        var figure = draw.summonPivot.GetChild(0);
        Assert.All(figure.GetComponentsInChildren<SpriteRenderer>(), renderer => Assert.Equal(ObjectLayers.NameToLayer(ObjectLayers.Outline), renderer.Node.Layer));
        var commands = GraphicsSystem.Current.FrameList.Commands.ToArray();
        // The outline mask is drawn between the first switch to a single-channel target and the
        // next switch of target, so the draws in between must use the flat colour shader.
        var mask = Array.FindIndex(commands, c => c.Kind == DrawCommandKind.SetTarget && c.Target is { Channels: 1 });
        var maskDraws = commands.Skip(mask + 1).TakeWhile(c => c.Kind != DrawCommandKind.SetTarget).ToArray();
        Assert.NotEmpty(maskDraws);
        Assert.All(maskDraws, c => Assert.Equal(ShaderRegistry.OutlineFlatColor, c.Material!.Shader.Name));
        var burst = draw.summonPivot.Parent!.Find("SummonEffect");
        Assert.NotNull(burst);
        // Compares two truths: after a good trace no particle system may start in the failure
        // colour, after a poor one they must all do so.
        Assert.All(burst.GetComponentsInChildren<ParticleSystem>(), system => Assert.Equal(!tracedWell, system.startColor == SummonGlow.FailureColor));

        game.Host.StepSeconds(2f);
        Assert.True(burst.IsDestroyed);
        Assert.Equal(0, GraphicsSystem.Current.TemporaryTextures.LentCount);
    }
}
