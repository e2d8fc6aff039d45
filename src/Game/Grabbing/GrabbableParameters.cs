using Tarnwick.Engine.Animation;

namespace Tarnwick.Grabbing;

/// <summary>How a holdable thing is held.</summary>
public sealed class GrabbableParameters
{
    /// <summary>Animator override a human holder applies while holding the thing.</summary>
    public AnimatorOverrideController? OverrideAnimator { get; set; }

    public CrosshairType CrosshairType { get; set; }

    /// <summary>The holder uses its right-hand animation layer only.</summary>
    public bool OnlyRightHand { get; set; }

    /// <summary>Only a titan may pick it up.</summary>
    public bool OnlyTitanCanGrab { get; set; }
}
