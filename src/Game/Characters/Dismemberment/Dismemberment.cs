using System.Collections;
using System.Numerics;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.Skins;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Engine.Tasks;
using Tarnwick.Gore;

namespace Tarnwick.Characters.Dismemberment;

/// <summary>
/// Cuts a human's limbs off its puppet when one of its listed body parts comes off. An arm goes at the shoulder and a
/// leg at the hip, whichever of their parts was struck: the limb's muscles are severed, the limb folds away on the
/// body's skin and its own mesh shows on the severed bodies instead; the head is thrown off as a piece of its own; a
/// cut through the pelvis splits the body in two. Every cut splats blood below, sprays a burst and knocks the body
/// down for good, and the first one starts the bleeding that kills it <see cref="DieAfter"/> seconds later.
/// </summary>
public sealed class Dismemberment : CharacterSystem, IDismembermentSystem
{
    public const int PelvisMuscle = 0;
    public const int UpperBodyMuscle = 7;
    public const int HeadMuscle = 12;

    /// <summary>Damage the bleeding deals in the end: more than any human has.</summary>
    public const float BleedingDamage = 1000f;

    /// <summary>Damage a lost head deals.</summary>
    public const float HeadCutDamage = 100000f;

    /// <summary>Push of a severed limb along its own right axis.</summary>
    public const float CutPush = 10f;

    /// <summary>Push of a thrown-off head, upwards.</summary>
    public const float HeadPush = 10f;

    /// <summary>Pin and muscle weight of a body once it has lost a part.</summary>
    public const float CutWeight = 0.2f;

    /// <summary>A limb's cut: its first muscle (the muscles below it come along) and the bone-list keys of its replacement bones, muscle by muscle.</summary>
    public readonly record struct LimbCut(int FirstMuscle, int Key0, int Key1, int Key2);

    public static readonly LimbCut LeftArm = new(9, 6, 7, 8);
    public static readonly LimbCut RightArm = new(13, 25, 26, 27);
    public static readonly LimbCut LeftLeg = new(1, 45, 46, 47);
    public static readonly LimbCut RightLeg = new(4, 48, 49, 50);

    // Template data.
    internal RagdollCharacterController? _character;
    internal CharacterAppearance? _characterAppearance;
    internal SplattersDrawer? _drawer;
    internal ParticleEmitter? _dismemberParticles;
    internal List<HumanBodyPart> _limbs = [];
    internal List<HumanBodyPart> _legsLimbParts = [];
    internal LimbMesh? _upperBodySkin;
    internal GameObject? _colon;
    internal GameObject? _hipbone;
    internal LimbMesh? _headd;
    internal GameObject? _brain;
    internal Rigidbody? _brainRigidbody;
    internal LimbMesh? _brainHead;
    internal GameObject? _brainParent;
    internal LimbMesh? _leftArmRenderer;
    internal Dictionary<int, Transform> _leftArmFakeBones = [];
    internal LimbMesh? _rightArmRenderer;
    internal Dictionary<int, Transform> _rightArmFakeBones = [];
    internal LimbMesh? _leftLegRenderer;
    internal Dictionary<int, Transform> _leftLegFakeBones = [];
    internal LimbMesh? _rightLegRenderer;
    internal Dictionary<int, Transform> _rightLegFakeBones = [];
    // The bones the body's skins ride, in the muscle order: a cut limb folds away on the skin when its bone shrinks.
    internal Transform?[] _skinBones = [];
    internal float _direAfter = 7f;
    // The body's own colliders, which the thrown-off head does not collide with (it starts inside the head's).
    internal Collisions.CollidersContainer? _brainIgnores;

    private PhysicsWorld? _physics;

    private Skin? _bodySkin;
    private Routine? _dieFromBleeding;
    private bool _leftLegDetached;
    private bool _rightLegDetached;
    private readonly List<HumanBodyPart> _subscribed = [];
    // The skins worn at the cut, kept apart from the appearance's list, which a pelvis cut hides.
    private readonly List<Skin> _worn = [];

    public event Action<HumanBodyPart>? LimbDetached;

    public void Construct(PhysicsWorld? physics = null) => _physics = physics;

    public float DieAfter => _direAfter;

    /// <summary>The bleeding has begun (it does once, at the first cut).</summary>
    public bool IsBleeding => _dieFromBleeding is not null;

    public bool LowerBodyPartDetached
    {
        get
        {
            foreach (HumanBodyPart part in _legsLimbParts)
                if (part.Detached) return true;
            return false;
        }
    }

