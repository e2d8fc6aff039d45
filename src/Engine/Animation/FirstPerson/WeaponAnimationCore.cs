using System.Numerics;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Animation.FirstPerson;

/// <summary>
/// First-person weapon animation over the animated pose, run each frame after the components' LateUpdate (so
/// character code feeds <see cref="SetCharacterData"/> in its LateUpdate). With the layers found on the same object:
/// the look layer turns the spine and aiming bone by the aim; the blending layer moves the weapon hand to the held
/// weapon's grip; the ADS layer brings the sight onto the aim axis; the recoil kicks the hand; the left-hand IK layer
/// puts the left hand on the weapon. The bones are restored at the start of the next frame.
/// </summary>
public sealed class WeaponAnimationCore : IKSolverComponent
{
    private CharacterAnimData _data;
    private WeaponAnimData? _weapon;
    private LookLayer? _look;
    private BlendingLayer? _blending;
    private AdsLayer? _ads;
    private LeftHandIKLayer? _leftHand;
    private RecoilAnimation? _recoil;

    private float _lean;
    private float _bobPhase;
    private float _move;

    internal override bool RunsLate => true;

    /// <summary>Spine roll at a full lean, degrees (applied with the look layer).</summary>
    public float LeanAngle { get; set; } = 12f;

    /// <summary>How fast the lean follows its input, leans per second.</summary>
    public float LeanSpeed { get; set; } = 4f;

    /// <summary>Weapon bob at full move input, metres (applied with the blending layer).</summary>
    public float BobAmount { get; set; } = 0.008f;

    /// <summary>Weapon bob cycles per second at full move input.</summary>
    public float BobFrequency { get; set; } = 1.8f;

    /// <summary>Spine bones, root first, that share the look turn with the aiming bone.</summary>
    public Transform[] Spine { get; set; } = [];

    /// <summary>The bone that aims (the head or camera bone).</summary>
    public Transform? AimBone { get; set; }

    /// <summary>Right arm chain (the weapon hand).</summary>
    public Transform? RightUpperArm { get; set; }

    /// <summary>Right forearm.</summary>
    public Transform? RightLowerArm { get; set; }

    /// <summary>Right hand (carries the weapon).</summary>
    public Transform? RightHand { get; set; }

    /// <summary>Left upper arm.</summary>
    public Transform? LeftUpperArm { get; set; }

    /// <summary>Left forearm.</summary>
    public Transform? LeftLowerArm { get; set; }

    /// <summary>Left hand.</summary>
    public Transform? LeftHand { get; set; }

    /// <summary>The character data received last.</summary>
    public CharacterAnimData CharacterData => _data;

    /// <summary>The held weapon's data (a copy), or null with an empty weapon.</summary>
    public WeaponAnimData? Weapon => _weapon;

    /// <summary>The sight aimed down when aiming, or null.</summary>
    public Transform? Sight { get; private set; }

    /// <summary>Takes the bones from <paramref name="animator"/>'s human rig.</summary>
    public void UseRigOf(Animator animator)
    {
        var spine = new List<Transform>();
        if (animator.GetBoneTransform(HumanBone.Spine) is Transform s) spine.Add(s);
        if (animator.GetBoneTransform(HumanBone.Chest) is Transform c) spine.Add(c);
        if (animator.GetBoneTransform(HumanBone.Neck) is Transform n) spine.Add(n);
        Spine = [.. spine];
        AimBone = animator.GetBoneTransform(HumanBone.Head);
        RightUpperArm = animator.GetBoneTransform(HumanBone.RightUpperArm);
        RightLowerArm = animator.GetBoneTransform(HumanBone.RightLowerArm);
        RightHand = animator.GetBoneTransform(HumanBone.RightHand);
        LeftUpperArm = animator.GetBoneTransform(HumanBone.LeftUpperArm);
        LeftLowerArm = animator.GetBoneTransform(HumanBone.LeftLowerArm);
        LeftHand = animator.GetBoneTransform(HumanBone.LeftHand);
        if (IsActiveAndEnabled) RefreshBones();
    }

