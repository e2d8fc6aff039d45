using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Animation;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.Skins;
using Tarnwick.Collisions;
using Tarnwick.Content.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Gore;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using EnginePaint = Tarnwick.Engine.Paint;

namespace Tarnwick.Content.Characters;

/// <summary>
/// How a human comes apart and shows its wounds: the dismemberment over its body parts, with a mesh for each limb
/// and the head cut from its own skins, the bones those ride once severed, the cut surfaces, the thrown-off head,
/// the hip bone and entrails (shown only with advanced gore); blood splats below a cut with a spurt from it; wounds
/// painted on the skins that cover the struck part; bruises where a part strikes something hard; and the left hand
/// that goes to the latest wound.
/// </summary>
internal static class HumanGoreRig
{
    /// <summary>Seconds from the first cut to death by bleeding.</summary>
    public const float BleedOutTime = 7f;

    /// <summary>Relative speed a body part must strike at to bruise.</summary>
    public const float BruiseSpeed = 4f;

    private static readonly Material Flesh = new("Cut Flesh") { Color = new Color(0.55f, 0.04f, 0.04f) };
    private static readonly Material Bone = new("Bone") { Color = new Color(0.92f, 0.88f, 0.78f) };
    private static readonly Material Guts = new("Entrails") { Color = new Color(0.78f, 0.38f, 0.42f) };

    public static readonly DecalEffect BloodSplat = new(new Material("Blood Splat")
    {
        Lit = false,
        Blend = MaterialBlend.Transparent,
        MainTexture = Texture2D.CreateSoftDot(32),
        Color = new Color(0.42f, 0.02f, 0.02f, 0.95f),
    }) { Size = 0.7f, PoolSize = 128 };

    public static readonly DecalEffect GoreSplat = new(new Material("Gore Splat")
    {
        Lit = false,
        Blend = MaterialBlend.Transparent,
        MainTexture = Texture2D.CreateSoftDot(32),
        Color = new Color(0.3f, 0.0f, 0.01f, 0.9f),
    }) { Size = 1.4f, PoolSize = 64, SurfaceOffset = 0.004f };

    public static readonly EnginePaint.PaintDecal Bruise = new("Bruise") { Color = new Color(0.35f, 0.18f, 0.4f, 0.55f), Width = 0.12f, Height = 0.1f, SizeVariation = 0.3f };

