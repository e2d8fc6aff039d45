/*
 * Builds a creature's ragdoll and switches it between animated and limp. CreateOrUpdateLimbs turns
 * bones into limbs, shares out the mass and then makes the joints, whose drives may depend on that
 * mass. Init works on the finished limb list: it records poses and collider pairs, then enters
 * animated mode. After that SetRagdollActive moves between the two modes, each of which hands
 * control from the walker's body, colliders and animator to the limbs or back, and ends by
 * applying the ignored pairs again.
 */
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Creatures;

/// <summary>
/// Switches a creature between walking on its animated model (limbs kinematic, following the bones) and lying as a
/// ragdoll (limbs dynamic, the walker body parked); and builds the ragdoll on the template: a limb per bone with
/// its colliders, the mass shared out by collider volume, and joints with limits and drives to the parent limbs.
/// </summary>
public sealed class GenericCharacterRagdoll : Component
{
    private PhysicsWorld _physics = null!;
    /// <summary>
    /// Filled by CreateOrUpdateLimbs with parents before their children, which is what lets Pelvis
    /// take the first entry.
    /// </summary>
    private readonly List<GenericCharacterLimb> _limbs = [];
    /// <summary>
    /// Rebuilt by Init from the colliders the limbs have then; colliders added later are not
    /// covered until Init runs again.
    /// </summary>
    private readonly List<(Collider A, Collider B)> _colliderPairs = [];
    private bool _isRagdollActive;

    // Template data.
    internal Transform? _modelRoot;
    internal Transform? _armatureRoot;
    internal Transform? _pelvisRoot;
    internal PhysicsMaterial? _deadBodyMaterial;
    internal float _mass = 60f;
    internal float _limbColliderRadius = 0.1f;
    internal float _linearDamping = 0.05f;
    internal float _angularDamping = 0.5f;
    internal float _maxAngularSpeed = 12f;
    internal float _lowTwistLimit = -25f;
    internal float _highTwistLimit = 25f;
    internal float _swingLimit = 25f;
    /// <summary>
    /// Zero by default, so the drive has no pull towards a target rotation and only the damper
    /// resists turning.
    /// </summary>
    internal float _angularDriveSpring;
    internal float _angularDriveDamper = 2f;
    internal float _angularDriveMaxForce = float.MaxValue;
    internal bool _scaleDriveByMass = true;
    // The walker's body and colliders and the model's animator wrapper (the facade's own).
    internal Rigidbody? _mainRigidbody;
    internal CollidersContainer? _mainColliders;
    internal GenericCharacterAnimator? _animator;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    public bool IsRagdollActive => _isRagdollActive;

    public IReadOnlyList<GenericCharacterLimb> Limbs => _limbs;

    /// <summary>The first limb, the hips; none without limbs.</summary>
    public GenericCharacterLimb? Pelvis => _limbs.Count > 0 ? _limbs[0] : null;

    public Animator? Animator => _animator?.Animator;

    public Rigidbody? MainRigidbody => _mainRigidbody;

    public CollidersContainer? MainColliders => _mainColliders;

    /// <summary>Caches every limb's pose, collects the collider pairs that must not touch, and enters animated mode.</summary>
    public void Init()
    {
        // Poses must be cached before EnterAnimatedMode below, because that writes them back to
        // the limbs.
        foreach (GenericCharacterLimb limb in _limbs) limb.CacheInitialPose();
        _colliderPairs.Clear();
        var all = new List<Collider>();
        foreach (GenericCharacterLimb limb in _limbs)
            foreach (Collider c in limb.Colliders)
                if (c is not null) all.Add(c);
        // Each limb collider is paired once with each later one, so 4 colliders give 6 pairs;
        // every walker collider is then paired with all of them.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++) _colliderPairs.Add((all[i], all[j]));
        if (_mainColliders is not null)
            foreach (Collider? main in _mainColliders.CollidersInContainer)
                if (main is not null)
                    foreach (Collider c in all) _colliderPairs.Add((main, c));
        foreach (GenericCharacterLimb limb in _limbs) limb.CaptureInertia();
        EnterAnimatedMode();
    }

