using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Demos;

// Runs a light human through its moves on a loop (walk out, crouch-walk back, strafe watching the lantern, hop,
// take a crate to the chest, lie, stand up), or, given rounds, walks it from corner to corner for good.
internal sealed class DemoLightHumanDirector : Component, IUpdate
{
    internal LightHumanCharacter.Parts _human = null!;
    internal Transform? _lookPoint;
    internal Mesh? _crateMesh;
    internal Vector3[] _rounds = [];
    internal float _loop = 20f;

    /// <summary>How fast (degrees per second) the walker swings round to a new heading.</summary>
    internal float _turnRate = 150f;
    private Vector3? _heading;
    private int _corner;
    private float _time;
    private float _last;

    public void Update()
    {
        CharacterMovement feet = _human.Movement;
        if (_human.Balance.CurrentState != RagdollState.Balanced)
        {
            feet.StopMoving();
            _heading = null;
            return;
        }
        if (_rounds.Length > 0)
        {
            WalkRounds(feet);
            return;
        }

        _last = _time;
        _time += Time.DeltaTime;
        if (_time >= _loop) _time = _last = 0f;
        Vector3 at = _human.Animator.Transform.Position;

        if (_time is > 0.5f and < 3.5f) WalkTo(feet, new Vector3(0f, 0f, 3f));
        if (Passed(3.5f)) feet.Crouch(true);
        if (_time is > 3.5f and < 7f) WalkTo(feet, Vector3.Zero);
        if (Passed(7f))
        {
            feet.Crouch(false);
            feet.Strafe(true);
        }
        if (_time is > 7f and < 10.5f && _lookPoint is not null)
        {
            // Side steps one way and back, eyes on the lantern.
            Vector3 toLamp = _lookPoint.Position - at;
            Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, new Vector3(toLamp.X, 0f, toLamp.Z)));
            feet.Move(_time < 8.75f ? side : -side, false);
            feet.RotateTo(_lookPoint.Position);
        }
        if (Passed(10.5f))
        {
            feet.Strafe(false);
            feet.StopMoving();
        }
        if (Passed(11f)) feet.Jump();
        if (Passed(12.5f)) ThrowCrate();
    }

    private void WalkRounds(CharacterMovement feet)
    {
        Vector3 at = _human.Animator.Transform.Position;
        Vector3 corner = _rounds[_corner];
        if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(corner.X, corner.Z)) < 0.3f) _corner = (_corner + 1) % _rounds.Length;
        WalkTo(feet, _rounds[_corner]);
    }

    private void WalkTo(CharacterMovement feet, Vector3 point)
    {
        Vector3 at = _human.Animator.Transform.Position;
        if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(point.X, point.Z)) < 0.2f)
        {
            feet.StopMoving();
            return;
        }
        // It swings round at a walker's pace rather than snapping to the new heading, and faces where it goes.
        Vector3 wanted = Vector3.Normalize(new Vector3(point.X - at.X, 0f, point.Z - at.Z));
        Vector3 heading = _heading ?? Flat(_human.Animator.Transform.Forward);
        Quaternion turned = Quaternion.RotateTowards(Quaternion.LookRotation(heading, Vector3.UnitY), Quaternion.LookRotation(wanted, Vector3.UnitY), _turnRate * Time.DeltaTime);
        heading = Flat(Vector3.Transform(Vector3.UnitZ, turned));
        _heading = heading;
        feet.Move(heading, false);
        feet.RotateTo(at + heading * 3f);
    }

    private bool Passed(float at) => _last < at && _time >= at;

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    private void ThrowCrate()
    {
        if (_crateMesh is null) return;
        // At the hips: the blow that tears the pelvis off its walk.
        Vector3 hips = _human.Puppet[(int)HumanMuscle.Pelvis].Rigidbody.Position + new Vector3(0f, 0.15f, 0f);
        Vector3 from = hips + new Vector3(2.8f, 0.2f, -1.8f);
        DemoCrates.Throw(Runtime, _crateMesh, new Color(0.86f, 0.6f, 0.3f), from, Vector3.Normalize(hips - from) * 13f + new Vector3(0f, 0.6f, 0f), size: 0.6f, mass: 50f, lifetime: 8f);
    }
}