    /// <summary>Wires it all; <paramref name="facadeObject"/> is still switched off, so every part wakes wired.</summary>
    public static void Wire(EngineRuntime runtime, Puppet puppet, GameObject facadeObject, RagdollCharacterController facade, ChangeSkin changeSkin,
        CharacterAppearance appearance, CharacterAnimator animator, BipedIK fullBodyIK, SkinID worn)
    {
        var parts = new HumanBodyPart[puppet.Muscles.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = puppet.Muscles[i].Rigidbody.GetComponent<HumanBodyPart>()!;
        Transform?[] skinBones = ((SkinnedMeshRenderer)changeSkin.Skins[SkinID.Dummy][0].Renderer!).Bones;
        Transform?[] boneList = HumanLimbMeshes.BoneList(skinBones);
        CollidersContainer bodyColliders = facadeObject.GetComponent<CollidersContainer>()!;

        GameObject gore = runtime.CreateObject("Gore", puppet.Transform);
        GameObject pieces = runtime.CreateObject("Cut Pieces", puppet.Transform);
        var entrails = gore.AddComponent<MeshRenderersContainer>();

        var dismemberment = facadeObject.AddComponent<Dismemberment>();
        dismemberment._character = facade;
        dismemberment._characterAppearance = appearance;
        dismemberment._characterAnimator = animator;
        dismemberment._limbs = [.. parts];
        dismemberment._legsLimbParts = [.. parts.Where(p => p.BodyPartType is BodyPart.LeftUpperLeg or BodyPart.LeftLowerLeg or BodyPart.LeftFoot
            or BodyPart.RightUpperLeg or BodyPart.RightLowerLeg or BodyPart.RightFoot)];
        dismemberment._skinBones = skinBones;
        dismemberment._direAfter = BleedOutTime;
        dismemberment._brainParent = pieces;
        dismemberment._headd = LimbMeshOf(runtime, gore.Transform, "Head Mesh", changeSkin, HumanLimbMeshes.Head, boneList);

        dismemberment._leftArmRenderer = Limb(runtime, puppet, gore.Transform, "Left Arm", changeSkin, HumanLimbMeshes.LeftArm, boneList, dismemberment._leftArmFakeBones, entrails);
        dismemberment._rightArmRenderer = Limb(runtime, puppet, gore.Transform, "Right Arm", changeSkin, HumanLimbMeshes.RightArm, boneList, dismemberment._rightArmFakeBones, entrails);
        dismemberment._leftLegRenderer = Limb(runtime, puppet, gore.Transform, "Left Leg", changeSkin, HumanLimbMeshes.LeftLeg, boneList, dismemberment._leftLegFakeBones, entrails);
        dismemberment._rightLegRenderer = Limb(runtime, puppet, gore.Transform, "Right Leg", changeSkin, HumanLimbMeshes.RightLeg, boneList, dismemberment._rightLegFakeBones, entrails);
        dismemberment._upperBodySkin = LimbMeshOf(runtime, gore.Transform, "Upper Body", changeSkin, HumanLimbMeshes.UpperBody, boneList);

        Rigidbody pelvis = puppet.Muscles[(int)HumanMuscle.Pelvis].Rigidbody;
        dismemberment._hipbone = Piece(runtime, pelvis.Transform, "Hip Bone", Mesh.CreateCapsule(0.035f, 0.3f, 10, 3), Bone,
            new Vector3(0f, -0.06f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), entrails);
        dismemberment._colon = Colon(runtime, gore.Transform, entrails);
        WireHead(runtime, puppet, gore.Transform, dismemberment, changeSkin, boneList, skinBones, bodyColliders, entrails);

        GameObject drawerObject = runtime.CreateObject("Splatters", puppet.Transform);
        var drawer = drawerObject.AddComponent<SplattersDrawer>();
        drawer._forwardLayerMask = (1 << LayerUtility.WallLayer) | (1 << LayerUtility.PhysicalObjectLayer);
        drawer._downLayerMask = (1 << LayerUtility.FloorLayer) | (1 << LayerUtility.WallLayer) | (1 << LayerUtility.PhysicalObjectLayer) | 1;
        drawer._splat = BloodSplat;
        drawer._goreSplat = GoreSplat;
        dismemberment._drawer = drawer;
        dismemberment._dismemberParticles = Spurt(drawerObject);

        var gory = facadeObject.AddComponent<ActivateCharacterEntrailsBySettings>();
        gory._entrailsMeshContainer = entrails;

        var mutilations = facadeObject.AddComponent<MutilationsDrawer>();
        mutilations._characterAppearance = appearance;
        mutilations._limbs = [.. parts];

        var bruises = facadeObject.AddComponent<BruisesDrawer>();
        bruises._targetBodyPaintable = changeSkin.Skins[worn].FirstOrDefault(s => s.ItsBody)?.Paintable;
        bruises._ignoredCollidersContainer = bodyColliders;
        bruises._bruiseDecals = [Bruise];
        bruises._collisionSenders = [.. parts];
        bruises._minMagnitude = BruiseSpeed;
        bruises._layerMask = PhysicsWorld.AllLayers & ~(1 << LayerUtility.RagdollLayer);

        GameObject woundTarget = runtime.CreateObject("Wound Hand Target", puppet.TargetRoot ?? puppet.Transform);
        var wounds = facadeObject.AddComponent<WoundsHolding>();
        wounds._leftHandIKTarget = woundTarget.Transform;
        wounds._rightHandIKTarget = runtime.CreateObject("Wound Right Hand Target", puppet.TargetRoot ?? puppet.Transform).Transform;
        wounds._fullBody = fullBodyIK;
        wounds._humanBodyParts = [.. parts.Where(p => p.BodyPartType is BodyPart.Chest or BodyPart.Pelvis or BodyPart.RightUpperArm or BodyPart.RightForearm
            or BodyPart.RightUpperLeg or BodyPart.LeftUpperLeg or BodyPart.RightLowerLeg or BodyPart.LeftLowerLeg or BodyPart.Head)];

        if (facadeObject.GetComponent<HitAudioReaction>() is { } voice) voice._dismembermentSystem = dismemberment;
    }

    // A limb: its mesh over the shared bone list, a bone on each of its bodies for it to ride once severed, and the
    // cut surfaces shown with it, one on the limb and one on the body it leaves.
    private static LimbMesh Limb(EngineRuntime runtime, Puppet puppet, Transform parent, string name, ChangeSkin changeSkin, HumanMuscle[] muscles,
        Transform?[] boneList, Dictionary<int, Transform> fakeBones, MeshRenderersContainer entrails)
    {
        LimbMesh limb = LimbMeshOf(runtime, parent, name, changeSkin, muscles, boneList);
        foreach (HumanMuscle muscle in muscles)
        {
            int slot = HumanLimbMeshes.SlotOf(muscle);
            Transform body = puppet.Muscles[(int)muscle].Rigidbody.Transform;
            Transform fake = runtime.CreateObject(muscle + " Cut Bone", body).Transform;
            Transform skinBone = boneList[slot]!;
            fake.SetPositionAndRotation(skinBone.Position, skinBone.Rotation);
            fakeBones[slot] = fake;
        }
        Transform joint = fakeBones[HumanLimbMeshes.SlotOf(muscles[0])];
        Transform stumpBody = puppet.Muscles[(int)HumanPuppet.ParentOf(muscles[0])].Rigidbody.Transform;
        bool leg = muscles[0] is HumanMuscle.LeftUpperLeg or HumanMuscle.RightUpperLeg;
        float radius = leg ? 0.075f : 0.05f;
        GameObject onLimb = Piece(runtime, joint, name + " Cut", Mesh.CreateSphere(radius, 12, 8), Flesh, Vector3.Zero, Quaternion.Identity, null);
        GameObject onBody = Piece(runtime, stumpBody, name + " Stump", Mesh.CreateSphere(radius, 12, 8), Flesh, Vector3.Zero, Quaternion.Identity, null);
        onBody.Transform.Position = joint.Position;
        GameObject boneEnd = Piece(runtime, joint, name + " Bone End", Mesh.CreateCylinder(radius * 0.4f, radius * 2.6f, 8), Bone, Vector3.Zero, Quaternion.Identity, entrails);
        limb._showWith = [onLimb, onBody, boneEnd];
        return limb;
    }

    private static LimbMesh LimbMeshOf(EngineRuntime runtime, Transform parent, string name, ChangeSkin changeSkin, HumanMuscle[] muscles, Transform?[] boneList)
    {
        GameObject go = runtime.CreateObject(name, parent);
        go.SetActive(false);
        var limb = go.AddComponent<LimbMesh>();
        limb.Bones = boneList;
        foreach ((SkinID id, List<Skin> skins) in changeSkin.Skins)
        {
            IReadOnlyList<SkinPiece> kit = HumanSkinKits.Kits[id];
            for (int i = 0; i < skins.Count && i < kit.Count; i++)
                if (HumanLimbMeshes.For(kit[i], muscles) is { } mesh) limb._meshes[skins[i]] = mesh;
        }
        return limb;
    }

    // The head that comes off: a body of its own carrying the head's mesh on a bone placed as the skin's head bone
    // sits on the head, with the neck's cut surfaces and what shows inside.
    private static void WireHead(EngineRuntime runtime, Puppet puppet, Transform parent, Dismemberment dismemberment, ChangeSkin changeSkin,
        Transform?[] boneList, Transform?[] skinBones, CollidersContainer bodyColliders, MeshRenderersContainer entrails)
    {
        Rigidbody head = puppet.Muscles[(int)HumanMuscle.Head].Rigidbody;
        GameObject brain = runtime.CreateObject("Head Piece", parent);
        brain.SetActive(false);
        brain.Layer = LayerUtility.PhysicalObjectLayer;
        brain.AddComponent<CutPiece>();
        brain.Transform.SetPositionAndRotation(head.Position, head.Rotation);
        var collider = brain.AddComponent<SphereCollider>();
        collider.Radius = 0.1f;
        var body = brain.AddComponent<Rigidbody>();
        body.Mass = 4f;
        dismemberment._brainIgnores = bodyColliders;

        Transform headBone = runtime.CreateObject("Head Bone", brain.Transform).Transform;
        Transform skinHead = skinBones[(int)HumanMuscle.Head]!;
        headBone.SetPositionAndRotation(skinHead.Position, skinHead.Rotation);
        Transform?[] pieceBones = (Transform?[])boneList.Clone();
        pieceBones[HumanLimbMeshes.SlotOf(HumanMuscle.Head)] = headBone;
        LimbMesh headMesh = LimbMeshOf(runtime, brain.Transform, "Head", changeSkin, HumanLimbMeshes.Head, pieceBones);
        headMesh.GameObject.SetActive(true);

        GameObject neckCut = Piece(runtime, headBone, "Neck Cut", Mesh.CreateSphere(0.045f, 12, 8), Flesh, Vector3.Zero, Quaternion.Identity, null);
        Transform chest = puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody.Transform;
        GameObject neckStump = Piece(runtime, chest, "Neck Stump", Mesh.CreateSphere(0.05f, 12, 8), Flesh, Vector3.Zero, Quaternion.Identity, null);
        neckStump.Transform.Position = headBone.Position;
        neckStump.SetActive(false);
        GameObject brainInside = Piece(runtime, headBone, "Brain", Mesh.CreateSphere(0.06f, 12, 8), Guts, new Vector3(0f, 0.1f, 0f), Quaternion.Identity, entrails);
        headMesh._showWith = [neckCut, neckStump, brainInside];

        dismemberment._brain = brain;
        dismemberment._brainRigidbody = body;
        dismemberment._brainHead = headMesh;
    }

    private static GameObject Colon(EngineRuntime runtime, Transform parent, MeshRenderersContainer entrails)
    {
        GameObject colon = runtime.CreateObject("Colon", parent);
        colon.SetActive(false);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f;
            Piece(runtime, colon.Transform, "Coil " + i, Mesh.CreateCapsule(0.035f, 0.16f, 10, 3), Guts,
                new Vector3(MathF.Cos(a) * 0.06f, 0.03f * i - 0.05f, MathF.Sin(a) * 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a), entrails);
        }
        return colon;
    }

