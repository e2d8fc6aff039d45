namespace Tarnwick.Engine.Animation;

/// <summary>One test of a transition: a parameter, a mode and a threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    /// <summary>The parameter's hash.</summary>
    public int ParameterHash { get; } = Animator.StringToHash(Parameter);
}
