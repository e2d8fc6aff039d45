namespace Tarnwick.Engine.Animation;

/// <summary>A snapshot of a layer's playing state: which state, its tag, how far it played and how long it is.</summary>
public readonly record struct AnimatorStateInfo
{
    /// <summary>The state's name (empty when the layer plays nothing).</summary>
    public string Name { get; init; }

    /// <summary>Hash of the state's name.</summary>
    public int NameHash { get; init; }

    /// <summary>Hash of the state's tag.</summary>
    public int TagHash { get; init; }

    /// <summary>Play time in state lengths: the whole part counts loops, the fraction is the position in the cycle.</summary>
    public float NormalizedTime { get; init; }

    /// <summary>Seconds of one cycle of the state's motion.</summary>
    public float Length { get; init; }

    /// <summary>The state's speed times its speed parameter.</summary>
    public float Speed { get; init; }

    /// <summary>True when the state's motion loops.</summary>
    public bool Loop { get; init; }

    /// <summary>True when the state is called <paramref name="name"/>.</summary>
    public bool IsName(string name) => NameHash == Animator.StringToHash(name);

    /// <summary>True when the state carries the tag <paramref name="tag"/>.</summary>
    public bool IsTag(string tag) => TagHash == Animator.StringToHash(tag);
}
