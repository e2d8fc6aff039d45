using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Animation;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.HitReactions;
using Tarnwick.Characters.HitReactors;
using Tarnwick.Characters.Relax;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Hits;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Utilities;
using Tarnwick.Weapons.HitReactors;

namespace Tarnwick.Content.Characters;

/// <summary>
/// How a human is hurt and weakened, and how its own blows land: a body part on every ragdoll bone, the damage
/// system with its multipliers per part and kind of harm, the relax system that wounds and relax requests weaken,
/// the strike cast timed by the punch and kick animations, and the knock and thud of the fist and foot.
/// </summary>
internal static class HumanDamageRig
{
    /// <summary>Damage of one punch or kick before the struck part's multiplier.</summary>
    public const float StrikeDamage = 12f;

    /// <summary>How far a fist or foot knocks the muscle it lands on loose.</summary>
    public const float StrikeUnpin = 10f;

    /// <summary>Push of a fist or foot on the muscle it lands on, in newtons over one step.</summary>
    public const float StrikeForce = 2500f;

    /// <summary>
    /// About how fast a fist or foot lands, in m/s: neither its push nor the strike cast's leaves the point of a body
    /// part they land on moving faster. The pushes are sized for a torso; a hand or forearm takes only its share.
    /// </summary>
    public const float StrikeSpeed = 6f;

    /// <summary>Health a blow costs per N·s of its impulse on a body part.</summary>
    public const float KnockDamagePerImpulse = 0.1f;

    /// <summary>Blows weaker than this (in health) do no harm: steps, brushes, things set down.</summary>
    public const float KnockThreshold = 5f;

    /// <summary>Push of the strike cast on the body it meets, as an impulse.</summary>
    public const float CastPush = 120f;

    // Heads take blows hardest, hands and feet least.
    private static DamageMultiplier[] MultipliersOf(BodyPart part) => part switch
    {
        BodyPart.Head => [new(DamageType.Punch, 2f), new(DamageType.Hit, 2f), new(DamageType.Shot, 3f), new(DamageType.Pierce, 2.5f)],
        BodyPart.Chest or BodyPart.Pelvis => [new(DamageType.Shot, 1.5f)],
        BodyPart.RightHand or BodyPart.LeftHand or BodyPart.RightFoot or BodyPart.LeftFoot =>
            [new(DamageType.Punch, 0.4f), new(DamageType.Hit, 0.4f), new(DamageType.Shot, 0.5f), new(DamageType.None, 0.5f)],
        _ => [new(DamageType.Punch, 0.7f), new(DamageType.Hit, 0.7f), new(DamageType.Shot, 0.8f), new(DamageType.None, 0.8f)],
    };

    // A wounded body is weaker in its upper half, the more the lower its health: the first entry above the health wins.
    internal static readonly MuscleRelaxByHealth[] Weakening = [new(30f, 0.5f), new(60f, 0.35f), new(95f, 0.2f)];

    private static readonly int[] UpperBody =
    [
        (int)HumanMuscle.Spine, (int)HumanMuscle.Chest, (int)HumanMuscle.Head, (int)HumanMuscle.LeftUpperArm, (int)HumanMuscle.LeftLowerArm,
        (int)HumanMuscle.LeftHand, (int)HumanMuscle.RightUpperArm, (int)HumanMuscle.RightLowerArm, (int)HumanMuscle.RightHand,
    ];

    private static readonly int[] LowerBody =
    [
        (int)HumanMuscle.LeftUpperLeg, (int)HumanMuscle.LeftLowerLeg, (int)HumanMuscle.LeftFoot,
        (int)HumanMuscle.RightUpperLeg, (int)HumanMuscle.RightLowerLeg, (int)HumanMuscle.RightFoot,
    ];

