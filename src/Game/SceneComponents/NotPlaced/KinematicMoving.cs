using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>Takes the animator's root motion and drops it, so an animation never moves its object.</summary>
public sealed class KinematicMoving : Component, IAnimatorMove
{
    public void OnAnimatorMove() { }
}
