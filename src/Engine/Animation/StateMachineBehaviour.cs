namespace Sketchbeasts.Engine;

/// <summary>
/// Told of the course of the state it is attached to, by each animator that runs the controller: entered, each
/// step spent in it, after the step's values are applied (move), the inverse-kinematics pass of layers that have
/// one, and left. Every notification does nothing unless overridden.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateMove(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}

/// <summary>A component that wants to know when an animation has written its values into it.</summary>
public interface IAnimationAppliedReceiver
{
    void OnDidApplyAnimationProperties();
}