    /// <summary>Wires it all; <paramref name="facadeObject"/> is still switched off, so every part wakes wired.</summary>
    public static void Wire(EngineRuntime runtime, Puppet puppet, Transform targetRoot, GameObject facadeObject, RagdollCharacterController facade,
        HealthContainer health, CharacterAnimator animator, CollidersContainer bodyColliders, CharacterLimb fist, CharacterLimb foot)
    {
        var parts = new HumanBodyPart[puppet.Muscles.Count];
        var senders = new RelaxSender[puppet.Muscles.Count];
        foreach (Muscle muscle in puppet.Muscles)
        {
            GameObject bone = muscle.Rigidbody.GameObject;
            var part = bone.AddComponent<HumanBodyPart>();
            part.Rigidbody = muscle.Rigidbody;
            part.VisualBone = muscle.Target;
            part.BodyPartType = BodyPartOf((HumanMuscle)muscle.Index);
            parts[muscle.Index] = part;
            senders[muscle.Index] = bone.AddComponent<RelaxSender>();
        }

        var damage = facadeObject.AddComponent<CharacterDamageSystem>();
        damage._character = facade;
        damage._characterAnimator = animator;
        damage._healthContainer = health;
        foreach (BodyPart bodyPart in Enum.GetValues<BodyPart>())
        {
            damage._characterBodyParts.Add(new CharacterBodyPart
            {
                BodyPartName = bodyPart.ToString(),
                _damageMultipliers = MultipliersOf(bodyPart),
                _damageSenders = [.. parts.Where(p => p.BodyPartType == bodyPart)],
            });
        }

        // Hard knocks hurt: a heavy thing thrown or fallen onto the body. Falling onto the ground does not.
        var knocks = facadeObject.AddComponent<CollisionDamage>();
        knocks.AllowedLayers = PhysicsWorld.AllLayers & ~(1 << LayerUtility.FloorLayer);
        knocks._ignoredColliders = bodyColliders;
        foreach (HumanBodyPart part in parts)
            knocks._damageCollisionSenders.Add(new DamageCollisionSender { BodyPart = part, _minMagnitude = KnockThreshold, _impulseMultiplier = KnockDamagePerImpulse });

        // A landing hard enough hurts: the ground is the one thing the knocks above leave out.
        var fall = facadeObject.AddComponent<FallDamage>();
        fall._bodyParts = [.. parts];
        fall._groundLayers = 1 << LayerUtility.FloorLayer;
        fall._minSpeed = FallMinSpeed;
        fall._damagePerSpeed = FallDamagePerSpeed;

        WireFlinches(facadeObject, facade, animator, parts);

        var relax = facadeObject.AddComponent<PuppetRelax>();
        relax._puppet = puppet;
        relax._balance = puppet.GetBehaviour<BalanceBehaviour>();
        relax._upperBodyMuscles = UpperBody;
        relax._lowerBodyMuscles = LowerBody;
        var relaxSystem = facadeObject.AddComponent<RelaxSystem>();
        relaxSystem._healthContainer = health;
        relaxSystem._characterActiveRagdoll = relax;
        relaxSystem._muscleRelaxByHealths = [.. Weakening];
        relaxSystem._upperBodyRelaxSenders = [.. UpperBody.Select(i => senders[i])];
        relaxSystem._lowerBodyRelaxSenders = [senders[(int)HumanMuscle.Pelvis], .. LowerBody.Select(i => senders[i])];

        WireStrikes(runtime, targetRoot, facadeObject, animator, bodyColliders, fist, foot);
    }

    /// <summary>Speed of a body part striking the ground above which the landing hurts (a fall of about 3 m).</summary>
    public const float FallMinSpeed = 8f;

    /// <summary>Health a hard landing costs a body part per m/s above <see cref="FallMinSpeed"/>.</summary>
    public const float FallDamagePerSpeed = 2.5f;

    // Blows flinch the body by where they land: the head and chest high, the belly, hips and arms in the middle,
    // the legs low.
    private static void WireFlinches(GameObject facadeObject, RagdollCharacterController facade, CharacterAnimator animator, HumanBodyPart[] parts)
    {
        var flinch = facadeObject.AddComponent<HitReactionSystem>();
        flinch._characterAnimator = animator;
        flinch._ragdollCharacter = facade;
        flinch._layer = HumanHitReactions.Layer;
        flinch._crossFade = HumanHitReactions.CrossFade;
        flinch._cooldown = HumanHitReactions.Cooldown;
        foreach (HitLevel level in (HitLevel[])[HitLevel.High, HitLevel.Medium, HitLevel.Low])
            flinch._hitReactors.Add(new HitReactor { _hitLevel = level, _hitSenders = [.. parts.Where(p => LevelOf(p.BodyPartType) == level)] });
        flinch._highHitReactions = HumanHitReactions.ReactionsOf(HitLevel.High);
        flinch._mediumHitReactions = HumanHitReactions.ReactionsOf(HitLevel.Medium);
        flinch._lowHitReactions = HumanHitReactions.ReactionsOf(HitLevel.Low);
    }

