using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;

namespace Tarnwick.SandboxTools;

/// <summary>
/// The common base of the sandbox tools. A tool is created inactive with its scene; the sandbox controller and the
/// tool panels switch it, never the tool itself. It aims only while active; its public operations run whenever a
/// panel calls them. Deactivating an inactive tool repeats the clean-up and is harmless.
/// </summary>
public abstract class SandboxTool : Component, IActivatiable
{
    public bool IsActive { get; protected set; }

    /// <summary>The world the tool aims into; given with the tool's other services.</summary>
    protected PhysicsWorld Physics { get; private set; } = null!;

    /// <summary>Where the main camera the tool aims along is found.</summary>
    protected RenderWorld Rendering { get; private set; } = null!;

    public void Construct(PhysicsWorld physics, RenderWorld rendering)
    {
        Physics = physics;
        Rendering = rendering;
    }

    public virtual void Activate() => IsActive = true;

    public virtual void Deactivate() => IsActive = false;

    // Markers are editor objects; a missing one is simply not shown.
    protected static void SetShown(GameObject? marker, bool shown)
    {
        if (marker is not null && !marker.IsDestroyed) marker.SetActive(shown);
    }

    protected static void MoveTo(GameObject? marker, System.Numerics.Vector3 position)
    {
        if (marker is not null && !marker.IsDestroyed) marker.Transform.Position = position;
    }

    /// <summary>The placed thing a collider belongs to: on its object or on one of its parents.</summary>
    protected static InteractableObject? ThingOf(Collider? collider) =>
        collider is null || collider.IsDestroyed ? null : collider.GetComponentInParent<InteractableObject>(includeInactive: true);
}