    /// <summary>Receives this frame's character data (copied; non-finite inputs count as 0 so they cannot poison the pose).</summary>
    public void SetCharacterData(CharacterAnimData data)
    {
        data.AimInputDelta = Finite(data.AimInputDelta);
        data.TotalAimInput = Finite(data.TotalAimInput);
        data.MoveInput = Finite(data.MoveInput);
        _data = data;
    }

    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);

    /// <summary>A weapon is now held: its data is copied; its left-hand target goes to the left-hand layer when that has none.</summary>
    public void OnGunEquipped(WeaponAnimData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _weapon = data.Copy();
    }

    /// <summary>Nothing is held: the hands return to their animated pose.</summary>
    public void OnEmptyEquipped() => _weapon = null;

    /// <summary>Aims down <paramref name="sight"/> when the ADS layer is on.</summary>
    public void OnSightChanged(Transform? sight) => Sight = sight;

    /// <summary>Forgets the sight.</summary>
    public void ClearSight() => Sight = null;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        FindLayers();
        base.OnEnable();
    }

    private void FindLayers()
    {
        _look = GetComponent<LookLayer>();
        _blending = GetComponent<BlendingLayer>();
        _ads = GetComponent<AdsLayer>();
        _leftHand = GetComponent<LeftHandIKLayer>();
        _recoil = GetComponent<RecoilAnimation>();
    }

    /// <inheritdoc/>
    protected override void CollectBones(List<Transform> bones)
    {
        foreach (Transform bone in Spine)
            if (bone is not null) bones.Add(bone);
        foreach (Transform? bone in (ReadOnlySpan<Transform?>)[AimBone, RightUpperArm, RightLowerArm, RightHand, LeftUpperArm, LeftLowerArm, LeftHand])
            if (bone is not null) bones.Add(bone);
    }

    /// <inheritdoc/>
    protected override bool PrepareSolve()
    {
        if (_look is { IsDestroyed: true } || _blending is { IsDestroyed: true } || _ads is { IsDestroyed: true } || _leftHand is { IsDestroyed: true } || _recoil is { IsDestroyed: true }) FindLayers();
        float weight = MathUtil.Clamp01(Weight);
        float dt = Time.DeltaTime;
        _lean = MathUtil.MoveTowards(_lean, Math.Clamp(_data.LeanDirection, -1, 1), MathF.Max(0f, LeanSpeed) * dt);
        _move = MathUtil.Clamp01(_data.MoveInput.Length());
        _bobPhase = (_bobPhase + dt * BobFrequency * _move) % 1f;

        Transform? aim = AimBone;
        bool moves = false;
        // A look with no aim, no pitch and no lean turns nothing (and so the hand follows nothing).
        if (aim is not null && (_look?.EffectiveAlpha ?? 0f) * weight > 0f)
            moves = _data.TotalAimInput.X != 0f || _data.TotalAimInput.Y != 0f || _lean * LeanAngle != 0f;
        if (RightHand is not null && aim is not null)
        {
            if (_ads is not null) _ads.Current = MathUtil.MoveTowards(_ads.Current, _ads.EffectiveAlpha * weight, MathF.Max(0f, _ads.Speed) * dt);
            moves = moves
                || (_weapon is not null && (_blending?.EffectiveAlpha ?? 0f) * weight > 0f)
                || (_ads is not null && _ads.Current > 0f && Sight is { IsDestroyed: false })
                || _recoil is { IsActiveAndEnabled: true };
        }
        // A human holding nothing, standing or walking, has nothing for the weapon layers to do.
        return moves || LeftHandTarget(weight) is not null;
    }

    /// <inheritdoc/>
    protected override void Solve()
    {
        float weight = MathUtil.Clamp01(Weight);
        Transform? aim = AimBone;
        Transform? hand = RightHand;
        Vector3 handPosition = hand?.Position ?? Vector3.Zero;
        Quaternion handRotation = hand?.Rotation ?? Quaternion.Identity;
        bool moveHand = false;
        float move = _move;

        float lookAlpha = (_look?.EffectiveAlpha ?? 0f) * weight;
        if (lookAlpha > 0f && aim is not null)
        {
            Look(aim, lookAlpha);
            if (hand is not null)
            {
                // The hand rode along with the spine; hands weight below 1 holds part of it back.
                float follow = _look!.HandsWeight;
                Vector3 followed = hand.Position;
                Quaternion followedRotation = hand.Rotation;
                handPosition = Vector3.Lerp(handPosition, followed, follow);
                handRotation = Quaternion.Slerp(handRotation, followedRotation, follow);
                moveHand |= follow < 1f;
            }
        }
        if (hand is null || aim is null)
        {
            SolveLeftHand(weight);
            return;
        }

        float blend = (_blending?.EffectiveAlpha ?? 0f) * weight;
        if (_weapon is not null && blend > 0f)
        {
            Vector3 grip = aim.TransformPoint(_weapon.GripPosition);
            Quaternion gripRotation = Quaternion.Normalize(aim.Rotation * _weapon.GripRotation);
            handPosition = Vector3.Lerp(handPosition, grip, blend);
            handRotation = Quaternion.Slerp(handRotation, gripRotation, blend);
            if (move > 0f && BobAmount > 0f)
            {
                float angle = _bobPhase * 2f * MathF.PI;
                Vector3 bob = aim.Up * (MathF.Sin(2f * angle) * BobAmount) + aim.Right * (MathF.Sin(angle) * BobAmount * 0.5f);
                handPosition += bob * (move * blend);
            }
            moveHand = true;
        }

        if (_ads is not null)
        {
            if (_ads.Current > 0f && Sight is { IsDestroyed: false } sight)
            {
                AimDownSight(aim, hand, sight, _ads.Current, ref handPosition, ref handRotation);
                moveHand = true;
            }
        }

        if (_recoil is { IsActiveAndEnabled: true })
        {
            Quaternion aimRotation = aim.Rotation;
            handRotation = Quaternion.Normalize(aimRotation * _recoil.OutRotation * Quaternion.Inverse(aimRotation) * handRotation);
            handPosition += Vector3.Transform(_recoil.OutPosition, aimRotation);
            moveHand = true;
        }

        if (moveHand)
        {
            if (RightUpperArm is not null && RightLowerArm is not null) TwoBoneIK.Solve(RightUpperArm, RightLowerArm, hand, handPosition, 1f, handRotation, 1f);
            else hand.SetPositionAndRotation(handPosition, handRotation);
        }
        SolveLeftHand(weight);
    }

    private void Look(Transform aim, float alpha)
    {
        float yaw = MathUtil.NormalizeAngle180(_data.TotalAimInput.X) * alpha;
        float pitch = Math.Clamp(_data.TotalAimInput.Y, -89f, 89f) * alpha;
        int count = Spine.Length + 1;
        float roll = -_lean * LeanAngle * alpha;
        Vector3 up = Transform.Up;
        for (int i = 0; i < count; i++)
        {
            Transform bone = i < Spine.Length ? Spine[i] : aim;
            if (bone is null || bone.IsDestroyed) continue;
            // The pitch and roll axes are the body's right and forward turned by the yaw applied so far.
            Quaternion turned = Quaternion.AngleAxis(yaw * i / count, up);
            Vector3 right = Vector3.Transform(Transform.Right, turned);
            Vector3 forward = Vector3.Transform(Transform.Forward, turned);
            // The roll stays on the spine: the aiming bone keeps the horizon level.
            float boneRoll = Spine.Length == 0 ? 0f : i < Spine.Length ? roll / Spine.Length : -roll;
            Quaternion step = Quaternion.AngleAxis(yaw / count, up) * Quaternion.AngleAxis(-pitch / count, right) * Quaternion.AngleAxis(boneRoll, forward);
            bone.Rotation = Quaternion.Normalize(step * bone.Rotation);
        }
    }

    private void AimDownSight(Transform aim, Transform hand, Transform sight, float amount, ref Vector3 handPosition, ref Quaternion handRotation)
    {
        // The sight's pose in the hand's frame, from the pose the hand has now.
        Quaternion inverseHand = Quaternion.Inverse(hand.Rotation);
        Vector3 sightInHand = Vector3.Transform(sight.Position - hand.Position, inverseHand);
        Quaternion sightRotationInHand = inverseHand * sight.Rotation;
        Quaternion aligned = Quaternion.Normalize(aim.Rotation * Quaternion.Inverse(sightRotationInHand));
        handRotation = Quaternion.Normalize(Quaternion.Slerp(handRotation, aligned, amount));
        Vector3 predicted = handPosition + Vector3.Transform(sightInHand, handRotation);
        Vector3 wanted = aim.Position + aim.Forward * (_weapon?.AimDistance ?? 0.2f);
        handPosition += (wanted - predicted) * amount;
    }

    private void SolveLeftHand(float weight)
    {
        if (LeftHandTarget(weight) is not { } target) return;
        float alpha = _leftHand!.EffectiveAlpha * weight;
        TwoBoneIK.Solve(LeftUpperArm!, LeftLowerArm!, LeftHand!, target.Position, alpha, target.Rotation, alpha);
    }

    // Where the left hand goes this frame, or null when it stays animated.
    private Transform? LeftHandTarget(float weight)
    {
        float alpha = (_leftHand?.EffectiveAlpha ?? 0f) * weight;
        if (alpha <= 0f || LeftUpperArm is null || LeftLowerArm is null || LeftHand is null) return null;
        Transform? target = _leftHand!.Target ?? _weapon?.LeftHandTarget;
        return target is null || target.IsDestroyed ? null : target;
    }
}
