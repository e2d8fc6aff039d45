using System.Diagnostics.CodeAnalysis;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Aiming.NotPlaced;

/// <summary>A chosen target, remembered with the physics clock at the moment it was chosen.</summary>
public sealed class AimTargetFrame
{
    public IAimTarget? Target { get; set; }

    public float FixedTimeCreated { get; set; }

    /// <summary>A frame on <paramref name="target"/>, stamped with the physics clock of the target's world.</summary>
    public static AimTargetFrame From(IAimTarget target) => new() { Target = target, FixedTimeCreated = FixedTimeOf(target) };

    /// <summary>A frame on the aim-target module of the placed thing that owns <paramref name="gameObject"/> (it or its nearest ancestor).</summary>
    public static bool TryFromFirstComponentInParent(GameObject gameObject, [NotNullWhen(true)] out AimTargetFrame? targetFrame)
    {
        targetFrame = null;
        InteractableObject? thing = gameObject?.GetComponentInParent<InteractableObject>();
        if (thing is null || !thing.TryGetInteractive(out IAimTarget? target)) return false;
        targetFrame = new AimTargetFrame { Target = target, FixedTimeCreated = thing.Runtime.Time.FixedTime };
        return true;
    }

    public bool IsValid() => Target is not null;

    private static float FixedTimeOf(IAimTarget? target) => target switch
    {
        Component component when EngineObject.IsAlive(component) => component.Runtime.Time.FixedTime,
        IInteractive<IInteractable> { Interactable.Root: { } root } when EngineObject.IsAlive(root) => root.GameObject.Runtime.Time.FixedTime,
        _ => 0f,
    };
}
