namespace Tarnwick.Engine.Animation;

/// <summary>
/// A state of a layer's state machine: a motion played at a speed, a tag for state tests, outgoing transitions and
/// behaviours. Built by content code through <see cref="AnimatorLayer.AddState"/>.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly List<StateMachineBehaviour> _behaviours = [];

    internal AnimatorState(string name, Motion? motion, int index)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Motion = motion;
        Index = index;
    }

    /// <summary>The state's name, unique in its layer.</summary>
    public string Name { get; }

    /// <summary>Hash of <see cref="Name"/>.</summary>
    public int NameHash { get; }

    /// <summary>Position in its layer.</summary>
    internal int Index { get; }

    /// <summary>What it plays (null plays nothing: the layer leaves the pose below alone while it is in this state).</summary>
    public Motion? Motion { get; set; }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            _speedParameter = value;
            SpeedParameterHash = value is null ? 0 : Animator.StringToHash(value);
        }
    }

    private string? _speedParameter;

    internal int SpeedParameterHash { get; private set; }

    /// <summary>The tag tested by <see cref="AnimatorStateInfo.IsTag"/>.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            _tag = value ?? "";
            TagHash = Animator.StringToHash(_tag);
        }
    }

    private string _tag = "";

    /// <summary>Hash of <see cref="Tag"/>.</summary>
    public int TagHash { get; private set; } = Animator.StringToHash("");

    /// <summary>Outgoing transitions, tested in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Behaviour prototypes (each animator plays its own copies).</summary>
    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    /// <summary>Adds a transition to <paramref name="destination"/> (no exit time, 0.25 s cross-fade until configured).</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(destination);
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>Attaches a behaviour prototype.</summary>
    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        _behaviours.Add(behaviour);
        return behaviour;
    }

    /// <summary>Length in seconds of one cycle of the motion (blend trees: of their first clip; 1 s when empty).</summary>
    internal float MotionLength(RuntimeAnimatorController? controller)
        => Motion?.FirstClip is AnimationClip clip ? (controller?.Resolve(clip) ?? clip).Length : 1f;

    /// <summary>True when the motion loops (blend trees: when their first clip loops).</summary>
    internal bool MotionLoops(RuntimeAnimatorController? controller)
        => Motion?.FirstClip is AnimationClip clip && (controller?.Resolve(clip) ?? clip).Loop;
}
