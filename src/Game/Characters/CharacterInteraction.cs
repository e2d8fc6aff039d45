using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;

namespace Tarnwick.Characters;

/// <summary>
/// The seat module of a human: entering a seat turns the ragdoll into a limp passenger whose animated body is
/// parented to the seat and posed there by the full-body IK; leaving puts it back at the point the vehicle chooses,
/// optionally throws it off with a velocity and optionally carries the seated pose over onto the ragdoll.
/// </summary>
public sealed class CharacterInteraction : Component, IInteractive<IInteractable>, IDriver
{
    // A leave rotation further than this from unit length is not a rotation (a craft seat's all-zero record).
    private const float UnitTolerance = 0.01f;

    internal Rigidbody? _characterBody;
    internal HealthContainer? _health;
    internal CollidersContainer? _bodyColliders;
    internal RagdollCharacterController? _character;

    // The skeleton's local pose from before it was posed on a seat, put back when the driver stands up.
    private readonly List<(Transform Bone, Vector3 Position, Quaternion Rotation)> _standingPose = [];
    private BalanceBehaviour? _seatedBalance;
    private bool _seated;
    private bool _unpinnedWhileSeated;
    private bool _hidden;

    public bool DrivingBlocked { get; set; }

    public bool DrivingDisabled { get; set; }

    /// <summary>Stored for set-ups; the seat code does not read it.</summary>
    public int FloorCheckMask { get; set; }

    string IInteractive<IInteractable>.Name => "CHARACTER INTERACTION";

    public IInteractable Interactable { get; private set; } = null!;

    public IVehicle? CurrentVehicle { get; private set; }

    public Rigidbody? Driver => _characterBody;

    public void Init(IInteractable initData) => Interactable = initData;

    /// <summary>
    /// The thing is going away or switched off: a seated character leaves its seat at the world origin. One that sits
    /// nowhere stays where it stands (its thing is switched off and on again by tools and loads).
    /// </summary>
    public void StopInteract() => LeaveOnTheWayOut();

    /// <inheritdoc cref="StopInteract"/>
    public void Dispose() => LeaveOnTheWayOut();

    private void LeaveOnTheWayOut()
    {
        if (_seated || CurrentVehicle is not null) StopDrive(DriverStopDriveArgs.Make(CurrentVehicle).WithPosition(Vector3.Zero));
    }

    /// <summary>
    /// Sits in <paramref name="args"/>' vehicle: the controller and the puppet go off, the main body turns
    /// kinematic, the animated body is parented to the seat and the IK pulls hips, hands and feet onto it. Without a
    /// vehicle the animated body is hidden instead.
    /// </summary>
    public void Drive(DriverDriveArgs args)
    {
        IVehicle? vehicle = args.Vehicle;
        CurrentVehicle = vehicle;
        RagdollCharacterController? character = _character;
        if (character is null)
        {
            Runtime.Log.Error($"'{GameObject.Name}' has no character to seat.");
            return;
        }
        if (character.CharacterController is { } controller) controller.Enabled = false;
        _seated = true;
        if (_seatedBalance is null && character.PuppetBehaviour is { } balance)
        {
            _seatedBalance = balance;
            balance.LostBalance += OnLostBalanceSeated;
        }
        if (character.Puppet is { } puppet)
        {
            puppet.DisableImmediately();
            puppet.Enabled = false;
        }
        if (character.CharacterAnimator is { Animator: { } animator }) animator.Enabled = false;
        if (_characterBody is { IsDestroyed: false } body)
        {
            body.IsKinematic = true;
            body.DetectCollisions = false;
            body.Interpolation = RigidbodyInterpolation.None;
        }

        DriverData? seat = vehicle?.DriverData;
        if (AnimatedBody(character) is { } animated)
        {
            RememberStandingPose(animated);
            if (vehicle is not null && seat?.Parent is { IsDestroyed: false } parent) animated.SetParent(parent, worldPositionStays: false);
            else
            {
                if (vehicle is not null) Runtime.Log.Warning($"'{GameObject.Name}': the vehicle's seat has no parent; the driver rides hidden.");
                animated.GameObject.SetActive(false);
                // The skins are worn by the ragdoll's bodies, which would otherwise stay standing where it was.
                if (!_hidden && character.CharacterAppearance is { } appearance)
                {
                    appearance.Hide();
                    _hidden = true;
                }
            }
            animated.LocalPosition = Vector3.Zero;
            animated.LocalRotation = Quaternion.Identity;
        }

        if (character.FullBodyIK is not { } ik) return;
        if (vehicle is not null && seat is not null) SetSeatTargets(ik, seat);
        SetSeatWeights(ik, 1f, bike: vehicle is IBike);
        // The seated pose is built up on bones no clip rewrites while the animator is off.
        ik.FixTransforms = false;
    }