    internal static HitLevel LevelOf(BodyPart part) => part switch
    {
        BodyPart.Head or BodyPart.Chest => HitLevel.High,
        BodyPart.Pelvis or BodyPart.RightUpperArm or BodyPart.RightForearm or BodyPart.RightHand
            or BodyPart.LeftUpperArm or BodyPart.LeftForearm or BodyPart.LeftHand => HitLevel.Medium,
        _ => HitLevel.Low,
    };

    // The punch and kick clips fire "ID_HIT" as the blow lands: a cast from the belly forward finds what is in
    // front and takes the damage in the striker's name. The fist and foot themselves knock loose
    // what they touch and topple the human they land on, who gets up again.
    private static void WireStrikes(EngineRuntime runtime, Transform targetRoot, GameObject facadeObject, CharacterAnimator animator,
        CollidersContainer bodyColliders, CharacterLimb fist, CharacterLimb foot)
    {
        Transform castPoint = runtime.CreateObject("Strike Point", targetRoot).Transform;
        castPoint.LocalPosition = new Vector3(0f, 1.05f, 0.1f);
        var applier = facadeObject.AddComponent<CharacterHitApplyer>();
        applier._animatorEventsProvider = animator;
        applier._raycastPosition = castPoint;
        applier._raycastRadius = 0.3f;
        applier._raycastDistance = 0.75f;
        applier._raycastLayers = HumanCharacter.StrikeLayers;
        applier._ignoredColliders = bodyColliders;
        applier._damageParameters = new DamageParameters { _damageCount = StrikeDamage, _damageType = DamageType.Hit };
        applier._hitForce = new ForceParameters { Force = CastPush, ForceMode = ForceMode.Impulse };
        applier._hitRagdolForce = new ForceParameters { Force = CastPush, ForceMode = ForceMode.Impulse };
        applier._maxRagdollPushSpeed = StrikeSpeed;

        foreach (CharacterLimb limb in (CharacterLimb[])[fist, foot])
        {
            var thud = limb.GameObject.AddComponent<AudioSource>();
            thud.Clip = HumanSounds.PunchHit;
            thud.SpatialBlend = 1f;
            // The limb binds its reactors when it is switched on, so it is switched off while they are set.
            limb.Enabled = false;
            limb.Reactors =
            [
                new RelaxRagdoll { _unpin = StrikeUnpin, _force = StrikeForce, _maxSpeed = StrikeSpeed },
                new KnockDown(),
                new PlayAudio { _audioSources = [thud] },
            ];
            limb.Enabled = true;
        }
    }

    private static BodyPart BodyPartOf(HumanMuscle muscle) => muscle switch
    {
        HumanMuscle.Head => BodyPart.Head,
        HumanMuscle.Spine or HumanMuscle.Chest => BodyPart.Chest,
        HumanMuscle.Pelvis => BodyPart.Pelvis,
        HumanMuscle.RightUpperArm => BodyPart.RightUpperArm,
        HumanMuscle.RightLowerArm => BodyPart.RightForearm,
        HumanMuscle.RightHand => BodyPart.RightHand,
        HumanMuscle.LeftUpperArm => BodyPart.LeftUpperArm,
        HumanMuscle.LeftLowerArm => BodyPart.LeftForearm,
        HumanMuscle.LeftHand => BodyPart.LeftHand,
        HumanMuscle.RightUpperLeg => BodyPart.RightUpperLeg,
        HumanMuscle.RightLowerLeg => BodyPart.RightLowerLeg,
        HumanMuscle.RightFoot => BodyPart.RightFoot,
        HumanMuscle.LeftUpperLeg => BodyPart.LeftUpperLeg,
        HumanMuscle.LeftLowerLeg => BodyPart.LeftLowerLeg,
        _ => BodyPart.LeftFoot,
    };
}
