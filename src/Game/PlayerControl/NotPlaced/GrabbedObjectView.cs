using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>What the prototype first-person character shows for one held thing: the arms' animation set and an object.</summary>
public sealed class GrabbedObjectView
{
    public string Index { get; set; } = "";

    public AnimatorOverrideController? AnimatorOverrideController { get; set; }

    /// <summary>Shown while the view is on.</summary>
    public GameObject? ActiveObject { get; set; }
}
