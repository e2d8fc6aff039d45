using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>Kicks the gun's own body back along its backward axis: the recoil of a shot.</summary>
public sealed class PushRigidbodyBackAfterShot : ShotReactor
{
    // Template data.
    internal Rigidbody? _rigidbody;
    internal float _force;

    public override string Name => "PUSH RIGIDBODY";

    protected override void ReactOnShot(ShotData reactData)
    {
        if (Volley.IsFollowUpPellet(reactData) || !EngineObject.IsAlive(_rigidbody)) return;
        _rigidbody.AddRelativeForce(-Vector3.UnitZ * _force, ForceMode.Impulse);
    }
}
