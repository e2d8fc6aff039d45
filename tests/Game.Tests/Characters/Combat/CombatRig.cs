using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Animation;
using Tarnwick.Collisions;
using Tarnwick.Content.Entities;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Characters.Combat;

/// <summary>
/// The player's body as the game spawns it (a placed human whose modules are the facade, combat and handling) on a
/// ground box, with a shared event log and a maker of holdable things.
/// </summary>
internal sealed class CombatRig : System.IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly RagdollCharacterController Character;
    public readonly CharacterCombat Combat;
    public readonly CharacterHandling Handling;
    public readonly CharacterInventory Inventory;
    public readonly CharacterAnimator Animator;
    public readonly InteractableObject Body;
    public readonly List<string> Log = [];

    public CombatRig(Vector3? position = null)
    {
        EngineRuntime rt = Host.Runtime;
        GameObject ground = rt.CreateObject("Ground");
        ground.Layer = LayerUtility.FloorLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        GameObject root = rt.Instantiate(SandboxTemplates.PlayerBody, position ?? Vector3.Zero, Quaternion.Identity);
        Body = root.GetComponent<InteractableObject>()!;
        Character = root.GetComponentInChildren<RagdollCharacterController>()!;
        Combat = (CharacterCombat)Character._characterCombat!;
        Handling = (CharacterHandling)Character._characterHandling!;
        Inventory = Combat._characterInventory!;
        Animator = Character.CharacterAnimator!;

        Character.Aimed += (_, _, aim) => Log.Add($"Aimed {aim}");
        Character.Grabbed += d => Log.Add($"Grabbed {NameOf(d.Grabbable)}");
        Character.Ungrabbed += d => Log.Add($"Ungrabbed {NameOf(d.Grabbable)}");
        Character.StandModeChanged += m => Log.Add($"StandModeChanged {m}");
        Character.LoseBalance += () => Log.Add($"LoseBalance {Character.CurentCharacterStandMode} {Character.CurentCharacterMoveMode}");
        Character.RegainBalance += () => Log.Add("RegainBalance");
    }

    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameDelta);

    public void Settle() => Host.RunFrames(Frames(1f));

    /// <summary>
    /// A holdable box: its body on the root, its collider (the physical part) and its model (the visual part) as
    /// children, the handle on its back face, and any extra modules after the grabbable.
    /// </summary>
    public InteractableObject Thing(string name, Vector3 position, Vector3? size = null, float mass = 5f, params IInteractive<IInteractable>[] modules)
        => MakeThing(Host.Runtime, name, position, size, mass, modules);

    /// <summary>The same holdable box in any world; a <paramref name="model"/> maker dresses its visual part.</summary>
    public static InteractableObject MakeThing(EngineRuntime rt, string name, Vector3 position, Vector3? size, float mass, IInteractive<IInteractable>[] modules, Action<GameObject, Vector3>? model = null)
    {
        Vector3 extent = size ?? new Vector3(0.4f);
        GameObject root = rt.CreateObject(name);
        root.SetActive(false);
        root.Layer = LayerUtility.PhysicalObjectLayer;
        root.Transform.Position = position;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        GameObject colliderObject = rt.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        colliderObject.AddComponent<BoxCollider>().Size = extent;
        GameObject visual = rt.CreateObject("Model", root.Transform);
        model?.Invoke(visual, extent);
        GameObject handle = rt.CreateObject("Handle", root.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, 0f, -extent.Z * 0.5f);

        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        colliders.SolidList.Add(colliderObject.GetComponent<Collider>());
        var grabbable = new Grabbable
        {
            GrabbableRigidbody = body,
            PhysicalRoot = colliderObject.Transform,
            VisualRoot = visual.Transform,
            RightHandHandle = handle.Transform,
            GrabbableParameters = new GrabbableParameters(),
        };
        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.CollidersContainers = [colliders];
        thing.Rigidbody = body;
        thing.Rigidbodies = [body];
        var list = new List<IInteractive<IInteractable>> { grabbable };
        list.AddRange(modules);
        thing.Interactives = list;
        root.SetActive(true);
        return thing;
    }

    /// <summary>What the animator would send when the throw clip reaches its release point.</summary>
    public void ReleaseThrow() => Animator.TriggerEvent(new AnimationEvent(0f, "Receiver", "ID_THROW"));

    private static string NameOf(IGrabbable? grabbable)
        => (grabbable as IInteractive<IInteractable>)?.Interactable is InteractableObject thing ? thing.GameObject.Name : "?";

    public void Dispose() => Host.Dispose();
}