    /// <summary>
    /// Leaves the seat: the ragdoll comes back at <paramref name="args"/>' position and rotation, physical and
    /// standing; a dead driver collapses; the request may throw it off limp and carry the seated pose over.
    /// </summary>
    public void StopDrive(DriverStopDriveArgs args)
    {
        RagdollCharacterController? character = _character;
        if (character is null)
        {
            CurrentVehicle = null;
            return;
        }
        Transform? animated = AnimatedBody(character);
        Puppet? puppet = character.Puppet;
        // The seated body is going away with its seat or with the whole scene: nothing is left to stand up.
        if (animated is not null && animated.GameObject.IsDestroying)
        {
            ForgetSeat();
            return;
        }

        // Whatever storage the caller passed, the pose carried over is the one the body holds right now.
        Pose anchor = default;
        args.PoseStorage = null;
        if (animated is not null && args.ApplyPoseStorage)
        {
            args.PoseStorage = PoseStorage.FromRecursive(animated);
            anchor = Pose.From(animated);
        }

        // The skeleton stands again before it is carried off, so the ragdoll is put down on a standing pose.
        RestoreStandingPose();

        // The main body goes to the exit point; the teleport carries the animated body (the puppet's target root) and
        // every ragdoll body with it.
        if (_characterBody is { IsDestroyed: false } mainBody) mainBody.Position = args.Position;
        Quaternion rotation = LeaveRotation(args.Rotation, animated);
        if (puppet is { IsDestroyed: false }) puppet.Teleport(args.Position, rotation, moveToTarget: false);

        PuppetController? controller = character.CharacterController;
        if (animated is not null)
        {
            animated.GameObject.SetActive(true);
            // The puppet controller walks the animated body about below its own object, which stays where the
            // character was made: the body keeps the pose the teleport gave it.
            animated.SetParent(controller?.Transform, worldPositionStays: true);
        }
        if (_hidden)
        {
            character.CharacterAppearance?.Show();
            _hidden = false;
        }
        if (character.CharacterAnimator is { Animator: { } animator }) animator.Enabled = true;
        if (controller is not null) controller.Enabled = true;

        Puppet? behaviourPuppet = character.PuppetBehaviour?.Puppet ?? puppet;
        if (behaviourPuppet is { IsDestroyed: false })
        {
            behaviourPuppet.Mode = PuppetMode.Kinematic;
            // Kinematic bodies sit on the animation: they land on the standing pose before they turn physical.
            PlaceBodiesOnTargets(behaviourPuppet);
        }
        if (_characterBody is { IsDestroyed: false } body)
        {
            body.IsKinematic = false;
            body.DetectCollisions = true;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
        }
        if (puppet is { IsDestroyed: false })
        {
            puppet.Enabled = true;
            puppet.Mode = PuppetMode.Active;
        }
        _seated = false;
        if (_seatedBalance is { } seatedBalance)
        {
            seatedBalance.LostBalance -= OnLostBalanceSeated;
            _seatedBalance = null;
            // Knocked out in the seat: the balance comes back on unpinned, and the body falls from here.
            if (_unpinnedWhileSeated && !seatedBalance.IsDestroyed) seatedBalance.Enabled = true;
        }
        _unpinnedWhileSeated = false;

        if (character.FullBodyIK is { } ik)
        {
            SetSeatTargets(ik, null);
            SetSeatWeights(ik, 0f, bike: args.Vehicle is IBike);
        }

        if (_health is { IsHealthEnded: true }) character.LoseBalanceImmediatly(false);
        CurrentVehicle = null;
        if (args.ApplyUnpinAndVelocity) character.UnpinAndSetVelocity(args.Velocity);
        if (args.ApplyPoseStorage && args.PoseStorage is { } recorded) _ = TransferPoseAsync(args, recorded, anchor);
    }

