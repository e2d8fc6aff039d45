using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>Turns gun actions into kicks of the physical animator and into the reload animation.</summary>
public sealed class GunActionsToPhysicalAnimatorBridge : Component
{
    public const string ReloadTrigger = "Reload";

    // Editor data.
    internal PhysicalAnimator? _physicalAnimator;
    internal Animator? _animator;

    public void Shot() => _physicalAnimator?.Push();

    public void Reload(bool reload)
    {
        if (reload) _animator?.SetTrigger(ReloadTrigger);
    }
}
