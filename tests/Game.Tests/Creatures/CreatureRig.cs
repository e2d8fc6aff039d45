using System.Numerics;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Creatures;

/// <summary>A bare walker standing on a floor: one capsule body and its walker, nothing else.</summary>
internal static class CreatureRig
{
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
        walker.Init();
        return walker;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
