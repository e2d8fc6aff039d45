using System.Numerics;
using Tarnwick.Boot.Installers;
using Tarnwick.Characters;
using Tarnwick.Content.AI;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SandboxTools;
using Tarnwick.SceneComponents;

namespace Tarnwick.Content.Entities;

/// <summary>
/// The player object, the sandbox controller and the player's body, registered under the addresses the scene
/// installers and the catalogue record use.
/// </summary>
internal static class SandboxTemplates
{
    public const string PlayerBodyAddress = "Entities/Characters/PlayerBody";

    public static readonly ObjectTemplate Player = new(PlayerInstaller.PlayerTemplate, PlayerRig.Build);

    public static readonly ObjectTemplate SandboxController = new(PlayerInstaller.SandboxControllerTemplate, root =>
    {
        Sandbox sandbox = root.AddComponent<Sandbox>();
        SandboxToolTemplates.Build(root, sandbox);
    });

    // The human character standing on the root's feet point: its ragdoll wears the skin kits, so the selected skin
    // shows; the placed thing carries the modules the rest of the game reaches a human by.
    public static readonly ObjectTemplate PlayerBody = new("PlayerBody", root =>
    {
        RagdollCharacterController character = HumanCharacter.Create(root.Runtime, Vector3.Zero, Quaternion.Identity, name: "Body", parent: root.Transform);
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        // The body's look: the skin kits (skinned) and whatever rigid pieces it carries.
        renderers.RendererList.AddRange(root.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => r is MeshRenderer or SkinnedMeshRenderer));
        InteractableObject thing = root.AddComponent<InteractableObject>();
        // The facade is the character module (target, mind control, the puppet a rope relaxes); the fighting, the
        // hands and the seat module follow it (the seat module lets the body leave any seat when it goes away).
        var modules = new List<IInteractive<IInteractable>> { character };
        if (character._characterCombat is IInteractive<IInteractable> combat) modules.Add(combat);
        if (character._characterHandling is IInteractive<IInteractable> handling) modules.Add(handling);
        if (character._characterInteraction is { } interaction) modules.Add(interaction);
        thing.MeshRenderersContainers = [renderers];
        GraphOwner mind = MindRigs.Human(root, character);
        HumanEffectsRig.Wire(root, character, renderers, mind, modules);
        thing.Interactives = modules;
    });

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(PlayerInstaller.PlayerTemplate, Player);
        catalogue.Register(PlayerInstaller.SandboxControllerTemplate, SandboxController);
        catalogue.Register(PlayerBodyAddress, PlayerBody);
        LightHumanCharacter.Register(catalogue);
    }
}
