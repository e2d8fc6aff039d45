using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Receivers;
using Tarnwick.Content.AI;
using Tarnwick.Creatures;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.SceneComponents;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Utilities;
using Tarnwick.Weapons;

namespace Tarnwick.Content.Creatures;

/// <summary>
/// Builds the body of a Vuzaviz-kind creature on a template root: the upright body and its capsule, health and the
/// damage relay, a neck the look-at solver turns with a shaking head on it, the default look target, the death
/// clip and sound, the camera set-ups and, for those that think, a mind with its sensor.
/// </summary>
internal static class VuzavizKit
{
    private static readonly int SeenLayers = (1 << LayerUtility.RagdollLayer) | (1 << LayerUtility.CharacterLayer) | (1 << LayerUtility.PlayerLayer);
    private static readonly PhysicsMaterial Corpse = new("Vuzaviz Corpse") { DynamicFriction = 0.9f, StaticFriction = 0.9f, Bounciness = 0.05f };
    private static readonly Material Beam = new("Eye Beam") { Lit = false, Blend = MaterialBlend.Transparent, Color = Color.White };

    /// <summary>The shape and tuning of one creature of the kind.</summary>
    public sealed record Setup
    {
        public float Mass { get; init; } = 2f;
        public float Radius { get; init; } = 0.32f;
        public float Height { get; init; } = 1f;
        public int Health { get; init; } = 120;
        public float MoveSpeed { get; init; } = 3f;
        public float JumpForce { get; init; } = 9f;
        /// <summary>Where the neck the head turns on sits.</summary>
        public Vector3 Neck { get; init; } = new(0f, 1f, 0.1f);
        public float HeadRadius { get; init; } = 0.2f;
        public float CameraHeight { get; init; } = 1.1f;
        public float CameraDistance { get; init; } = 3.2f;
        public AudioClip? DeathClip { get; init; }
    }

    public readonly record struct Parts(Transform Neck, Transform Head, Rigidbody Body, CollidersContainer Colliders);

    public static Parts Build(GameObject root, VuzavizCreature creature, Setup setup)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.CharacterLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = setup.Mass;
        body.Constraints = RigidbodyConstraints.FreezeRotation;

        GameObject colliderObject = runtime.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        CapsuleCollider capsule = colliderObject.AddComponent<CapsuleCollider>();
        capsule.Radius = setup.Radius;
        capsule.Height = setup.Height;
        capsule.Center = new Vector3(0f, setup.Height * 0.5f, 0f);
        DamageSender sender = colliderObject.AddComponent<DamageSender>();
        // One relay for the body and the head, which sits on the same object.
        SphereCollider headCollider = colliderObject.AddComponent<SphereCollider>();
        headCollider.Center = setup.Neck + new Vector3(0f, setup.HeadRadius * 0.5f, 0f);
        headCollider.Radius = setup.HeadRadius;
        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        colliders.SolidList.Add(capsule);
        colliders.SolidList.Add(headCollider);
        float top = MathF.Max(setup.Height, setup.Neck.Y + setup.HeadRadius * 1.5f);
        colliders.Bounds = new Bounds(new Vector3(0f, top * 0.5f, 0f), new Vector3(setup.Radius * 2f, top, setup.Radius * 2f));

        HealthContainer health = root.AddComponent<HealthContainer>();
        health._healthParameters = new HealthParameters { _maxHealth = setup.Health };
        health._curentHealth = setup.Health;

        // The neck turns to look; the head on it shakes.
        Transform neck = runtime.CreateObject("Neck", root.Transform).Transform;
        neck.LocalPosition = setup.Neck;
        Transform head = runtime.CreateObject("Head", neck).Transform;
        Transform target = runtime.CreateObject("Look Target", root.Transform).Transform;
        target.LocalPosition = new Vector3(0f, setup.Neck.Y, 8f);
        LookAtIK look = root.AddComponent<LookAtIK>();
        look.Head = neck;
        look.Target = target;
        look.ClampDegrees = 80f;

        AudioSource voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;

