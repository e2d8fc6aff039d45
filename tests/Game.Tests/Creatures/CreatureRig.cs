/*
 * Builds small creatures from code, so that tests can work on movement and ragdolls without a full
 * creature template. Both builders make a root on the character layer with a 30 kg body, add a
 * capsule, then fill the component's fields by hand before calling the method that reads them.
 * Flat and Limb help tests to read the results.
 */
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Creatures;

/// <summary>A bare walker standing on a floor: one capsule body and its walker, nothing else.</summary>
internal static class CreatureRig
{
    /// <summary>
    /// The capsule is 1 high about a centre at 0.5, so its bottom is at the root and the given
    /// point is where the walker stands.
    /// </summary>
    public static GenericCharacterSimpleMovement Walker(EngineRuntime runtime, Vector3 at)
    {
        GameObject root = runtime.CreateObject("Walker");
        root.Layer = LayerUtility.CharacterLayer;
        root.Transform.Position = at;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 30f;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1f;
        capsule.Center = new Vector3(0f, 0.5f, 0f);
        GenericCharacterSimpleMovement walker = root.AddComponent<GenericCharacterSimpleMovement>();
        walker._rigidbody = body;
        walker._moveSpeed = 3f;
        // Comes last, once the body and the speed have been set.
        walker.Init();
        return walker;
    }

    /// <summary>
    /// Drops the height, so (1, 2, 3) becomes (1, 0, 3) and only movement over the ground is
    /// compared.
    /// </summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// A walker carrying a small armature (Hips, Spine under it with Head at its end, and a tail off the hips along z)
    /// made into a ragdoll; the ragdoll is built but not yet initialised.
    /// </summary>
    public static GenericCharacterRagdoll Ragdoll(EngineRuntime runtime, Vector3 at)
    {
        GameObject root = runtime.CreateObject("Creature");
        root.Layer = LayerUtility.CharacterLayer;
        root.Transform.Position = at;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 30f;
        body.FreezeRotation = true;
        // The capsule sits on a child, with the container that lists it as solid, apart from the
        // bones under the same root.
        GameObject colliderObject = runtime.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        CapsuleCollider capsule = colliderObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        capsule.Center = new Vector3(0f, 0.6f, 0f);
        CollidersContainer main = colliderObject.AddComponent<CollidersContainer>();
        main.SolidList.Add(capsule);

        // Positions are relative to the parent bone: hips at 0.5 and spine 0.2 above them put the
        // head, 0.4 further up, at 1.1 over the root.
        Transform Bone(string name, Transform parent, Vector3 local)
        {
            GameObject bone = runtime.CreateObject(name, parent);
            bone.Layer = LayerUtility.CharacterLayer;
            bone.Transform.LocalPosition = local;
            return bone.Transform;
        }
        Transform armature = Bone("Armature", root.Transform, Vector3.Zero);
        Transform hips = Bone("Hips", armature, new Vector3(0f, 0.5f, 0f));
        Transform spine = Bone("Spine", hips, new Vector3(0f, 0.2f, 0f));
        Bone("Head", spine, new Vector3(0f, 0.4f, 0f));
        Transform tail = Bone("Tail", hips, new Vector3(0f, 0f, -0.1f));
        Bone("TailTip", tail, new Vector3(0f, 0f, -0.3f));

        GenericCharacterRagdoll ragdoll = root.AddComponent<GenericCharacterRagdoll>();
        ragdoll._modelRoot = root.Transform;
        // Limbs start from the hips, not from the object named Armature above them.
        ragdoll._armatureRoot = hips;
        ragdoll._pelvisRoot = hips;
        ragdoll._mainRigidbody = body;
        ragdoll._mainColliders = main;
        ragdoll.CreateOrUpdateLimbs();
        return ragdoll;
    }

    /// <summary>
    /// Throws unless exactly one limb has the name, so a missing or doubled limb fails the test at
    /// once.
    /// </summary>
    public static GenericCharacterLimb Limb(GenericCharacterRagdoll ragdoll, string name) => ragdoll.Limbs.Single(l => l.GameObject.Name == name);
}
