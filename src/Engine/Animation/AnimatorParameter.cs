namespace Tarnwick.Engine.Animation;

/// <summary>A parameter declared on a controller, with its default value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false)
{
    /// <summary>The parameter's hash (<see cref="Animator.StringToHash"/> of its name).</summary>
    public int Hash { get; } = Animator.StringToHash(Name);
}
