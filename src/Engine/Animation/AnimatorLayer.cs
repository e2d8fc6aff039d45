namespace Tarnwick.Engine.Animation;

/// <summary>
/// A layer of a controller: a state machine (states, a default state, any-state transitions), a default weight, a
/// blending mode and an optional bone mask. Layer 0 always plays at full weight.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyStateTransitions = [];

    internal AnimatorLayer(string name) => Name = name;

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>Weight the layer starts with (layer 0 is always 1).</summary>
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>How it combines with the layers below.</summary>
    public AnimatorLayerBlending Blending { get; set; } = AnimatorLayerBlending.Override;

    /// <summary>The bones it may move (null: all).</summary>
    public AvatarMask? Mask { get; set; }

    /// <summary>True when components' IK callbacks run for this layer.</summary>
    public bool IKPass { get; set; }

    /// <summary>The states in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state entered on start and on rebind (the first one added unless set).</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions that may fire from whatever state plays, tested before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>Adds a state; names must be unique in the layer.</summary>
    public AnimatorState AddState(string name, Motion? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(Animator.StringToHash(name)) is not null) throw new ArgumentException($"The layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, motion, _states.Count);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransition(destination);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>The state with this name hash, or null.</summary>
    public AnimatorState? FindState(int nameHash)
    {
        foreach (AnimatorState state in _states)
            if (state.NameHash == nameHash) return state;
        return null;
    }
}