        creature._rigidbody = body;
        creature._healthContainer = health;
        creature._damageSender = sender;
        creature._colliders = colliders;
        creature._deadBodyMaterial = Corpse;
        creature._headBone = head;
        creature._headCollider = headCollider;
        creature.LookSolver = look;
        creature.Target = target;
        creature._deadSource = voice;
        creature._deadClip = setup.DeathClip;
        creature._moveSpeed = setup.MoveSpeed;
        // Its feet grip the ground: the push is light against the friction, and a little drag is enough.
        creature._groundDrag = 1f;
        creature._jumpForce = setup.JumpForce;
        creature._jumpCooldown = 0.7f;
        creature._rotationLerp = 8f;
        // A tremble of a couple of centimetres, whatever the head's size.
        creature._strength = 0.012f;
        creature._shakeDuration = 1f;
        creature._vibrato = 12;
        creature.TargetRoot = root.Transform;
        creature.TargetAimRoot = neck;

        Transform pivot = runtime.CreateObject("CameraPivot", root.Transform).Transform;
        pivot.LocalPosition = new Vector3(0f, setup.CameraHeight, 0f);
        creature.TPPSetup = new ObserveSetup { Root = pivot, Offset = new Vector3(0.3f, 0.6f, -setup.CameraDistance), Duration = 0.35f };
        creature.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = pivot, Blocked = true };
        // Over the shoulder, clear of the body, so the view's line of fire passes beside it.
        creature.TPPAimSetup = new ObserveSetup { Root = pivot, Offset = new Vector3(0.75f, 0.25f, -setup.CameraDistance * 0.6f), Duration = 0.25f, FovOverrideEnabled = true, FovOverrideValue = 50f };
        return new Parts(neck, head, body, colliders);
    }

    /// <summary>The clip its death plays on its own root: the neck sags forward and sinks.</summary>
    public static void DeathClip(GameObject root, Parts parts)
    {
        string path = parts.Neck.Name;
        Vector3 at = parts.Neck.LocalPosition;
        var clip = new AnimationClip(root.Name + " Death") { Length = 0.6f };
        clip.AddPosition(path, 0f, at).AddPosition(path, 0.6f, at - new Vector3(0f, 0.15f, 0f));
        clip.AddEuler(path, 0f, Vector3.Zero).AddEuler(path, 0.6f, new Vector3(55f, 0f, 10f));
        LegacyAnimation animation = root.AddComponent<LegacyAnimation>();
        animation.PlayAutomatically = false;
        animation.AddClip(clip);
        animation.Clip = clip;
        root.GetComponent<VuzavizCreature>()!._deadAnimation = animation;
    }

    /// <summary>A mind that looks about and fights what it sees, on a sensor at the head's height.</summary>
    public static void Mind(GameObject root, Vuzaviz creature, float sight)
    {
        GameObject sensorObject = root.Runtime.CreateObject("TargetCollector", root.Transform);
        sensorObject.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        RangeSensor sensor = sensorObject.AddComponent<RangeSensor>();
        sensor.Range = sight;
        sensor.LayerMask = SeenLayers;
        sensor.PulseInterval = 0.25f;
        sensor.IgnoredBodies.Add(root.GetComponent<Rigidbody>()!);
        TargetCollector collector = sensorObject.AddComponent<TargetCollector>();
        collector.ItemSensor = sensor;
        collector.AllowedTags = [TargetTag.Character];
        GraphOwner owner = root.AddComponent<GraphOwner>();
        owner.Blackboard.AddVariable(CreatureGraphs.CreatureVariable, creature);
        owner.Blackboard.AddVariable(CreatureGraphs.CollectorVariable, collector);
        owner.Graph = CreatureGraphs.VuzavizMind;
    }

    /// <summary>A beam drawn from <paramref name="eye"/>: flashed by a railgun shot.</summary>
    public static RailgunRay EyeBeam(Transform eye, Color color, float width, float flash)
    {
        GameObject beam = eye.GameObject.Runtime.CreateObject("Eye Beam", eye);
        LineRenderer line = beam.AddComponent<LineRenderer>();
        line.Material = Beam;
        line.PositionCount = 2;
        line.CastShadows = false;
        line.Enabled = false;
        RailgunRay ray = beam.AddComponent<RailgunRay>();
        ray._ray = line;
        ray._width = width;
        ray._flashTime = flash;
        ray._color = color;
        return ray;
    }

    /// <summary>The placed thing around a built creature, with its modules in order.</summary>
    public static InteractableObject Finish(GameObject root, Parts parts, params IInteractive<IInteractable>[] modules)
    {
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        renderers.RendererList.AddRange(root.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => r is MeshRenderer or SkinnedMeshRenderer));
        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [.. modules];
        thing.CollidersContainers = [parts.Colliders];
        thing.MeshRenderersContainers = [renderers];
        thing.Rigidbodies = [parts.Body];
        return thing;
    }
}
