using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Demos;

// Runs the human through its moves on a loop: look at the lantern, crouch, stand, take a crate to the chest, get up,
// pick up a small crate and throw it, punch and kick.
internal sealed class DemoCharacterDirector : Component, IUpdate
{
    internal RagdollCharacterController _human = null!;
    internal Transform _lookPoint = null!;
    internal Mesh _crateMesh = null!;
    internal float _loop = 18f;
    private GameObject? _smallCrate;
    private float _time;
    private float _last;

    public void Update()
    {
        _last = _time;
        _time += Time.DeltaTime;
        if (_time >= _loop) _time = _last = 0f;

        if (Passed(0.5f)) _human.ApplyCharacterSetup(CharacterStandMode.Concentrated, CharacterMoveMode.Strafe);
        if (_time is > 0.5f and < 4f) _human.LookAt(_lookPoint.Position);
        if (Passed(2.2f)) _human.Crouch(true);
        if (Passed(3.6f)) _human.Crouch(false);
        if (Passed(4.2f)) _human.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
        if (Passed(5f)) ThrowCrate();
        // Back on its feet: pick up a small crate, throw it toward the lantern, then punch and kick the air.
        if (Passed(11f)) PlaceSmallCrate();
        if (Passed(12f)) _human.Grab();
        if (Passed(13.4f))
        {
            _human.LookAt(_lookPoint.Position + new Vector3(0f, 1f, 0f));
            _human.Throw(null);
        }
        if (Passed(15f)) _human.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
        if (Passed(15.5f)) _human.Punch();
        if (Passed(16.6f)) _human.Kick();
    }

    private void PlaceSmallCrate()
    {
        if (_smallCrate is { IsDestroyed: false }) Runtime.Destroy(_smallCrate);
        if (_human.Puppet?.TargetRoot is not { } root) return;
        Vector3 forward = Vector3.Normalize(new Vector3(root.Forward.X, 0f, root.Forward.Z));
        _smallCrate = Runtime.Instantiate(PlacedPropTemplates.SmallCrate, root.Position + forward * 0.62f + new Vector3(0f, 0.21f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
    }

    private bool Passed(float at) => _last < at && _time >= at;

    private void ThrowCrate()
    {
        if (_human.Puppet is not { } puppet) return;
        Vector3 chest = puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody.Position;
        Vector3 from = chest + new Vector3(3.2f, 0.3f, -1.6f);
        DemoCrates.Throw(Runtime, _crateMesh, new Color(0.86f, 0.6f, 0.3f), from, Vector3.Normalize(chest - from) * 12f + new Vector3(0f, 0.8f, 0f), size: 0.6f, mass: 40f, lifetime: 8f);
    }
}
