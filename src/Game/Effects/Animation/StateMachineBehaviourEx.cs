/*
 * Forwards four of an animator state's callbacks to delegate fields, so that other code can react
 * to a state without its own subclass. Each of these overrides calls the base method first and
 * then the handler, if one is set. The move callback and the two state machine callbacks are
 * overridden with empty bodies and have no handler.
 */
using PinyinQuest.Engine.Animation;

namespace PinyinQuest.Effects;

/// <summary>
/// Serves as the signature of all four handlers, not only the one for entering.
/// </summary>
public delegate void StateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex);

/// <summary>A state behaviour that passes its state's enter, update, exit and IK calls on to settable handlers.</summary>
public class StateMachineBehaviourEx : StateMachineBehaviour
{
    /// <summary>
    /// These are plain fields, not events: assigning with = drops handlers set earlier, while +=
    /// keeps them.
    /// </summary>
    public StateEnter? OnStateEnterHandler;
    public StateEnter? OnStateExitHandler;
    public StateEnter? OnStateIKHandler;
    public StateEnter? OnStateUpdateHandler;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateEnter(animator, stateInfo, layerIndex);
        OnStateEnterHandler?.Invoke(animator, stateInfo, layerIndex);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateUpdate(animator, stateInfo, layerIndex);
        OnStateUpdateHandler?.Invoke(animator, stateInfo, layerIndex);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateExit(animator, stateInfo, layerIndex);
        OnStateExitHandler?.Invoke(animator, stateInfo, layerIndex);
    }

    /// <summary>
    /// Does nothing and skips the base call, unlike the forwarded callbacks.
    /// </summary>
    public override void OnStateMove(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public override void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnStateIK(animator, stateInfo, layerIndex);
        OnStateIKHandler?.Invoke(animator, stateInfo, layerIndex);
    }

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) { }
    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash) { }
}
