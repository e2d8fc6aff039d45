namespace Tarnwick.Engine.Animation;

/// <summary>
/// Script attached to an animator state. The state holds a prototype; each animator plays its own copy (a
/// member-wise clone made at bind time, so per-visit fields are per animator). Callbacks run on the main thread
/// during the animator's update: enter when the state starts playing (the first frame of a transition into it),
/// update every frame it plays, exit when it stops (the end of a transition out of it).
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>Called when the state starts playing.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called each animator update while the state plays (after it advanced).</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Called when the state stops playing.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The per-animator copy; override to deep-copy reference fields that must not be shared.</summary>
    protected virtual StateMachineBehaviour CreateInstance() => (StateMachineBehaviour)MemberwiseClone();

    internal StateMachineBehaviour Instantiate() => CreateInstance();
}
