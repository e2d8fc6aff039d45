using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.FirstPerson;

/// <summary>How one held thing looks in first person: its model in the arms and the arms' animations for it.</summary>
public sealed class GrabberFPSView
{
    public RuntimeAnimatorController? AnimatorOverrideController { get; set; }

    public GameObject? ViewObject { get; set; }
}
