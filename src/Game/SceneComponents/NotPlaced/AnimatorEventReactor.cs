using Tarnwick.Engine.Animation;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>
/// Sits on an animation state and tells its listeners once per visit of the state that the animation reached its
/// moment (<see cref="_reactNormilizedTime"/> of the clip), or, when the state is left earlier, as it is left.
/// </summary>
public sealed class AnimatorEventReactor : StateMachineBehaviour
{
    internal string _reactorTag = string.Empty;
    internal float _reactNormilizedTime = 0.1f;
    private bool _isReacted;

    public event Action<AnimatorEventReactor>? EventHappened;

    public string Tag => _reactorTag;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => _isReacted = false;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_isReacted || stateInfo.NormalizedTime < _reactNormilizedTime) return;
        EventHappened?.Invoke(this);
        _isReacted = true;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!_isReacted) EventHappened?.Invoke(this);
        _isReacted = false;
    }

    // Each animator plays its own copy, with listeners of its own.
    protected override StateMachineBehaviour CreateInstance() => new AnimatorEventReactor { _reactorTag = _reactorTag, _reactNormilizedTime = _reactNormilizedTime };
}
