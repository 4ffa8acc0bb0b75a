/*
 * Checks how the battle camera adapts to the screen and how its animated moves end. The rig is
 * instantiated on a TemplateHost of a chosen screen size and stepped, after which the tests read
 * the camera's orthographic size or fire the animator's triggers. The size seen is the requested
 * size times a magnification, which comes from a tall screen or from the skill zoom.
 */
using Sketchbeasts.Game.Battle;
using Sketchbeasts.Game.Device;
using Sketchbeasts.Game.Scenes;
using Sketchbeasts.Game.Tests.Templates;

namespace Sketchbeasts.Game.Tests.Battle;

public class CameraPivotTests
{
    /// <summary>
    /// The longer side is compared with the shorter, so 2340 by 1080 counts as narrow too. At a
    /// width of 1080 the limit is 1080 * 161 / 90 = 1932, which is not yet narrow, while 1933 is.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, true)]
    [InlineData(2340, 1080, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1440, 2560, false)]
    [InlineData(1080, 1932, false)]
    [InlineData(1080, 1933, true)]
    public void A_screen_longer_than_161_to_90_is_narrow(int width, int height, bool narrow) =>
        Assert.Equal(narrow, ScreenExtensions.IsNarrowScreen(width, height));

    /// <summary>
    /// 2340 / 1080 / 1.7786666 is about 1.218. For 1920 the same sum gives just under 1, yet 1 is
    /// expected, so the view is never narrowed.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 2340f / 1080f / 1.7786666f)]
    [InlineData(1080, 1920, 1f)]
    public void The_narrow_magnification_widens_the_view_of_tall_screens_only(int width, int height, float magnification)
    {
        using var host = new TemplateHost(width, height);
        var pivot = host.Instantiate(CameraRigTemplate.ResourcePath).GetComponent<CameraPivot>()!;
        host.Step();

        Assert.Equal(magnification, pivot.NarrowSizeMagnification, 5);
        Assert.Equal(CameraRigTemplate.OrthographicSize, pivot.DefaultOrthographicSize);
        Assert.Equal(magnification * CameraRigTemplate.OrthographicSize, pivot.Camera!.orthographicSize, 4);
        if (width == 1080 && height == 2340)
        {
            Assert.InRange(pivot.NarrowSizeMagnification, 1.2f, 1.22f);
        }

        // ChangeSize takes the size before magnification, so the screen's factor must still apply
        // to the new value.
        pivot.ChangeSize(5f);
        Assert.Equal(magnification * 5f, pivot.Camera.orthographicSize, 4);
    }

    [Fact]
    public void The_skill_zoom_changes_the_view_within_the_frame_and_ends_back_at_full_size()
    {
        using var host = new TemplateHost();
        var pivot = host.Instantiate(CameraRigTemplate.ResourcePath).GetComponent<CameraPivot>()!;
        host.Step();

        pivot.Animator!.SetTrigger(CameraRigTemplate.SkillAttackTrigger);
        host.StepSeconds(0.5f);
        Assert.True(pivot.Camera!.orthographicSize < CameraRigTemplate.OrthographicSize * 0.9f);
        // While the clip runs, the camera has to follow the animated magnification in the same
        // frame, without lagging behind.
        Assert.Equal(pivot.SizeMagnification * CameraRigTemplate.OrthographicSize, pivot.Camera.orthographicSize, 4);

        host.StepSeconds(1.2f);
        Assert.Equal(CameraRigTemplate.OrthographicSize, pivot.Camera.orthographicSize, 3);
    }

    [Fact]
    public void The_win_and_lose_moves_end_in_the_handlers_the_battle_connects()
    {
        using var host = new TemplateHost();
        var rig = host.Instantiate(CameraRigTemplate.ResourcePath);
        var ends = new List<string>();
        CameraRigTemplate.ConnectEnds(rig, () => ends.Add("win"), () => ends.Add("lose"));
        var animator = rig.GetComponent<CameraPivot>()!.Animator!;
        host.Step();

        animator.SetTrigger(CameraRigTemplate.LoseTrigger);
        // Stopping 0.1 s short shows that the handler waits for the end of the move; the next 0.2
        // s carry the clip past it.
        host.StepSeconds(CameraRigTemplate.LoseDuration - 0.1f);
        Assert.Empty(ends);
        host.StepSeconds(0.2f);
        Assert.Equal(["lose"], ends);

        animator.SetTrigger(CameraRigTemplate.WinTrigger);
        host.StepSeconds(CameraRigTemplate.WinDuration + 0.1f);
        // The list still holds a single "lose", so the second move neither repeats the first
        // handler nor calls the wrong one.
        Assert.Equal(["lose", "win"], ends);
    }
}
