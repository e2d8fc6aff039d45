using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.SceneComponents;
using Tarnwick.Vehicles.Cars;
using Tarnwick.Vehicles.Cars.Audio;
using Tarnwick.Vehicles.Cars.Tires;
using Tarnwick.Vehicles.Deformation;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// What a car's crashes work on: the denting body (the hull's collider follows its dents), the hood and the two
/// front doors that loosen onto their hinges and tear off, the wheels that burst and come off, the crunch of the
/// dents, the engine, tyre and body sounds, and the tyres' marks and dust.
/// </summary>
internal static class CarDamageParts
{
    /// <summary>Faces of the denting panels are split this many times a side, so a dent has vertices to move.</summary>
    public const int PanelSubdivisions = 8;

    /// <summary>The hull's collider is split this many times a side (its dents are coarser than the panels').</summary>
    public const int ColliderSubdivisions = 4;

    public const float HoodMass = 14f;

    public const float DoorMass = 18f;

    /// <summary>The hull: a panelled box whose convex collider dents with it.</summary>
    public static GameObject Hull(EngineRuntime runtime, Transform model, Material paint, MeshRenderersContainer renderers, CollidersContainer colliders, int layer)
    {
        var size = new Vector3(1.8f, 0.58f, 4.4f);
        GameObject hull = SceneKit.Shape(runtime, "Hull", Mesh.CreateBox(size, PanelSubdivisions), paint, Vector3.Zero, Quaternion.Identity, model);
        hull.Transform.LocalPosition = new Vector3(0f, 0.66f, 0f);
        hull.Layer = layer;
        renderers.RendererList.Add(hull.GetComponent<Renderer>()!);
        // The collider is the same box on a coarser grid, dented with the panels: a convex hull's bounds are worked
        // out from every one of its points each physics step, and the drawn panels' points would cost that many
        // times over for a hull that takes nearly the same shape.
        GameObject shell = runtime.CreateObject("Hull Collider", hull.Transform);
        shell.Layer = layer;
        Mesh coarse = Mesh.CreateBox(size, ColliderSubdivisions);
        MeshCollider collider = shell.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.Deformable = true;
        collider.SharedMesh = new PhysicsMesh(coarse.VertexSpan, coarse.Triangles, "Hull Collider");
        // Its points handed over once now, so the first dent moves them in place rather than making room for them.
        collider.SetHullVertices(coarse.VertexSpan);
        colliders.SolidList.Add(collider);
        return hull;
    }

    /// <summary>Hood, doors, wheel parts, deformer, sounds and tyre effects, once the rest of the car stands.</summary>
    public static Transform Add(GameObject root, Transform model, Material paint, MeshRenderersContainer renderers, CollidersContainer colliders, Wheel[] wheels, DamageableCore core, bool pickup)
    {
        EngineRuntime runtime = root.Runtime;
        Transform hood = Panel(runtime, root, "Hood", new Vector3(1.72f, 0.1f, 1.3f), new Vector3(0f, 0.99f, 1.45f), Quaternion.Euler(3f, 0f, 0f), paint, renderers, colliders);
        DetachableObject hoodPart = hood.GameObject.AddComponent<DetachableObject>();
        hoodPart._mass = HoodMass;
        hoodPart._looseForce = 8f;
        hoodPart._breakForce = 2500f;
        hoodPart._joints = [new PartJoint(new Vector3(0f, 0f, -0.62f), Vector3.UnitX, UseLimits: true, MinLimit: -70f, MaxLimit: 5f)];
        hoodPart._damageCheckPoints = [new Vector3(-0.7f, 0f, 0.6f), new Vector3(0.7f, 0f, 0.6f), new Vector3(0f, 0f, 0.2f), new Vector3(-0.7f, 0f, -0.3f), new Vector3(0.7f, 0f, -0.3f)];

        foreach ((string name, float x) in (ReadOnlySpan<(string, float)>)[("Left Door", -0.93f), ("Right Door", 0.93f)])
        {
            Transform door = Panel(runtime, root, name, new Vector3(0.06f, 0.5f, 1.0f), new Vector3(x, 0.7f, pickup ? 0.15f : 0.26f), Quaternion.Identity, paint, renderers, colliders);
            DetachableObject doorPart = door.GameObject.AddComponent<DetachableObject>();
            doorPart._mass = DoorMass;
            doorPart._looseForce = 8f;
            doorPart._breakForce = 3000f;
            // Swings out about its front edge.
            float outward = x < 0f ? 1f : -1f;
            doorPart._joints = [new PartJoint(new Vector3(0f, 0f, 0.5f), Vector3.UnitY, UseLimits: true, MinLimit: outward < 0f ? -75f : 0f, MaxLimit: outward > 0f ? 75f : 0f)];
            doorPart._damageCheckPoints = [new Vector3(0f, 0f, -0.4f), new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 0.4f)];
        }

        // The wheels: each wears under the knocks of its corner and bursts, then comes off.
        for (int i = 0; i < wheels.Length; i++)
        {
            Wheel wheel = wheels[i];
            if (wheel.WheelCollider is not { } collider || wheel.WheelTransform is not { } view) continue;
            GameObject holder = collider.GameObject;
            DamageableWheel part = holder.AddComponent<DamageableWheel>();
            part.Health = 4f;
            part._wheelView = view;
            RoadWheel road = holder.AddComponent<RoadWheel>();
            road._physicalRoot = view;
            road._wheelCollider = collider;
            road._carWheel = wheel;
            road._damageable = part;
            road._health = 1;
            road._wheelColliderRadiusAfterExploded = CarTemplates.WheelRadius * 0.64f;
            road._tyreRenderer = view.ChildCount > 0 ? view.GetChild(0).GetComponent<Renderer>() : null;
            road._detachSource = holder.AddComponent<AudioSource>();
            road._detachClip = CarSounds.WheelOff;
            road._burstClip = CarSounds.TyreBurst;
            part._wheel = road;
        }

