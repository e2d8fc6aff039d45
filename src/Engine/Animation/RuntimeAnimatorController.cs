namespace Tarnwick.Engine.Animation;

/// <summary>What an animator plays: a controller, or an override of one that swaps some of its clips.</summary>
public abstract class RuntimeAnimatorController
{
    /// <summary>The controller's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>The controller whose layers, states and parameters play.</summary>
    public abstract AnimatorController Controller { get; }

    /// <summary>The clip that plays in place of <paramref name="clip"/>.</summary>
    public abstract AnimationClip Resolve(AnimationClip clip);

    /// <summary>Raised when the clip mapping changes, so that animators playing it rebind.</summary>
    internal event Action? Changed;

    internal void RaiseChanged() => Changed?.Invoke();
}
