using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Bikes;

/// <summary>
/// Poses the seated rider: leans chosen bones forward with speed and with the lean input, and to the side with the
/// side lean, and puts the feet down on the ground when the bike is slow (back on the pegs when it speeds up). The
/// bone targets and feet are in the bike's rider rig (its <see cref="DriverData.SkeletonData"/>); the leaned bones of
/// the seated body are found by the same names when a rider sits down.
/// </summary>
public sealed class BikeCharacter
{
    private const int HitCapacity = 16;
    private static readonly IComparer<RaycastHit> ByDistance = Comparer<RaycastHit>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));

    public int GroundLayerMask = PhysicsWorld.DefaultQueryLayers;
    public BikeCharacterBone? RootBone;
    public List<BikeCharacterBone> Bones = [];
    public float BoneLeanForwardInitialAmount;
    public float BoneLeanForwardAmountMax = 1f;
    public float BoneLeanForwardLerpSpeed = 4f;
    public float BoneLeanSideLerpSpeed = 4f;
    public float BoneLeanBikeSpeedEffectSpeedMin = 3f;
    public float BoneLeanBikeSpeedEffectSpeedMax = 25f;
    public float BoneLeanBikeSpeedEffectInputEffectAmountMax = 0.3f;
    public float BoneLeanInputEffectAmountMax = 1f;
    public List<BikeCharacterLeg> Legs = [];
    public BikeCharacterLegConfig LegConfig = new();

    private readonly List<Transform> _descendants = [];
    private Log? _log;
    private Bike? _subscribed;
    private float _legGroundCheckedTime = -12345f;
    private float _leanForwardAmount;
    private float _leanSideAmount;
    private BikeCharacterBone? _pelvisBone;

    public PhysicsWorld? Physics;

    public Bike? Bike { get; private set; }

    public DriverData? DriverData { get; private set; }

    public MotorcycleInput? Input { get; private set; }

    public bool LegShouldGround { get; private set; }

    public float LeanForwardAmount => _leanForwardAmount;

    public float LeanSideAmount => _leanSideAmount;

    /// <summary>True while the bike has a rider.</summary>
    public bool IsAnimating => Bike?.CurrentDriver is not null;

    public void Bind(Bike bike, DriverData driverData, MotorcycleInput? input)
    {
        Bike = bike;
        DriverData = driverData;
        Input = input;
    }

    /// <summary>Finds the bones and feet in the rider rig and follows the bike's seat.</summary>
    public void Init(Log? log)
    {
        _log = log;
        SkeletonData? skeleton = DriverData?.SkeletonData;
        _pelvisBone = null;
        if (RootBone is not null) Resolve(RootBone, skeleton);
        foreach (BikeCharacterBone bone in Bones) Resolve(bone, skeleton);
        for (int i = 0; i < Legs.Count; i++)
        {
            BikeCharacterLeg leg = Legs[i];
            leg.Side = (BikeCharacterLegSide)i;
            leg.GroundCheckHits = new RaycastHit[HitCapacity];
            leg.FootTransform = skeleton?.Find(i == 0 ? "foot_l" : "foot_r");
            leg.FootParentTransform = leg.FootTransform?.Parent;
            if (leg.FootTransform is { } foot)
            {
                leg.RestFootLocalPosition = foot.LocalPosition;
                leg.RestFootLocalRotation = foot.LocalRotation;
            }
            leg.GroundedFootLocalPosition = leg.RestFootLocalPosition;
            leg.GroundedFootLocalRotation = leg.RestFootLocalRotation;
            leg.AnimationState = BikeCharacterLegAnimationState.Rest;
        }
        _leanForwardAmount = BoneLeanForwardInitialAmount;
        _legGroundCheckedTime = -12345f;
        if (Bike is { } bike && _subscribed is null)
        {
            _subscribed = bike;
            bike.DriverSatDawn += OnDriverSatDown;
            bike.DriverOut += OnDriverOut;
        }
    }

    public void Dispose()
    {
        if (_subscribed is null) return;
        _subscribed.DriverSatDawn -= OnDriverSatDown;
        _subscribed.DriverOut -= OnDriverOut;
        _subscribed = null;
    }

    /// <summary>Leans the bones and moves the feet; each frame while ridden.</summary>
    public void FrameUpdate(float dt)
    {
        if (!IsAnimating) return;
        LeanBones(dt);
        MoveFeet(dt);
    }

    /// <summary>The forward lean the rider goes towards at <paramref name="speed"/> (m/s) with the wheelie input.</summary>
    public float TargetForwardLean(float speed, float wheelieInput)
    {
        float range = BoneLeanBikeSpeedEffectSpeedMax - BoneLeanBikeSpeedEffectSpeedMin;
        float t = range != 0f ? MathUtil.Clamp01((speed - BoneLeanBikeSpeedEffectSpeedMin) / range) : 0f;
        float m = MathF.Min(BoneLeanInputEffectAmountMax, MathUtil.Clamp01(BoneLeanBikeSpeedEffectInputEffectAmountMax + 1f - t));
        float target = t + Math.Clamp(wheelieInput, -m, m) + BoneLeanForwardInitialAmount;
        return Math.Clamp(target, -BoneLeanForwardAmountMax, BoneLeanForwardAmountMax);
    }

    /// <summary>Checks the ground under the feet every few physics steps and decides whether they go down.</summary>
    public void FixedUpdate(float time)
    {
        if (Bike?.Rigidbody is not { IsDestroyed: false } body) return;
        LegShouldGround = body.Velocity.Length() <= LegConfig.PlaceBikeSpeedMax;
        if (time - _legGroundCheckedTime < LegConfig.GroundCheckInterval) return;
        _legGroundCheckedTime = time;
        Vector3 bikeUp = Vector3.Transform(Vector3.UnitY, body.Rotation);
        Vector3 bikeRight = Vector3.Transform(Vector3.UnitX, body.Rotation);
        foreach (BikeCharacterLeg leg in Legs)
        {
            if (LegShouldGround) CheckGround(leg, body, bikeUp, bikeRight, time);
            leg.AnimationState = LegShouldGround && leg.Grounded && time - leg.GroundedTime > LegConfig.AnimationGroundedTimeMin
                ? BikeCharacterLegAnimationState.Grounded
                : BikeCharacterLegAnimationState.Rest;
        }
    }

    private void CheckGround(BikeCharacterLeg leg, Rigidbody body, Vector3 bikeUp, Vector3 bikeRight, float time)
    {
        bool found = false;
        if (Physics is not null && leg.GroundCheckTransform is { IsDestroyed: false } check && leg.FootParentTransform is { } parent)
        {
            // The sweep starts where the bike is this step, not where its smoothed transform was last drawn.
            body.GetStepPose(check, out Matrix4x4 pose, out Quaternion rotation);
            Vector3 origin = pose.Translation;
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            RaycastHit[] hits = leg.GroundCheckHits;
            int n = Physics.SphereCastNonAlloc(origin, LegConfig.GroundCheckRadius, forward, hits, LegConfig.GroundCheckDistance, GroundLayerMask, QueryTriggerInteraction.Ignore);
            Array.Sort(hits, 0, n, ByDistance);
            for (int i = 0; i < n && !found; i++)
            {
                RaycastHit hit = hits[i];
                if (hit.Rigidbody == body) continue;
                if (Vector3.Angle(hit.Normal, bikeUp) > LegConfig.GroundCheckAngleMax) continue;
                Vector3 point = hit.Point == Vector3.Zero && hit.Distance <= 0f ? origin + forward * LegConfig.GroundCheckSphereSweepDepenetrationLength : hit.Point;
                Quaternion parentRotation = parent.Rotation;
                leg.GroundedFootLocalPosition = parent.InverseTransformPoint(point + hit.Normal * LegConfig.FootDepenetrationLength);
                leg.GroundedFootLocalRotation = Quaternion.Normalize(Quaternion.Inverse(parentRotation)
                    * Quaternion.LookRotation(bikeRight, hit.Normal) * Quaternion.Euler(0f, 0f, 30f));
                found = true;
            }
            Array.Clear(hits, 0, n);
        }
        if (found && !leg.Grounded) leg.GroundedTime = time;
        leg.Grounded = found;
    }

    private void LeanBones(float dt)
    {
        if (Bike?.Rigidbody is not { IsDestroyed: false } body || Input is not { } input) return;
        Vector3 v = body.Velocity;
        float speed = new Vector2(v.X, v.Z).Length();
        float target = TargetForwardLean(speed, input.WheelieInput);
        _leanForwardAmount += (target - _leanForwardAmount) * MathUtil.Clamp01(BoneLeanForwardLerpSpeed * dt);
        _leanSideAmount += (input.LeanInput - _leanSideAmount) * MathUtil.Clamp01(BoneLeanSideLerpSpeed * dt);
        foreach (BikeCharacterBone bone in Bones) Lean(bone, _leanForwardAmount, _leanSideAmount);
    }

    /// <summary>Bends one bone by the forward amount <paramref name="f"/> and side amount <paramref name="s"/>.</summary>
    public static void Lean(BikeCharacterBone bone, float f, float s)
    {
        if (!bone.LeanEnabled) return;
        float angle = f >= 0f ? bone.LeanForwardAngle : bone.LeanBackAngle;
        Vector3 offset = f >= 0f ? bone.LeanForwardOffset : bone.LeanBackOffset;
        Quaternion lean = Quaternion.Euler(0f, s * bone.LeanSideAngle, f * angle + bone.LeanInitialForwardAngle);
        Quaternion r = Quaternion.Normalize(bone.LeanFrame * lean * Quaternion.Inverse(bone.LeanFrame));
        if (bone.LeanOffsetEnabled && bone.IkTargetBone is { IsDestroyed: false } ik) ik.LocalPosition = bone.InitialLocalPosition + f * offset + s * bone.LeanSideOffset;
        if (bone.LeanRotationEnabled && bone.AnimatorBone is { IsDestroyed: false } animated) animated.LocalRotation = Quaternion.Normalize(r * bone.InitialLocalRotation);
    }

    private void MoveFeet(float dt)
    {
        Vector3 compensation = PelvisCompensation();
        foreach (BikeCharacterLeg leg in Legs)
        {
            if (leg.FootTransform is not { IsDestroyed: false } foot) continue;
            Vector3 c = leg.FootParentTransform is { } parent ? parent.InverseTransformVector(compensation) : compensation;
            Vector3 target = leg.FootTargetLocalPosition + c;
            foot.LocalPosition = Vector3.MoveTowards(foot.LocalPosition, target, LegConfig.MovementSpeed * dt);
            foot.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(foot.LocalRotation, leg.FootTargetLocalRotation, MathUtil.Clamp01(LegConfig.FootRotationLerpSpeed * dt)));
        }
    }

    // The pelvis target moves with the lean; the feet keep their place on the ground against it (in world space).
    private Vector3 PelvisCompensation()
    {
        if (_pelvisBone?.IkTargetBone is not { IsDestroyed: false } pelvis) return Vector3.Zero;
        Vector3 local = pelvis.LocalPosition - _pelvisBone.InitialLocalPosition;
        Vector3 world = pelvis.Parent is { } parent ? parent.TransformVector(local) : local;
        return -world;
    }

    private void Resolve(BikeCharacterBone bone, SkeletonData? skeleton)
    {
        bone.IkTargetBone = skeleton?.Find(bone.Name);
        if (bone.IkTargetBone is { } target)
        {
            bone.InitialLocalPosition = target.LocalPosition;
            bone.InitialLocalRotation = target.LocalRotation;
        }
        if (string.Equals(bone.Name.ToLowerInvariant(), "pelvis", StringComparison.Ordinal)) _pelvisBone = bone;
    }

    private void OnDriverSatDown(IDriver driver)
    {
        _descendants.Clear();
        if (Bike?.DriverCharacterAnimation is { IsDestroyed: false } animated) Collect(animated, _descendants);
        if (RootBone is not null) BindAnimated(RootBone);
        foreach (BikeCharacterBone bone in Bones) BindAnimated(bone);
        _descendants.Clear();
    }

    private void BindAnimated(BikeCharacterBone bone)
    {
        bone.AnimatorBone = null;
        foreach (Transform t in _descendants)
        {
            if (!string.Equals(t.Name, bone.Name, StringComparison.Ordinal)) continue;
            bone.AnimatorBone = t;
            bone.InitialLocalRotation = t.LocalRotation;
            return;
        }
        _log?.Error("Bike character bone with name: " + bone.Name + " is not found, therefore is not binded.");
    }

    private void OnDriverOut(IDriver driver)
    {
        _leanSideAmount = 0f;
        _leanForwardAmount = BoneLeanForwardInitialAmount;
        // The rig goes back to its rest pose for the next rider.
        foreach (BikeCharacterBone bone in Bones)
            if (bone.LeanOffsetEnabled && bone.IkTargetBone is { IsDestroyed: false } ik) ik.LocalPosition = bone.InitialLocalPosition;
        foreach (BikeCharacterLeg leg in Legs)
        {
            leg.Grounded = false;
            leg.AnimationState = BikeCharacterLegAnimationState.Rest;
            if (leg.FootTransform is not { IsDestroyed: false } foot) continue;
            foot.LocalPosition = leg.RestFootLocalPosition;
            foot.LocalRotation = leg.RestFootLocalRotation;
        }
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        foreach (Transform child in t.Children)
        {
            into.Add(child);
            Collect(child, into);
        }
    }
}