    // The seat's effector targets and bend goals, in the order the pose is built; none clears them.
    private static void SetSeatTargets(BipedIK ik, DriverData? seat)
    {
        ik.LeftHand.Target = seat?.LeftHandIK;
        ik.LeftArmBend.BendGoal = seat?.LeftHandBendIK;
        ik.RightHand.Target = seat?.RightHandIK;
        ik.RightArmBend.BendGoal = seat?.RightHandBendIK;
        ik.LeftFoot.Target = seat?.LeftFootIK;
        ik.RightFoot.Target = seat?.RightFootIK;
        ik.Body.Target = seat?.BodyIK;
    }

    // Hands, arm bends, feet and hips follow the seat with this weight; only a bike turns the feet as well.
    private static void SetSeatWeights(BipedIK ik, float weight, bool bike)
    {
        ik.LeftHand.PositionWeight = weight;
        ik.LeftHand.RotationWeight = weight;
        ik.LeftArmBend.Weight = weight;
        ik.RightHand.PositionWeight = weight;
        ik.RightHand.RotationWeight = weight;
        ik.RightArmBend.Weight = weight;
        ik.LeftFoot.PositionWeight = weight;
        ik.RightFoot.PositionWeight = weight;
        ik.Body.PositionWeight = weight;
        if (bike)
        {
            ik.LeftFoot.RotationWeight = weight;
            ik.RightFoot.RotationWeight = weight;
        }
    }

    private void ForgetSeat()
    {
        _seated = false;
        if (_seatedBalance is { } seatedBalance) seatedBalance.LostBalance -= OnLostBalanceSeated;
        _seatedBalance = null;
        _unpinnedWhileSeated = false;
        CurrentVehicle = null;
    }

    /// <summary>Does nothing: the character facade throws a seated driver out itself.</summary>
    public void KnockOut(IVehicle? vehicle, Vector3 direction)
    {
    }

    /// <summary>Does nothing: the character facade unpins the ragdoll itself.</summary>
    public void UnpinAndSetVelocity(Vector3 velocity)
    {
    }

