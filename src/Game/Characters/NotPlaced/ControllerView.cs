using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>One held item in the first-person controller's arms: its arm animations, its muzzle and its model.</summary>
public sealed class ControllerView
{
    public RuntimeAnimatorController? AnimatorOverrideController { get; set; }

    public Transform? ShotPosition { get; set; }

    public GameObject? ViewObject { get; set; }
}