    public bool BodyPartDetached
    {
        get
        {
            foreach (HumanBodyPart part in _limbs)
                if (part.Detached) return true;
            return false;
        }
    }

    public bool IsItLowerBodyLimbPart(HumanBodyPart limb) => _legsLimbParts.Contains(limb);

    /// <summary>Keeps every limb on while <paramref name="blocked"/> (an immortal or titan body), or lets them come off again.</summary>
    public void BlockDetaching(bool blocked)
    {
        foreach (HumanBodyPart limb in _limbs) limb.DetachBlocked = blocked;
    }

    protected override void OnEnable()
    {
        foreach (HumanBodyPart limb in _limbs)
        {
            limb.DetachSignal += OnDetachSignal;
            _subscribed.Add(limb);
        }
        _bodySkin = null;
        if (_characterAppearance is null) return;
        foreach (Skin skin in _characterAppearance.CurentSkins)
        {
            if (!skin.ItsBody) continue;
            _bodySkin = skin;
            break;
        }
    }

    protected override void OnDisable()
    {
        foreach (HumanBodyPart limb in _subscribed) limb.DetachSignal -= OnDetachSignal;
        _subscribed.Clear();
    }

    private void OnDetachSignal(IDetachable detachable, DetachType detachType)
    {
        if (detachable is not HumanBodyPart part || part.Detached) return;
        _character?.LoseBalanceImmediatly(false);
        KnockDownForGood();
        switch (part.BodyPartType)
        {
            case BodyPart.Head:
                CutHead(part);
                break;
            case BodyPart.Pelvis:
                CutPelvis(part.Transform);
                break;
            case BodyPart.RightUpperArm or BodyPart.RightForearm:
                Cut(RightArm, _rightArmRenderer, _rightArmFakeBones);
                break;
            case BodyPart.LeftUpperArm or BodyPart.LeftForearm:
                Cut(LeftArm, _leftArmRenderer, _leftArmFakeBones);
                break;
            case BodyPart.RightUpperLeg or BodyPart.RightLowerLeg:
                CutRightLeg();
                break;
            case BodyPart.LeftUpperLeg or BodyPart.LeftLowerLeg:
                CutLeftLeg();
                break;
        }
        LimbDetached?.Invoke(part);
        _dieFromBleeding ??= StartRoutine(DieFromBleeding());
    }

    // The body never stands up again.
    private void KnockDownForGood()
    {
        if (_character?.PuppetBehaviour is { } balance)
        {
            balance.GetUpRegainPinSpeedMultiplier = 0f;
            balance.GetUpKnockOutDistanceMultiplier = 0f;
            balance.GetUpCollisionResistanceMultiplier = 0f;
            balance.CanGetUp = false;
        }
        if (_character?.Puppet is { } puppet)
        {
            puppet.UpdateJointAnchors = false;
            puppet.PinWeight = CutWeight;
            puppet.MuscleWeight = CutWeight;
        }
    }

    private IEnumerator DieFromBleeding()
    {
        yield return new WaitForSeconds(_direAfter);
        if (_limbs.Count == 0) yield break;
        _limbs[0].GameObject.GetComponent<IDamageable>()?.TakeDamage(new Damage(BleedingDamage));
    }

    private void CutLeftLeg()
    {
        if (_leftLegDetached) return;
        _leftLegDetached = true;
        _hipbone?.SetActive(true);
        Cut(LeftLeg, _leftLegRenderer, _leftLegFakeBones);
    }

    private void CutRightLeg()
    {
        if (_rightLegDetached) return;
        _rightLegDetached = true;
        _hipbone?.SetActive(true);
        Cut(RightLeg, _rightLegRenderer, _rightLegFakeBones);
    }

    private void Cut(in LimbCut cut, LimbMesh? limbMesh, Dictionary<int, Transform> fakeBones)
    {
        if (_character?.Puppet is not { } puppet) return;
        TakeWornSkins();
        limbMesh?.Show(_worn);
        puppet.DisconnectMuscleRecursive(cut.FirstMuscle, MuscleDisconnectMode.Sever, deactivate: false);
        Muscle first = puppet.Muscles[cut.FirstMuscle];
        Fold(first);
        puppet.Muscles[cut.FirstMuscle].Target = fakeBones[cut.Key0];
        puppet.Muscles[cut.FirstMuscle + 1].Target = fakeBones[cut.Key1];
        puppet.Muscles[cut.FirstMuscle + 2].Target = fakeBones[cut.Key2];
        SplatAt(first.Rigidbody);
        Rigidbody body = first.Rigidbody;
        if (!body.IsDestroyed) body.AddRelativeForce(body.Transform.Right * CutPush, ForceMode.Impulse);
        if (limbMesh is not null) limbMesh.Bones = ReplaceBones(limbMesh.Bones, fakeBones);
    }

