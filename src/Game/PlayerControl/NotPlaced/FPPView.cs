using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>How the first-person arms show one held thing: their animation set, the muzzle and throw points, and an object shown meanwhile.</summary>
public sealed class FPPView
{
    public string Name { get; set; } = "FPP VIEW";

    public AnimatorOverrideController? AnimatorOverrideController { get; set; }

    public Transform? ShotPosition { get; set; }

    public Transform? ThrowPosition { get; set; }

    public GameObject? ViewObject { get; set; }

    /// <summary>The arms take this view's animation set and its object is shown.</summary>
    public void ApplyView(Animator? animator)
    {
        if (animator is not null && AnimatorOverrideController is not null) animator.Controller = AnimatorOverrideController;
        ViewObject?.SetActive(true);
    }

    /// <summary>The view's animation set is taken off the arms and its object hidden.</summary>
    public void HideView(Animator? animator)
    {
        if (animator is not null && AnimatorOverrideController is not null && ReferenceEquals(animator.Controller, AnimatorOverrideController))
            animator.Controller = AnimatorOverrideController.Base;
        ViewObject?.SetActive(false);
    }
}
