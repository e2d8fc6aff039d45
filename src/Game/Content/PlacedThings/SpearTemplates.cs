using System.Numerics;
using Tarnwick.Characters.PierceReactors;
using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Combat.Piercing;
using Tarnwick.Combat.Piercing.Reactors;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// The spear: a long shaft with an iron head that sticks into the first crate, barrel-free prop or body part it
/// touches, thrown from the hand or flung with the move tool, and rides it from then on. In a human it wounds,
/// flinches, weakens and bloodies the part it went into. Held again with the move tool it comes out.
/// </summary>
internal static class SpearTemplates
{
    public const float Length = 2f;
    public const float Mass = 2.5f;

    /// <summary>Damage of a spear going into a body part, before the part's multiplier.</summary>
    public const float PierceDamage = 30f;

    /// <summary>Pin weight a spear takes from the part it went into.</summary>
    public const float PierceRelax = 0.35f;

    private static readonly Material Wood = Material.CreateOpaque(new Color(0.55f, 0.38f, 0.2f), "Spear Shaft");
    private static readonly Material Iron = Material.CreateOpaque(new Color(0.45f, 0.47f, 0.5f), "Spear Head");
    private static readonly PaintDecal Wound = new("Spear Wound") { Width = 0.09f, Height = 0.09f, SizeVariation = 0.2f, Color = new Color(0.45f, 0.03f, 0.04f) };
    private static readonly PaintDecal Tear = new("Spear Tear") { Width = 0.08f, Height = 0.08f, SizeVariation = 0.2f, Color = new Color(0.3f, 0.04f, 0.04f) };

    public static readonly ObjectTemplate Spear = new("Spear", Build);

    private static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = Utilities.LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        // A thin fast shaft would pass through a limb between two steps.
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;

        var parts = new List<Renderer?>();
        GameObject model = runtime.CreateObject("Model", root.Transform);
        PlacedThingKit.Part(parts, "Shaft", Mesh.CreateCylinder(0.025f, Length - 0.25f, 10), Wood, new Vector3(0f, 0f, -0.125f), Quaternion.Euler(90f, 0f, 0f), model.Transform);
        PlacedThingKit.Part(parts, "Head", Mesh.CreateBox(new Vector3(0.07f, 0.015f, 0.25f)), Iron, new Vector3(0f, 0f, Length * 0.5f - 0.125f), Quaternion.Identity, model.Transform);

        GameObject colliderObject = runtime.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        colliderObject.AddComponent<BoxCollider>().Size = new Vector3(0.06f, 0.06f, Length);

        var observer = root.AddComponent<CollisionObserver>();
        observer.CollidingLayerMask = PhysicsWorld.AllLayers;
        observer.IsUsingCooldown = false;

        GameObject handle = runtime.CreateObject("Hand Handle", root.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        var grabbable = new Grabbable
        {
            GrabbableRigidbody = body,
            PhysicalRoot = colliderObject.Transform,
            VisualRoot = model.Transform,
            RightHandHandle = handle.Transform,
            GrabbableParameters = new GrabbableParameters { OnlyRightHand = true },
        };
        InteractableObject thing = PlacedThingKit.Finish(root, body, [colliderObject.GetComponent<Collider>()!], parts, new Vector3(0.1f, 0.1f, Length), [grabbable]);
        var piercer = new SimplePiercer
        {
            _selfRigidbody = body,
            _collisionObserver = observer,
            _collidersContainer = root.GetComponent<CollidersContainer>(),
            Reactors =
            [
                new ApplyHitAfterPierce { _hitForce = HitForce.Strong },
                new DealDamageAfterPierce { _damageParameters = new DamageParameters { _damageCount = PierceDamage, _damageType = DamageType.Pierce } },
                new PaintDecalAfterPierce { _bloodDecals = [Wound], _clothDecals = [Tear] },
                new PlayEffectAfterPierce { _pierceObject = root, _pierceTag = BulletMarks.BulletTag },
                new RelaxAfterPierce { _relaxValue = PierceRelax },
            ],
        };
        thing.Interactives = [grabbable, piercer];
    }
}