    /// <summary>
    /// Asking for the current mode does nothing. Init calls EnterAnimatedMode directly because the
    /// flag already starts as false and this check would skip the setup.
    /// </summary>
    public void SetRagdollActive(bool isActive)
    {
        if (isActive == _isRagdollActive) return;
        if (isActive) EnterRagdollMode();
        else EnterAnimatedMode();
    }

    private void EnterRagdollMode()
    {
        _isRagdollActive = true;
        // The walker's velocity is read before its body turns kinematic, so that the limbs carry
        // on with the creature's motion.
        Vector3 inherited = _mainRigidbody is { IsDestroyed: false } main ? main.Velocity : Vector3.Zero;
        // The animator stops before the limbs become dynamic, or it would go on posing the bones
        // that physics now moves.
        if (Animator is { } animator) animator.Enabled = false;
        _mainColliders?.DeactivateAllColliders();
        if (_mainRigidbody is { IsDestroyed: false } body) body.IsKinematic = true;
        foreach (GenericCharacterLimb limb in _limbs) limb.SetRagdollMode(inherited, _deadBodyMaterial);
        ApplyIgnores();
    }

    private void EnterAnimatedMode()
    {
        _isRagdollActive = false;
        if (_modelRoot is not null && _pelvisRoot is not null)
        {
            // The model takes the yaw of the fallen pelvis and keeps its own pitch and roll, so
            // the creature gets up facing the way it lies. This has to precede SetAnimatedMode,
            // which resets the limbs to their cached local pose and would lose that yaw.
            Vector3 own = _modelRoot.EulerAngles;
            _modelRoot.EulerAngles = new Vector3(own.X, _pelvisRoot.EulerAngles.Y, own.Z);
        }
        foreach (GenericCharacterLimb limb in _limbs) limb.SetAnimatedMode();
        if (_mainRigidbody is { IsDestroyed: false } body) body.IsKinematic = false;
        _mainColliders?.ActivateAllColliders();
        if (Animator is { } animator) animator.Enabled = true;
        // Comes last because ApplyIgnores passes over pairs with a disabled collider, and the
        // walker's colliders have only just been switched on.
        ApplyIgnores();
    }

    private void ApplyIgnores()
    {
        foreach ((Collider a, Collider b) in _colliderPairs)
            if (a is { IsDestroyed: false, Enabled: true } && b is { IsDestroyed: false, Enabled: true }) _physics.IgnoreCollision(a, b);
    }

    // ---- Building the ragdoll on the template ----

    /// <summary>Makes every bone under the armature a limb (collider, body, limb part), shares the mass out, then joins each limb to its parent limb.</summary>
    public void CreateOrUpdateLimbs()
    {
        // Components already on a bone are reused, so this can run again on a built template. The
        // walker's own bone and bones carrying its colliders are left out, but their children are
        // still considered.
        Transform top = _armatureRoot ?? Transform;
        var bones = new List<Transform>();
        Collect(top, bones);
        _limbs.Clear();
        foreach (Transform bone in bones)
        {
            if (_mainRigidbody is not null && bone == _mainRigidbody.Transform) continue;
            if (HasMainCollider(bone)) continue;
            EnsureCollider(bone);
            // A new body starts kinematic so that the bone stays with the animation until ragdoll
            // mode; an existing body keeps its setting.
            if (bone.GameObject.GetComponent<Rigidbody>() is null) bone.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            GenericCharacterLimb limb = bone.GameObject.GetComponent<GenericCharacterLimb>() ?? bone.GameObject.AddComponent<GenericCharacterLimb>();
            // Setup looks up the body and colliders on the bone, so both have to exist by now.
            limb.Setup();
            _limbs.Add(limb);
        }
        DistributeMass();
        foreach (GenericCharacterLimb limb in _limbs)
        {
            if (limb.Rigidbody is not { } body) continue;
            body.Drag = _linearDamping;
            body.AngularDrag = _angularDamping;
            body.MaxAngularVelocity = _maxAngularSpeed;
        }
        CreateJoints();
    }

