using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions;

/// <summary>
/// Reports when one collider goes out of play: switched off through its container, its object deactivated, or
/// destroyed. Containers add exactly one per collider they list.
/// </summary>
public sealed class ColliderStateBroadcaster : Component
{
    public delegate void Disabled(Collider collider);

    public delegate void Destroyed(Collider collider);

    public event Disabled? OnDisabled;

    public event Destroyed? OnDestroyed;

    public Collider? SelfCollider { get; private set; }

    public void Init(Collider targetCollider) => SelfCollider = targetCollider;

    /// <summary>Raises <see cref="OnDisabled"/> when the collider really is switched off.</summary>
    public void TryNotifyAboutDisabled()
    {
        if (SelfCollider is not null && !SelfCollider.Enabled) OnDisabled?.Invoke(SelfCollider);
    }

    protected override void OnValidate() => SelfCollider ??= GetComponent<Collider>();

    // The broadcaster going off means its object went off, whatever the collider's own switch says.
    protected override void OnDisable()
    {
        if (SelfCollider is not null) OnDisabled?.Invoke(SelfCollider);
    }

    protected override void OnDestroy()
    {
        if (SelfCollider is not null) OnDestroyed?.Invoke(SelfCollider);
    }
}
