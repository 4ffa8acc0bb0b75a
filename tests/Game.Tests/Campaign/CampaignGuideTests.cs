/*
 * Plays the first-visit guide against the real screens and checks how its steps advance. OpenGuide
 * starts the campaign for a player without a finished guide, and TapStep then taps the centre of a
 * step's cut-out. The guide's current index is the main witness: it must move by one for a
 * completed step and stay put for anything else. Two tests look below that, at which graphic a tap
 * reaches and at the stencil states the veil is drawn with.
 */
using Sketchbeasts.Game.Campaign;

namespace Sketchbeasts.Game.Tests.Campaign;

/// <summary>The first-visit guide, played as the player sees it: taps on the screen where the cut-outs are, and typing.</summary>
public class CampaignGuideTests
{
    static MMOUIGuide OpenGuide(CampaignGame game)
    {
        // The callback handed to StartGame only records "check over", so a test can tell when the
        // guide gives control back.
        var module = game.Module();
        module.Init(null);
        module.StartGame(() => game.Calls.Add("check over"), true, 250, 9);
        Assert.True(game.Until(() => module.IsOn));
        var guide = game.Screen<MMOUIGuide>();
        Assert.True(guide.IsOpened);
        return guide;
    }

    /// <summary>
    /// Works for tap steps only: step 1 is the input step, and the cast would throw for it.
    /// </summary>
    static void TapStep(CampaignGame game, MMOUIGuide guide, int index) =>
        game.Host.Tap(((MMOGuideTap)guide.mSteps[index]).mHighlight.ScreenRect.center);

    [Fact]
    public void The_five_steps_open_the_form_take_the_typed_name_submit_it_close_the_main_screen_and_hand_back()
    {
        using var game = new CampaignGame();
        var guide = OpenGuide(game);
        var fill = game.Screen<MMOUIFill>();
        Assert.Equal(5, guide.mSteps.Count);
        Assert.Equal([typeof(MMOGuideTap), typeof(MMOGuideInput), typeof(MMOGuideTap), typeof(MMOGuideTap), typeof(MMOGuideTap)], guide.mSteps.Select(step => step.GetType()));

        TapStep(game, guide, 0);
        Assert.True(fill.IsOpened);
        // While the guide asks for the name, the form's own field is hidden and the step's field
        // stands in for it, appearing only after a short delay.
        Assert.False(fill.mNameInput.Node.ActiveSelf);
        var input = (MMOGuideInput)guide.mSteps[1];
        Assert.False(input.mInput.Node.ActiveSelf);
        game.StepSeconds(0.35f);
        Assert.True(input.mInput.Node.ActiveSelf && input.mInput.isFocused);

        // The line break submits the name, which moves the guide from step 1 to step 2 and copies
        // the text into the form's field.
        game.Host.Type("Mei 美玲\n");
        Assert.Equal(2, guide.mCurrentIndex);
        Assert.True(fill.mNameInput.Node.ActiveSelf);
        Assert.Equal("Mei 美玲", fill.mNameInput.text);

        TapStep(game, guide, 2);
        Assert.Equal(("Mei 美玲", 1), (game.Record.Username, game.Record.Sex));
        Assert.Contains(("Robux_Action", "Robux", "Name_Submit"), game.Logged);
        game.StepSeconds(0.35f);
        Assert.False(fill.IsOpened);
        Assert.Equal("Mei 美玲", game.Screen<MMOUIMain>().mNameText.text);

        TapStep(game, guide, 3);
        Assert.False(game.Screen<MMOUIMain>().IsOpened);
        Assert.DoesNotContain("check over", game.Calls);

        TapStep(game, guide, 4);
        Assert.True(game.Record.IsGuideFinished);
        Assert.False(guide.IsOpened);
        // The list is filtered because other calls may be recorded too; what counts is that "check
        // over" comes before "exit".
        Assert.Equal(["check over", "exit"], game.Calls.Where(call => call is "check over" or "exit"));
        Assert.False(MMOModule.Instance.Node.ActiveSelf);
    }

    [Fact]
    public void An_empty_name_leaves_the_guide_on_the_input_step()
    {
        using var game = new CampaignGame();
        var guide = OpenGuide(game);
        TapStep(game, guide, 0);
        game.StepSeconds(0.35f);
        game.Host.Type("\n");
        Assert.Equal(1, guide.mCurrentIndex);
        // Two letters and two backspaces leave the field empty again, so this submit must be
        // refused like the first.
        game.Host.Type("ab\b\b\n");
        Assert.Equal(1, guide.mCurrentIndex);
        var field = ((MMOGuideInput)guide.mSteps[1]).mInput;
        game.Tap(field);
        game.Host.Type("Jo\n");
        Assert.Equal(2, guide.mCurrentIndex);
    }

    [Fact]
    public void A_tap_step_does_nothing_before_it_is_shown_and_counts_once()
    {
        using var game = new CampaignGame();
        var guide = OpenGuide(game);
        var later = (MMOGuideTap)guide.mSteps[2];
        // Invoking the button directly skips the raycast, so it is the step itself that must
        // ignore a press before its turn.
        later.mExcuteBtn.onClick.Invoke();
        Assert.Equal(0, guide.mCurrentIndex);

        var first = (MMOGuideTap)guide.mSteps[0];
        first.mExcuteBtn.onClick.Invoke();
        // The second press comes when step 0 is already done; if it counted, the index would be 2.
        first.mExcuteBtn.onClick.Invoke();
        Assert.Equal(1, guide.mCurrentIndex);
    }

    [Fact]
    public void Taps_inside_the_cut_out_reach_the_step_and_taps_elsewhere_reach_nothing_below()
    {
        using var game = new CampaignGame();
        var guide = OpenGuide(game);
        game.Step();
        var step = (MMOGuideTap)guide.mSteps[0];
        var events = EventSystem.Current;
        var inside = step.mHighlight.ScreenRect.center;
        Assert.Same(step.mExcuteBtn.targetGraphic, events.Raycast(inside));
        var hole = step.mHighlight.Node;
        // The hole refuses the raycast at its own centre, which lets the step's button be hit
        // there instead of a graphic of the hole.
        Assert.False(hole.GetComponent<MMOHole>()!.IsRaycastLocationValid(inside));
        Assert.All(hole.GetComponentsInChildren<Graphic>(), graphic => Assert.NotSame(graphic, events.Raycast(inside)));

        game.Host.Input.MoveTo(inside);
        game.Step();
        Assert.True(MMOUIManager.IsTouchUI());
        var main = game.Screen<MMOUIMain>();
        // The help button lies outside the cut-out, so the tap must neither open the help screen
        // nor advance the guide.
        game.Tap(main.mHelpBtn);
        Assert.False(game.Screen<MMOUIHelp>().IsOpened);
        Assert.Equal(0, guide.mCurrentIndex);
    }

    [Fact]
    public void The_veil_is_drawn_only_outside_the_cut_out()
    {
        using var game = new CampaignGame();
        OpenGuide(game);
        game.Step();
        // Commands with the default stencil state are dropped, leaving the three that make the
        // veil. Their order matters: the cut-out is written to the stencil unseen, the veil is
        // drawn outside it, and the mask is cleared for what is drawn later.
        var stencils = GraphicsSystem.Of(game.Game.Runtime).FrameList.Commands.ToArray().Select(command => command.Stencil).Where(state => !state.IsDefault).ToList();
        Assert.Equal([StencilState.MaskWrite(0, showGraphic: false), StencilState.Outside(1), StencilState.MaskClear(0)], stencils);
    }
}
