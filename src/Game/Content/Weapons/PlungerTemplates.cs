using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Props;
using Tarnwick.Utilities;

namespace Tarnwick.Content.Weapons;

/// <summary>
/// The plunger: a red rubber cup on a wooden stick. Thrown (F), its cup sticks to the first loose body it strikes
/// that cannot be picked up (a car, a human, a turret) and holds on, so dragging the plunger pulls that along;
/// taking hold of it again frees it. It points along +Z, cup first.
/// </summary>
internal static class PlungerTemplates
{
    public const string PlungerAddress = "Entities/Weapons/Plunger";

    private static readonly Material Wood = Material.CreateOpaque(new Color(0.62f, 0.45f, 0.26f), "Plunger Stick");
    private static readonly Material Rubber = Material.CreateOpaque(new Color(0.72f, 0.08f, 0.06f), "Plunger Rubber");

    private static readonly AudioClip Suck = AudioClip.Tone("Plunger Suck", 180f, 0.18f, Waveform.Sine, 0.6f, decay: 14f);
    private static readonly AudioClip Pop = AudioClip.Noise("Plunger Pop", 0.1f, seed: 191, volume: 0.6f, decay: 30f);

    private static readonly Quaternion AlongZ = Quaternion.Euler(90f, 0f, 0f);

    public static readonly ObjectTemplate Plunger = new("Plunger", Build);

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue, (PlungerAddress, Plunger));

    private static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 0.8f;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;

        var parts = new List<Renderer?>();
        Transform model = runtime.CreateObject("Model", root.Transform).Transform;
        PlacedThingKit.Part(parts, "Stick", Mesh.CreateCylinder(0.016f, 0.5f, 10), Wood, new Vector3(0f, 0f, -0.05f), AlongZ, model);
        PlacedThingKit.Part(parts, "Cup", Mesh.CreateCylinder(0.065f, 0.07f, 18), Rubber, new Vector3(0f, 0f, 0.24f), AlongZ, model);
        PlacedThingKit.Part(parts, "Cup Dome", Mesh.CreateSphere(0.05f, 14, 8), Rubber, new Vector3(0f, 0f, 0.2f), Quaternion.Identity, model);

        GameObject stickObject = runtime.CreateObject("Stick Collider", root.Transform);
        stickObject.Layer = root.Layer;
        BoxCollider stick = stickObject.AddComponent<BoxCollider>();
        stick.Size = new Vector3(0.04f, 0.04f, 0.45f);
        stick.Center = new Vector3(0f, 0f, -0.07f);
        GameObject cupObject = runtime.CreateObject("Cup Collider", root.Transform);
        cupObject.Layer = root.Layer;
        cupObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.24f);
        BoxCollider cup = cupObject.AddComponent<BoxCollider>();
        cup.Size = new Vector3(0.13f, 0.13f, 0.08f);

        CollisionObserver observer = root.AddComponent<CollisionObserver>();
        observer.CollidingLayerMask = PhysicsWorld.AllLayers;
        observer.IsUsingCooldown = false;
        AudioSource sound = root.AddComponent<AudioSource>();
        sound.SpatialBlend = 1f;

        Transform handle = runtime.CreateObject("Hand Handle", root.Transform).Transform;
        handle.LocalPosition = new Vector3(0f, 0f, -0.22f);
        var grabbable = new Grabbable
        {
            GrabbableRigidbody = body,
            PhysicalRoot = stickObject.Transform,
            VisualRoot = model,
            RightHandHandle = handle,
            GrabbableParameters = new GrabbableParameters { OnlyRightHand = true },
        };
        InteractableObject thing = PlacedThingKit.Finish(root, body, [stick, cup], parts, new Vector3(0.14f, 0.14f, 0.6f), [grabbable]);
        // Only the cup takes hold.
        CollidersContainer cupOnly = cupObject.AddComponent<CollidersContainer>();
        cupOnly.SolidList.Add(cup);
        var plunger = new Plunger
        {
            _collisionObserver = observer,
            _selfRigidbody = body,
            _allowedColliders = cupOnly,
            _source = sound,
            _connectClip = Suck,
            _disconnectClip = Pop,
            _grabbable = grabbable,
            _connectParameters = new ConfigurableJointParameters(),
        };
        thing.Interactives = [grabbable, plunger];
    }
}