    /// <summary>Copies <paramref name="data"/>'s world position, then its world rotation, onto <paramref name="target"/>.</summary>
    public static void ApplyTransform(Transform data, Transform target)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(target);
        target.Position = data.Position;
        target.Rotation = data.Rotation;
    }

    // Losing balance makes the ragdoll physical at once; a passenger is unpinned in place instead (switching the
    // balance off keeps it from going physical) and falls once it leaves the seat.
    private void OnLostBalanceSeated()
    {
        if (!_seated || _seatedBalance is not { } balance || _character?.Puppet is not { IsDestroyed: false } puppet) return;
        _unpinnedWhileSeated = true;
        balance.Enabled = false;
        puppet.PinWeight = 0f;
        puppet.MuscleWeight = balance.UnpinnedMuscleWeight;
    }

    private void RememberStandingPose(Transform animated)
    {
        // Sitting down twice keeps the pose from before the first seat.
        if (_standingPose.Count > 0) return;
        foreach (Transform bone in TransformUtility.GetChildren(animated))
            if (bone != animated) _standingPose.Add((bone, bone.LocalPosition, bone.LocalRotation));
    }

    private void RestoreStandingPose()
    {
        foreach ((Transform bone, Vector3 position, Quaternion rotation) in _standingPose)
            if (!bone.IsDestroyed) bone.SetLocalPositionAndRotation(position, rotation);
        _standingPose.Clear();
    }

    private static void PlaceBodiesOnTargets(Puppet puppet)
    {
        foreach (Muscle m in puppet.Muscles)
        {
            if (m.IsDisconnected || m.Rigidbody.IsDestroyed) continue;
            m.Rigidbody.Rotation = m.TargetRotation;
            m.Rigidbody.Position = m.TargetPosition;
        }
    }

    private static Transform? AnimatedBody(RagdollCharacterController character)
        => character.CharacterAnimator is { IsDestroyed: false } animator ? animator.Transform : null;

    // A unit rotation is used as given; anything else keeps the body's current heading, upright.
    private static Quaternion LeaveRotation(Quaternion requested, Transform? animated)
    {
        float length = requested.Length();
        if (float.IsFinite(length) && MathF.Abs(length - 1f) <= UnitTolerance) return Quaternion.Normalize(requested);
        if (animated is null) return Quaternion.Identity;
        Vector3 forward = animated.Forward;
        forward.Y = 0f;
        return forward.LengthSquared() > 1e-6f ? Quaternion.LookRotation(Vector3.Normalize(forward), Vector3.UnitY) : Quaternion.Identity;
    }

    // Waits for the puppet to be physical, then lays its bodies on the recorded seated pose: where it was recorded,
    // or, anchored, moved unturned so the recorded body lands on the exit point.
    private async Task TransferPoseAsync(DriverStopDriveArgs args, PoseStorage recorded, Pose oldAnchor)
    {
        try
        {
            await Runtime.Tasks.NextFixedStep();
            if (!args.ApplyPoseStorageAnchored)
            {
                if (LivePuppet() is { } plain) ApplyToBodies(plain, recorded, null, default);
                return;
            }
            while (LivePuppet() is { } waiting && waiting.Muscles.Count > 0 && waiting.Muscles[0].Rigidbody.IsKinematic)
                await Runtime.Tasks.NextFixedStep();
            if (LivePuppet() is not { } puppet) return;
            var newAnchor = new Pose(args.ApplyPosition ? args.Position : oldAnchor.Position, oldAnchor.Rotation);
            ApplyToBodies(puppet, recorded, oldAnchor, newAnchor);
        }
        catch (Exception e)
        {
            Runtime.Log.Exception(e, this);
        }
    }

    private Puppet? LivePuppet() => IsDestroyed || _character is not { IsDestroyed: false, Puppet: { IsDestroyed: false } puppet } ? null : puppet;

    // The recording holds the skeleton's bones; each body sits on its bone by the bind offset the puppet keeps.
    private static void ApplyToBodies(Puppet puppet, PoseStorage recorded, Pose? oldAnchor, Pose newAnchor)
    {
        Quaternion delta = oldAnchor is { } from ? Quaternion.Normalize(newAnchor.Rotation * Quaternion.Inverse(from.Rotation)) : Quaternion.Identity;
        foreach (Muscle m in puppet.Muscles)
        {
            if (m.IsDisconnected || m.Rigidbody.IsDestroyed || m.Target.IsDestroyed) continue;
            if (!recorded.TransformNameToPoseMap.TryGetValue(m.Target.Name, out Pose bone)) continue;
            Quaternion inverseBone = Quaternion.Inverse(m.Target.Rotation);
            Vector3 offset = Vector3.Transform(m.TargetPosition - m.Target.Position, inverseBone);
            Quaternion turn = inverseBone * m.TargetRotation;
            Vector3 position = bone.Position + Vector3.Transform(offset, bone.Rotation);
            Quaternion rotation = Quaternion.Normalize(bone.Rotation * turn);
            if (oldAnchor is { } old)
            {
                position = newAnchor.Position + Vector3.Transform(position - old.Position, delta);
                rotation = Quaternion.Normalize(delta * rotation);
            }
            m.Rigidbody.Rotation = rotation;
            m.Rigidbody.Position = position;
        }
    }
}
