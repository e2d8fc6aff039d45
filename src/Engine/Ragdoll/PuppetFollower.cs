using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// Keeps a switched-off puppet's bodies on the animation: a puppet component that is off gets no callbacks of its
/// own, so this companion on the same object runs its kinematic or disabled following in its place. It is on only
/// while the puppet is off.
/// </summary>
internal sealed class PuppetFollower : Component, IFixedUpdate, ILateUpdate
{
    /// <summary>The puppet whose bodies follow (set when the puppet adds this).</summary>
    internal Puppet? Puppet { get; set; }

    /// <inheritdoc/>
    public void FixedUpdate()
    {
        if (Puppet is { IsDestroyed: false, Enabled: false } p) p.FollowWhileOff();
    }

    /// <inheritdoc/>
    public void LateUpdate()
    {
        if (Puppet is { IsDestroyed: false, Enabled: false } p) p.LayOnAnimation();
    }
}
