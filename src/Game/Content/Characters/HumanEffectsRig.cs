using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Effects;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.Titan;
using Tarnwick.Combat.Health;
using Tarnwick.Content.AI;
using Tarnwick.Detection;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;

namespace Tarnwick.Content.Characters;

/// <summary>
/// What a human needs to take the character effects: one module per effect, the puppet scaling that grows a titan
/// or a head, the mega jump's burst, the speed ghost's trail and the titan's two attacks (off until it is a titan).
/// </summary>
internal static class HumanEffectsRig
{
    /// <summary>Health of a titan.</summary>
    public const int TitanHealth = 2000;

    /// <summary>The gold glow an immortal body wears over its skin.</summary>
    public static readonly Material ImmortalColor = new("Immortal Color") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.55f, 0.42f, 0.08f) };

    /// <summary>The second, paler pass of the glow.</summary>
    public static readonly Material ImmortalOutline = new("Immortal Outline") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.25f, 0.22f, 0.1f) };

    /// <summary>What the speed ghosts are drawn with (each fades from this).</summary>
    public static readonly Material GhostMaterial = new("Speed Ghost") { Lit = false, Blend = MaterialBlend.Transparent, Color = new Color(0.45f, 0.8f, 1f, 0.45f), RenderQueue = 3100 };

    /// <summary>Adds the effect modules to <paramref name="modules"/> and their parts to the body.</summary>
    public static void Wire(GameObject root, RagdollCharacterController character, MeshRenderersContainer renderers, GraphOwner mind, List<IInteractive<IInteractable>> modules)
    {
        EngineRuntime runtime = root.Runtime;
        Puppet puppet = character.Puppet!;
        PuppetController controller = character.CharacterController!;
        TargetCollector? collector = root.GetComponentInChildren<TargetCollector>(includeInactive: true);
        GameObject facade = character.GameObject;
        HealthContainer? health = character._characterHealth;
        Dismemberment? dismemberment = facade.GetComponent<Dismemberment>();

        var scaling = puppet.GameObject.AddComponent<PuppetScaling>();
        scaling.puppet = puppet;
        scaling.animator = puppet.TargetAnimator;
        scaling.Enabled = false;

        Transform feet = puppet.TargetRoot!;
        GameObject burstObject = runtime.CreateObject("Mega Jump Burst", root.Transform);
        ParticleEmitter burst = ParticleBursts.OneShot(burstObject, "Mega Jump Dust", MaterialBlend.Transparent);
        burst.BurstCount = 24;
        burst.StartLifetime = new FloatRange(0.4f, 0.8f);
        burst.StartSpeed = new FloatRange(1.5f, 3.5f);
        burst.StartSize = new FloatRange(0.15f, 0.3f);
        burst.ConeAngle = 80f;
        burst.StartColor = new Color(0.85f, 0.82f, 0.7f, 0.8f);
        burst.EndColor = new Color(0.85f, 0.82f, 0.7f, 0f);
        burst.EndSize = 0.8f;
        AudioSource footSource = feet.GameObject.AddComponent<AudioSource>();
        footSource.SpatialBlend = 1f;
        var megaJump = facade.AddComponent<MegaJump>();
        megaJump._root = feet;
        megaJump._jumpParticles = burst;
        megaJump._character = controller;
        megaJump._footSource = footSource;
        megaJump._jumpClip = HumanSounds.PunchHit;

        var ghost = facade.AddComponent<MeshSpeedGhost>();
        ghost._grostRoot = feet;
        ghost._meshRenderersContainer = renderers;
        ghost._ghostMaterial = GhostMaterial;

        (GorillaAttack gorilla, StompAttack stomp) = WireAttacks(runtime, puppet, character);

        modules.Add(new HumanAngry { _targetCollector = collector, _angryFSM = HumanGraphs.Angry, _stateMachineOwner = mind });
        modules.Add(new HumanCalm { _targetCollector = collector, _calmFSM = HumanGraphs.Calm, _stateMachineOwner = mind });
        modules.Add(new HumanBigHead { _puppetScaling = scaling, _character = character });
        modules.Add(new HumanImmortable { _dismemberment = dismemberment, _healtnContainer = health, _meshRenderersContainer = renderers, _immortalColor = ImmortalColor, _immortalOutline = ImmortalOutline });
        modules.Add(new HumanInvisibility { _meshRenderersContainer = renderers, character = character, health = character });
        modules.Add(new HumanRelaxable { _puppet = puppet, _balanceBehaviour = character.PuppetBehaviour, _characterAnimator = character.CharacterAnimator });
        modules.Add(new HumanSuperJump { _megaJump = megaJump });
        modules.Add(new HumanSuperSpeed { _meshSpeedGhost = ghost, _animationThirdPerson = controller });
        modules.Add(new HumanTitanable
        {
            _puppetScaling = scaling,
            _puppet = puppet,
            _ragdollCharacter = character,
            _puppetController = controller,
            _standartPuppet = character.PuppetBehaviour,
            _dismemberment = dismemberment,
            _collisionDamage = facade.GetComponent<CollisionDamage>(),
            _health = health,
            _titanHealthParameters = new HealthParameters { _maxHealth = TitanHealth },
            _characterAnimator = character.CharacterAnimator,
            _titanFSM = HumanGraphs.Angry,
            _stateMachineOwner = mind,
            _mainRB = character._characterRigidbody,
            _gorillaAttack = gorilla,
            _stompAttack = stomp,
            _titanController = character.CharacterAnimator?.DefaultController is { } human ? TitanAnimatorClips.Create(human.Base) : null,
        });
    }

    // The smash around the right hand and the stomp around the right foot, each sounding a deep thud.
    private static (GorillaAttack, StompAttack) WireAttacks(EngineRuntime runtime, Puppet puppet, RagdollCharacterController character)
    {
        Collisions.CollidersContainer? own = character._characterCombat is CharacterCombat combat ? combat._characterBodyColliders : null;
        Rigidbody hand = puppet.Muscles[(int)HumanMuscle.RightHand].Rigidbody;
        Rigidbody foot = puppet.Muscles[(int)HumanMuscle.RightFoot].Rigidbody;
        GameObject attacks = runtime.CreateObject("Titan Attacks", character.Transform);
        AudioSource source = attacks.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        var gorilla = attacks.AddComponent<GorillaAttack>();
        gorilla._animatorEventsProvider = character.CharacterAnimator;
        gorilla._grabber = character;
        gorilla._hand = hand.Transform;
        gorilla._ignoreColliders = own;
        gorilla._source = source;
        gorilla._attackClip = HumanSounds.PunchHit;
        gorilla._castRadius = 7f;
        gorilla._explosionRadius = 10f;
        gorilla._upwardsModifier = 1f;
        gorilla._hitForce = new ForceParameters { Force = 60f, ForceMode = ForceMode.VelocityChange };
        gorilla.Enabled = false;

        GameObject dust = runtime.CreateObject("Stomp Dust", attacks.Transform);
        ParticleEmitter stompEffect = ParticleBursts.OneShot(dust, "Stomp Dust", MaterialBlend.Transparent);
        stompEffect.BurstCount = 40;
        stompEffect.StartLifetime = new FloatRange(0.6f, 1.2f);
        stompEffect.StartSpeed = new FloatRange(3f, 7f);
        stompEffect.StartSize = new FloatRange(0.5f, 1f);
        stompEffect.ConeAngle = 85f;
        stompEffect.StartColor = new Color(0.6f, 0.52f, 0.38f, 0.85f);
        stompEffect.EndColor = new Color(0.6f, 0.52f, 0.38f, 0f);
        stompEffect.EndSize = 2.5f;
        var stomp = attacks.AddComponent<StompAttack>();
        stomp._animatorEventsProvider = character.CharacterAnimator;
        stomp._foot = foot.Transform;
        stomp._stompEffect = stompEffect;
        stomp._ignoreColliders = own;
        stomp._source = source;
        stomp._attackClip = HumanSounds.PunchHit;
        stomp._castRadius = 3f;
        stomp._explosionRadius = 6f;
        stomp._upwardsModifier = 1.5f;
        stomp._hitForce = new ForceParameters { Force = 12f, ForceMode = ForceMode.VelocityChange };
        stomp.Enabled = false;
        return (gorilla, stomp);
    }
}
