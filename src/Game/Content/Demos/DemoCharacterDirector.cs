using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Character;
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
    internal RagdollCharacterController Human = null!;
    internal Transform LookPoint = null!;
    internal Mesh CrateMesh = null!;
    internal float Loop = 18f;
    private GameObject? _smallCrate;
    private float _time;
    private float _last;

    public void Update()
    {
        _last = _time;
        _time += Time.DeltaTime;
        if (_time >= Loop) _time = _last = 0f;

        if (Passed(0.5f)) Human.ApplyCharacterSetup(CharacterStandMode.Concentrated, CharacterMoveMode.Strafe);
        if (_time is > 0.5f and < 4f) Human.LookAt(LookPoint.Position);
        if (Passed(2.2f)) Human.Crouch(true);
        if (Passed(3.6f)) Human.Crouch(false);
        if (Passed(4.2f)) Human.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
        if (Passed(5f)) ThrowCrate();
        // Back on its feet: pick up a small crate, throw it toward the lantern, then punch and kick the air.
        if (Passed(11f)) PlaceSmallCrate();
        if (Passed(12f)) Human.Grab();
        if (Passed(13.4f))
        {
            Human.LookAt(LookPoint.Position + new Vector3(0f, 1f, 0f));
            Human.Throw(null);
        }
        if (Passed(15f)) Human.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
        if (Passed(15.5f)) Human.Punch();
        if (Passed(16.6f)) Human.Kick();
    }

    private void PlaceSmallCrate()
    {
        if (_smallCrate is { IsDestroyed: false }) Runtime.Destroy(_smallCrate);
        if (Human.Puppet?.TargetRoot is not { } root) return;
        Vector3 forward = Vector3.Normalize(new Vector3(root.Forward.X, 0f, root.Forward.Z));
        _smallCrate = Runtime.Instantiate(PlacedPropTemplates.SmallCrate, root.Position + forward * 0.62f + new Vector3(0f, 0.21f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
    }

    private bool Passed(float at) => _last < at && _time >= at;

    private void ThrowCrate()
    {
        if (Human.Puppet is not { } puppet) return;
        Vector3 chest = puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody.Position;
        Vector3 from = chest + new Vector3(3.2f, 0.3f, -1.6f);
        DemoCrates.Throw(Runtime, CrateMesh, new Color(0.86f, 0.6f, 0.3f), from, Vector3.Normalize(chest - from) * 12f + new Vector3(0f, 0.8f, 0f), size: 0.6f, mass: 40f, lifetime: 8f);
    }
}