    private void CutHead(HumanBodyPart head)
    {
        Rigidbody? headBody = head.Rigidbody;
        if (_brain is not null && headBody is { IsDestroyed: false })
        {
            if (_brainParent is not null) _brain.Transform.Parent = _brainParent.Transform;
            _brain.Transform.SetPositionAndRotation(headBody.Position, headBody.Rotation);
            TakeWornSkins();
            IgnoreBody(_brain);
            _brain.SetActive(true);
            _brainHead?.Show(_worn);
            if (_brainRigidbody is { IsDestroyed: false } brainBody)
            {
                brainBody.Velocity = headBody.Velocity;
                brainBody.AngularVelocity = headBody.AngularVelocity;
                brainBody.AddForce(Vector3.Up * HeadPush, ForceMode.Impulse);
            }
        }
        if (_character?.Puppet is { } puppet) Fold(puppet.Muscles[HeadMuscle]);
        head.TakeDamage(new Damage(HeadCutDamage));
        if (_character?.Puppet is { } p) SplatAt(p.Muscles[HeadMuscle].Rigidbody);
    }

    private void CutPelvis(Transform pelvis)
    {
        TakeWornSkins();
        _characterAppearance?.Hide();
        _bodySkin?.Deactivate();
        _upperBodySkin?.Show(_worn);
        Puppet? puppet = _character?.Puppet;
        puppet?.Kill();
        if (_colon is not null)
        {
            if (_brainParent is not null) _colon.Transform.Parent = _brainParent.Transform;
            _colon.Transform.SetPositionAndRotation(pelvis.Position, pelvis.Rotation);
            _colon.SetActive(true);
        }
        CutLeftLeg();
        CutRightLeg();
        if (puppet is null) return;
        SplatAt(puppet.Muscles[PelvisMuscle].Rigidbody);
        puppet.Muscles[PelvisMuscle].Rigidbody.Mass = 3f;
        puppet.Muscles[UpperBodyMuscle].Rigidbody.Mass = 2f;
        puppet.DisconnectMuscleRecursive(UpperBodyMuscle, MuscleDisconnectMode.Sever, deactivate: false);
    }

    private void IgnoreBody(GameObject piece)
    {
        if (_physics is null || _brainIgnores is null) return;
        foreach (Collider own in piece.GetComponents<Collider>())
            foreach (Collider? body in _brainIgnores.CollidersInContainer)
                if (IsAlive(body)) _physics.IgnoreCollision(own, body);
    }

    // The muscle's target shrinks to nothing, and the skin's bone with it, so the part vanishes from the body.
    private void Fold(Muscle muscle)
    {
        muscle.Target.LocalScale = Vector3.Zero;
        if (muscle.Index < _skinBones.Length && _skinBones[muscle.Index] is { IsDestroyed: false } bone) bone.LocalScale = Vector3.Zero;
    }

    private void SplatAt(Rigidbody body)
    {
        if (IsAlive(_drawer) && !body.IsDestroyed)
        {
            _drawer.Transform.Position = body.Position;
            _drawer.PlaceSplats();
        }
        if (IsAlive(_dismemberParticles)) _dismemberParticles.Play();
    }

    private void TakeWornSkins()
    {
        if (_characterAppearance is null) return;
        _worn.Clear();
        _worn.AddRange(_characterAppearance.CurentSkins);
    }

    /// <summary>
    /// The head mesh's bone list with the entries of <paramref name="replaceBones"/> put in by index: the bone list
    /// a limb mesh takes when it comes off. The result is as long as <paramref name="bones"/>.
    /// </summary>
    public Transform?[] ReplaceBones(Transform?[] bones, Dictionary<int, Transform> replaceBones)
    {
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentNullException.ThrowIfNull(replaceBones);
        var result = new Transform?[bones.Length];
        int count = Math.Min(_headd?.BoneCount ?? bones.Length, bones.Length);
        for (int i = 0; i < count; i++)
            result[i] = replaceBones.TryGetValue(i, out Transform? replaced) ? replaced : _headd is not null ? _headd.GetBone(i) : bones[i];
        return result;
    }
}
