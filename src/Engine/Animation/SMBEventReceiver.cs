/*
 * Turns a state's overridable callbacks into events that other code can subscribe to. Each
 * override packs its three arguments into one AnimatorStateEvent and invokes the event of the same
 * kind at once, so listeners run inside the animator's callback. The events are created with the
 * receiver and have no setter, so listeners are added to them rather than the events being
 * replaced. The base methods are empty, so skipping them loses nothing.
 */
namespace Sketchbeasts.Engine;

/// <summary>One state callback: the animator, the state as it stood and the layer.</summary>
public readonly record struct AnimatorStateEvent(Animator animator, AnimatorStateInfo stateInfo, int layerIndex);

/// <summary>A state behaviour that passes each of its state's callbacks on to listeners, so scenes can wire them.</summary>
public sealed class SMBEventReceiver : StateMachineBehaviour
{
    /// <summary>
    /// Animators that run the same controller can all report here, so a listener tells them apart
    /// by the animator in the event.
    /// </summary>
    public ListenerEvent<AnimatorStateEvent> onStateEnter { get; } = new();

    public ListenerEvent<AnimatorStateEvent> onStateExit { get; } = new();

    public ListenerEvent<AnimatorStateEvent> onStateUpdate { get; } = new();

    public ListenerEvent<AnimatorStateEvent> onStateMove { get; } = new();

    public ListenerEvent<AnimatorStateEvent> onStateIK { get; } = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        onStateEnter.Invoke(new AnimatorStateEvent(animator, stateInfo, layerIndex));

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        onStateExit.Invoke(new AnimatorStateEvent(animator, stateInfo, layerIndex));

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        onStateUpdate.Invoke(new AnimatorStateEvent(animator, stateInfo, layerIndex));

    public override void OnStateMove(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        onStateMove.Invoke(new AnimatorStateEvent(animator, stateInfo, layerIndex));

    public override void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        onStateIK.Invoke(new AnimatorStateEvent(animator, stateInfo, layerIndex));
}