    // A rigid piece under the given bone, switched off until its cut shows it; listed among the entrails when given.
    private static GameObject Piece(EngineRuntime runtime, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion localRotation,
        MeshRenderersContainer? entrails)
    {
        GameObject go = runtime.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        entrails?.RendererList.Add(renderer);
        go.SetActive(false);
        return go;
    }

    // Blood spurting from the cut for a moment.
    private static ParticleEmitter Spurt(GameObject drawer)
    {
        GameObject spurt = drawer.Runtime.CreateObject("Blood Spurt", drawer.Transform);
        ParticleEmitter e = ParticleBursts.OneShot(spurt, "Blood Spurt", MaterialBlend.Transparent);
        e.Duration = 1.6f;
        e.RateOverTime = 45f;
        e.BurstCount = 20;
        e.MaxParticles = 160;
        e.StartLifetime = new Engine.Rendering.Particles.FloatRange(0.5f, 1.1f);
        e.StartSpeed = new Engine.Rendering.Particles.FloatRange(1.5f, 3.5f);
        e.StartSize = new Engine.Rendering.Particles.FloatRange(0.03f, 0.07f);
        e.StartColor = new Color(0.55f, 0.02f, 0.02f, 0.95f);
        e.EndColor = new Color(0.35f, 0.0f, 0.0f, 0.6f);
        e.GravityModifier = 1f;
        e.ConeAngle = 35f;
        e.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        return e;
    }
}
