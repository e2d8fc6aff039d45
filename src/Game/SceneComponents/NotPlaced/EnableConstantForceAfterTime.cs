using System.Collections;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>Switches a steady push on some seconds of game time after the object starts (a rocket that ignites late).</summary>
public sealed class EnableConstantForceAfterTime : Component
{
    internal ConstantForce? _constantForce;
    internal float _delay;

    protected override void Start() => StartRoutine(EnableLater());

    private IEnumerator EnableLater()
    {
        yield return new WaitForSeconds(_delay);
        if (_constantForce is not null && !_constantForce.IsDestroyed) _constantForce.Enabled = true;
    }
}