        // The deformer and its crunch; the centre the hazards and weapons aim their dents at.
        Transform centre = runtime.CreateObject("Deform Centre", root.Transform).Transform;
        centre.LocalPosition = new Vector3(0f, 0.9f, 0f);
        VehicleDeformer deformer = root.AddComponent<VehicleDeformer>();
        deformer._center = centre;
        deformer._deformMultiplier = 1f;
        deformer._damagedVertexColor = new Color32(120, 118, 115, 255);
        foreach (Wheel wheel in wheels)
            if (wheel.WheelTransform is { } view) deformer._ignoreFindInChildsMeshesAndColliders.Add(view);
        DeformationAudio crunch = root.AddComponent<DeformationAudio>();
        crunch._vehicleDeformer = deformer;
        crunch._crashSource = root.AddComponent<AudioSource>();
        crunch._collisionDamageClips = CarSounds.LightCrashes;
        crunch._mediumCollisionDamageClips = CarSounds.MediumCrashes;
        crunch._strongeCollisionDamageClips = CarSounds.StrongCrashes;
        crunch._squeezeDamageClips = CarSounds.Squeezes;

        VehicleAudio audio = root.AddComponent<VehicleAudio>();
        audio._oneShotSource = root.AddComponent<AudioSource>();
        audio._engine.AudioSource = LoopSource(root, CarSounds.EngineLoop);
        audio._engineExtras.TransmissionAudioSource = LoopSource(root, CarSounds.TransmissionLoop);
        audio._wheels.SkidAudioSource = LoopSource(root, CarSounds.SkidLoop);
        audio._wheels.OffroadAudioSource = LoopSource(root, CarSounds.OffroadLoop);
        audio._wheels.BumpAudioClip = CarSounds.Bump;
        audio._drags.HardDragAudioSource = LoopSource(root, CarSounds.DragLoop);
        audio._drags.ScratchAudioClip = CarSounds.Scratch;
        audio._wind.WindAudioSource = LoopSource(root, CarSounds.WindLoop);
        audio._impacts.HardImpactAudioClip = CarSounds.HardImpact;
        audio._impacts.SoftImpactAudioClip = CarSounds.SoftImpact;

        // A tyre under its share of the car's weight marks at full strength.
        root.AddComponent<VehicleTireEffects>()._intensity = 2f;
        root.AddComponent<VehiclePuppetCollision>()._rigidbody = root.GetComponent<Rigidbody>();
        core._deformer = deformer;
        core._vehicleAudio = audio;
        return hood;
    }

    private static AudioSource LoopSource(GameObject root, AudioClip clip)
    {
        AudioSource source = root.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        return source;
    }

    // A panel of its own: a panelled box drawn and collided as part of the car until it comes loose.
    private static Transform Panel(EngineRuntime runtime, GameObject root, string name, Vector3 size, Vector3 position, Quaternion rotation, Material paint, MeshRenderersContainer renderers, CollidersContainer colliders)
    {
        GameObject panel = SceneKit.Shape(runtime, name, Mesh.CreateBox(size, PanelSubdivisions), paint, Vector3.Zero, Quaternion.Identity, root.Transform);
        panel.Transform.SetLocalPositionAndRotation(position, rotation);
        panel.Layer = root.Layer;
        renderers.RendererList.Add(panel.GetComponent<Renderer>()!);
        BoxCollider box = panel.AddComponent<BoxCollider>();
        box.Size = size;
        colliders.SolidList.Add(box);
        return panel.Transform;
    }

    /// <summary>The grounds' tyre marks (dark streaks on the road) and dust (thrown up from grass).</summary>
    public static void TyreEffects(EngineRuntime runtime, GroundMaterial road, GroundMaterial grass)
    {
        // Filled while inactive, so each wakes with its settings.
        GameObject marks = runtime.CreateObject("Tyre Marks");
        marks.SetActive(false);
        TireMarksRenderer renderer = marks.AddComponent<TireMarksRenderer>();
        renderer._material = Material.CreateTransparent(new Color(1f, 1f, 1f, 0.85f), "Tyre Marks", lit: false);
        marks.SetActive(true);
        road.Marks = renderer;

        GameObject dust = runtime.CreateObject("Tyre Dust");
        dust.SetActive(false);
        ParticleEmitterSetup(dust);
        TireParticleEmitter emitter = dust.AddComponent<TireParticleEmitter>();
        emitter._mode = TireParticleMode.PressureAndVelocity;
        emitter._emissionRate = 12f;
        emitter._maxLifetime = 2.5f;
        emitter._minVelocity = 2f;
        emitter._maxVelocity = 18f;
        emitter._color1 = new Color(0.55f, 0.47f, 0.33f, 0.7f);
        emitter._color2 = new Color(0.42f, 0.38f, 0.28f, 0.6f);
        emitter._randomColor = true;
        dust.SetActive(true);
        grass.Particles = emitter;
    }

    private static void ParticleEmitterSetup(GameObject go)
    {
        ParticleEmitter particles = go.AddComponent<ParticleEmitter>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.RateOverTime = 0f;
        particles.MaxParticles = 600;
        particles.GravityModifier = -0.05f;
        particles.EndSize = 2.5f;
        particles.EndColor = new Color(0.5f, 0.45f, 0.35f, 0f);
        particles.SimulationSpace = ParticleSpace.World;
        particles.Material = Material.CreateTransparent(new Color(1f, 1f, 1f, 1f), "Tyre Dust", lit: false);
    }
}