    /// <summary>Every limb capsule takes the generated radius; the mass is shared out again.</summary>
    public void ApplyColliderRadius()
    {
        foreach (GenericCharacterLimb limb in _limbs)
            foreach (Collider c in limb.Colliders)
                if (c is CapsuleCollider capsule) capsule.Radius = _limbColliderRadius;
        DistributeMass();
    }

    /// <summary>The mass shared among the limbs active in the template, by the volume of their colliders.</summary>
    public void DistributeMass()
    {
        // With a mass of 60 and limb volumes of 1, 2 and 3, the limbs get 10, 20 and 30. When the
        // total volume is zero the masses stay as they were, which also avoids dividing by zero.
        float total = 0f;
        foreach (GenericCharacterLimb limb in _limbs)
            if (Counts(limb)) total += LimbVolume(limb);
        if (total <= 0f) return;
        foreach (GenericCharacterLimb limb in _limbs)
            if (Counts(limb)) limb.Rigidbody!.Mass = _mass * LimbVolume(limb) / total;
    }

    public void ApplyJointLimits()
    {
        foreach (GenericCharacterLimb limb in _limbs)
            if (limb.Joint is { } joint) Limits(joint);
    }

    /// <summary>
    /// Reads each body's current mass when drives scale by mass, so call it after the mass has been
    /// shared out.
    /// </summary>
    public void ApplyJointDrives()
    {
        foreach (GenericCharacterLimb limb in _limbs)
            if (limb.Joint is { } joint && limb.Rigidbody is { } body) Drives(joint, body);
    }

    /// <summary>The volume of one collider at its world scale.</summary>
    public static float ColliderVolume(Collider collider)
    {
        Vector3 s = Abs(collider.Transform.LossyScale);
        switch (collider)
        {
            case BoxCollider box:
                Vector3 size = box.Size * s;
                return MathF.Abs(size.X * size.Y * size.Z);
            case SphereCollider sphere:
            {
                // A sphere stays round under uneven scale, so the largest axis sets its radius.
                float r = sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                return 4f / 3f * MathF.PI * r * r * r;
            }
            case CapsuleCollider capsule:
            {
                (float axis, float a, float b) = capsule.Direction switch
                {
                    CapsuleDirection.X => (s.X, s.Y, s.Z),
                    CapsuleDirection.Z => (s.Z, s.X, s.Y),
                    _ => (s.Y, s.X, s.Z),
                };
                float r = capsule.Radius * MathF.Max(a, b);
                // Height includes both round caps, so the cylinder is what remains between them.
                // Radius 0.1 and height 0.5 at scale 1 leave 0.3, for a volume of about 0.0136; a
                // height below the diameter counts as a plain sphere.
                float h = MathF.Max(0f, axis * capsule.Height - 2f * r);
                return 4f / 3f * MathF.PI * r * r * r + MathF.PI * r * r * h;
            }
            default:
                // Other collider kinds are measured by their bounding box, which is at least as
                // large as the shape.
                Vector3 e = collider.Bounds.Size;
                return MathF.Abs(e.X * e.Y * e.Z);
        }
    }

    private bool Counts(GenericCharacterLimb limb) => limb is { IsDestroyed: false, Rigidbody: not null } && ActiveInTemplate(limb.Transform);

    // Active on its own and all the way up to the ragdoll (a template is built under an inactive root).
    private bool ActiveInTemplate(Transform t)
    {
        // Each object's own flag is read up to and including the ragdoll's; an inactive parent
        // above that does not matter.
        for (Transform? at = t; at is not null; at = at.Parent)
        {
            if (!at.GameObject.ActiveSelf) return false;
            if (at == Transform) break;
        }
        return true;
    }

    private static float LimbVolume(GenericCharacterLimb limb)
    {
        float v = 0f;
        foreach (Collider c in limb.Colliders)
            if (c is not null) v += ColliderVolume(c);
        return v;
    }

