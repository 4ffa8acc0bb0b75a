using Sketchbeasts.Engine;

namespace Sketchbeasts.Game.Campaign;

/// <summary>
/// The first-visit guide: its children are the steps, in order. Each completed step moves the guide on and
/// performs one action on the campaign's screens; after the last the guide is stored as finished.
/// </summary>
public sealed class MMOUIGuide : MMOUIBase
{
    public Action? DelGuideOver;

    public List<MMOGuideStep> mSteps = [];

    public int mCurrentIndex;

    public override void OnInit()
    {
        mSteps = MMOUIManager.GetChildList<MMOGuideStep>(Node);
        foreach (var step in mSteps)
        {
            var done = step;
            step.Node.SetActive(false);
            step.DelExcute = () => OnStepDone(done);
        }
    }

    public override void OnOpen()
    {
        if (mCurrentIndex < mSteps.Count)
        {
            mSteps[mCurrentIndex].Show();
        }
    }

    void OnStepDone(MMOGuideStep step)
    {
        // A step that is no longer the current one (a late second tap) does nothing.
        if (mCurrentIndex >= mSteps.Count || !ReferenceEquals(mSteps[mCurrentIndex], step))
        {
            return;
        }
        var position = mCurrentIndex;
        step.Hide();
        mCurrentIndex += 1;
        if (mCurrentIndex < mSteps.Count)
        {
            mSteps[mCurrentIndex].Show();
        }
        else
        {
            MMOUserData.Instance.FinishGuide();
            Close();
        }
        Act(position, step);
    }

    void Act(int position, MMOGuideStep step)
    {
        var ui = MMOModule.Instance.UIMgr;
        switch (position)
        {
            case 0:
                ui?.OpenUI<MMOUIFill>()?.SetInput("");
                break;
            case 1 when step is MMOGuideInput input:
                ui?.GetUI<MMOUIFill>()?.SetInput(input.InputStr);
                break;
            case 2:
                ui?.GetUI<MMOUIFill>()?.OnClickSubmit();
                break;
            case 3:
                ui?.CloseUI<MMOUIMain>();
                break;
            case 4:
                DelGuideOver?.Invoke();
                break;
        }
    }
}