    /// <summary>
    /// Depth first, each bone ahead of its children, the top one included.
    /// </summary>
    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    private bool HasMainCollider(Transform bone)
    {
        if (_mainColliders is null) return false;
        foreach (Collider c in bone.GameObject.GetComponents<Collider>())
            if (_mainColliders.ContainsCollider(c)) return true;
        return false;
    }

    private void EnsureCollider(Transform bone)
    {
        if (bone.GameObject.GetComponent<Collider>() is not null) return;
        CapsuleCollider capsule = bone.GameObject.AddComponent<CapsuleCollider>();
        capsule.Radius = _limbColliderRadius;
        // The capsule reaches from the bone to its first child. A child at (0, 0.4, 0.1) gives
        // direction Y, height about 0.41 and centre (0, 0.2, 0.05). Without a child, or with one
        // at the same spot, it becomes a ball of the limb radius.
        Vector3 v = bone.ChildCount > 0 ? bone.GetChild(0).LocalPosition : Vector3.Zero;
        if (v.Length() <= float.Epsilon)
        {
            capsule.Height = 2f * _limbColliderRadius;
            capsule.Center = Vector3.Zero;
            return;
        }
        float ax = MathF.Abs(v.X), ay = MathF.Abs(v.Y), az = MathF.Abs(v.Z);
        // The capsule can only lie along a local axis, so the longest component decides; on a tie
        // X goes before Y, and Y before Z.
        capsule.Direction = ax >= az && ax >= ay ? CapsuleDirection.X : az <= ay ? CapsuleDirection.Y : CapsuleDirection.Z;
        capsule.Height = v.Length();
        capsule.Center = v / 2f;
    }

    private void CreateJoints()
    {
        foreach (GenericCharacterLimb limb in _limbs)
        {
            if (limb.Rigidbody is not { } body) continue;
            Rigidbody? parent = ParentLimbBody(limb.Transform);
            // The topmost limb has no limb body above it and stays without a joint, free to move
            // as the root of the ragdoll.
            if (parent is null) continue;
            ConfigurableJoint joint = limb.GameObject.GetComponent<ConfigurableJoint>() ?? limb.GameObject.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = parent;
            joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
            Limits(joint);
            Drives(joint, body);
            joint.EnablePreprocessing = false;
            joint.ProjectionMode = JointProjectionMode.PositionAndRotation;
            limb.AssignJoint(joint);
        }
    }

    /// <summary>
    /// Climbs to the nearest ancestor body that belongs to a limb, passing over bones without a
    /// body and bodies such as the walker's.
    /// </summary>
    private Rigidbody? ParentLimbBody(Transform bone)
    {
        for (Transform? at = bone.Parent; at is not null; at = at.Parent)
            if (at.GameObject.GetComponent<Rigidbody>() is { } body)
                foreach (GenericCharacterLimb limb in _limbs)
                    if (limb.Rigidbody == body) return body;
        return null;
    }

    private void Limits(ConfigurableJoint joint)
    {
        // Twist about X has separate low and high limits, while the two swing axes share one.
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Limited;
        joint.LowAngularXLimit = new SoftJointLimit { Limit = _lowTwistLimit };
        joint.HighAngularXLimit = new SoftJointLimit { Limit = _highTwistLimit };
        joint.AngularYLimit = new SoftJointLimit { Limit = _swingLimit };
        joint.AngularZLimit = new SoftJointLimit { Limit = _swingLimit };
    }

    private void Drives(ConfigurableJoint joint, Rigidbody body)
    {
        joint.RotationDriveMode = RotationDriveMode.Slerp;
        // Scaling by mass keeps the response alike for light and heavy limbs: a damper of 2 on a 5
        // mass limb becomes 10. The maximum force is not scaled.
        float m = _scaleDriveByMass ? body.Mass : 1f;
        joint.SlerpDrive = new JointDrive(m * _angularDriveSpring, m * _angularDriveDamper, _angularDriveMaxForce);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
