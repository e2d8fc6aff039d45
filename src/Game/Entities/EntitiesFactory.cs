using System.Numerics;
using Tarnwick.Assets;
using Tarnwick.Catalogue;
using Tarnwick.Characters.Animation;
using Tarnwick.Characters.Skins;
using Tarnwick.Characters;
using Tarnwick.Connections;
using Tarnwick.Creatures;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Vehicles;

namespace Tarnwick.Entities;

/// <summary>
/// Turns a catalogue ID into a configured placed thing in the current scene and announces it through the created
/// event of its kind, raised after all configuration and just before the task completes. A creation that fails
/// after the object exists removes that object again, so nothing half-made stays in the scene unannounced.
/// </summary>
public sealed class EntitiesFactory : IEntitiesFactory<InteractableObject>, IFactory
{
    /// <summary>The catalogue ID of the player's body.</summary>
    public const string PlayerID = "cbe6c795a084ade439357a6be23376e2";

    private readonly DiContainer _diContainer;
    private readonly IAssetProvider _assetProvider;
    private readonly IStaticDataService _staticDataService;
    /// <summary>
    /// Connect alone uses this; creation goes through the static data and the asset provider.
    /// </summary>
    private readonly AssetCatalogue _catalogue;

    public EntitiesFactory(DiContainer diContainer, IAssetProvider assetProvider, IStaticDataService staticDataService, AssetCatalogue catalogue)
    {
        _catalogue = catalogue;
        _diContainer = diContainer;
        _assetProvider = assetProvider;
        _staticDataService = staticDataService;
    }

    /// <summary>Connects two placed things with the preset's connection (see <see cref="InteractableObjectPhysicalConnector.Connect"/>).</summary>
    public PhysicalConnection Connect(ConnectPoint first, ConnectPoint second, PhysicalConnectionParameters parameters)
        => InteractableObjectPhysicalConnector.Connect(_catalogue, first, second, parameters);

    /// <summary>A prop, a Vuzaviz creature or any other non-character entity was created.</summary>
    public event Action<string, InteractableObject>? EntityCreated;

    /// <summary>A human character (the player's body and vehicle drivers included) was created.</summary>
    public event Action<string, InteractableObject>? CharaterCreated;

    /// <summary>
    /// Raised by CreateGenericCharacter when the thing has an IGenericCharacter module. Without
    /// one, EntityCreated is raised in its place.
    /// </summary>
    public event Action<string, InteractableObject>? GenericCharacterCreated;

    /// <summary>
    /// Comes after the CharaterCreated of the vehicle's driver, if it has one.
    /// </summary>
    public event Action<string, InteractableObject>? VehicleCreated;

    /// <summary>
    /// Throws before placing anything when the ID is unknown or its record is not a
    /// CharacterEntity. Later setup follows the record, and characterParameters only adds to it:
    /// null means the record's own tags, no excepted tags and not calm.
    /// </summary>
    public async Task<InteractableObject> CreateCharacter(string ID, Vector3 position, Quaternion rotation, bool spawnDefaultGrabObject, CharacterParameters? characterParameters = null)
    {
        if (Record(ID) is not CharacterEntity record)
            throw new InvalidOperationException($"The entity '{ID}' is not a character.");
        InteractableObject character = await Spawn(record, position, rotation, null);
        try
        {
            character.Root.GetComponentInChildren<ChangeSkin>(true)?.SetSkinByNumber(record.SkinID);
            if (record.CustomAnimator is not null && character.Root.GetComponentInChildren<CharacterAnimator>(true) is { } animator)
            {
                animator.InjectAnimator(await _assetProvider.Load<AnimatorOverrideController>(record.CustomAnimator));
                animator.ResetAnimatorController();
            }
            foreach (MeshRenderersContainer container in character.MeshRenderersContainers) container.TryFillContainer();

            if (spawnDefaultGrabObject && record.ItemInHand is not null)
            {
                // The item is a full prop, announced by its own EntityCreated before the character
                // is. It is made at the origin without a parent, and taking it in hand is left to
                // Grab.
                InteractableObject item = await CreateProp(record.ItemInHand.ID, Vector3.Zero, Quaternion.Identity);
                IGrabbable? grabbable = item.GetInteractive<IGrabbable>() ?? item.GetComponent<IGrabbable>();
                // This runs before GrabbingBlocked is set from the record below, so CanGrab plays
                // no part in handing over the default item.
                if (grabbable is not null) Module<IGrabber>(character)?.Grab(grabbable);
            }

            if (record.AIBehaviour is not null)
            {
                // No await follows this one, so once the graph is loaded the rest of the setup and
                // the event run in one go.
                GraphAsset graph = await _assetProvider.Load<GraphAsset>(record.AIBehaviour);
                character.Root.GetComponent<GraphOwner>()?.StartBehaviour(graph);
            }

            // Both lists are copies, because the AddRange calls below would otherwise write one
            // character's extra tags into the record's own lists. Duplicates stay: a tag in both
            // the record and the parameters is listed twice.
            List<TargetTag> targetTags = [.. record.TargetTags];
            List<TargetTag> allowedTags = [.. record.AllowedDetectTags];
            if (characterParameters is not null)
            {
                targetTags.AddRange(characterParameters.TargetTags);
                allowedTags.AddRange(characterParameters.AllowedDetectTags);
            }

            // The record says what is allowed and the modules hold what is blocked, hence the
            // negations: CanKick false gives KickBlocked true. A character without the module is
            // skipped.
            if (Module<IInteractor>(character) is { } interactor) interactor.InteractionBlocked = !record.CanInteract;
            if (Module<IDriver>(character) is { } driver) driver.DrivingBlocked = !record.CanDrive;
            if (Module<IGrabber>(character) is { } grabber) grabber.GrabbingBlocked = !record.CanGrab;
            if (Module<IKicker>(character) is { } kicker) kicker.KickBlocked = !record.CanKick;
            if (Module<ICroucheable>(character) is { } croucher) croucher.CrouchBlocked = !record.CanCrouch;

            TargetCollector? collector = character.GetComponentInChildren<TargetCollector>();
            if (collector is not null)
            {
                collector.AllowedTags = allowedTags;
                collector.ExceptedTags = characterParameters?.ExceptedTags ?? [];
            }
            if (Module<ITarget>(character) is { } target) target.TargetTags = targetTags;
            // The puppet's bodies were simulated where the template was built; put them on the spawn pose.
            character.GetComponentInChildren<Puppet>(true)?.Teleport(position, rotation, moveToTarget: false);
            // Calm switches off the collector's whole object once its tags are set, so they are
            // already in place if it is switched on later. It does not stop a graph started above.
            if (collector is not null && characterParameters is { Calm: true }) collector.GameObject.SetActive(false);
        }
        catch
        {
            Discard(character);
            throw;
        }
        // This stands outside the try, so an exception from a handler reaches the caller but
        // leaves the finished character in the scene.
        CharaterCreated?.Invoke(ID, character);
        return character;
    }

    /// <summary>The player's body at the spawn pose, wearing <paramref name="skinNumber"/>, with no AI and mind control allowed.</summary>
    public async Task<InteractableObject> CreatePlayer(Vector3 position, Quaternion rotation, SkinID skinNumber, bool spawnWithDefaultObject)
    {
        InteractableObject player = await CreateCharacter(PlayerID, position, rotation, spawnWithDefaultObject);
        player.GetComponentInChildren<ChangeSkin>(true)?.SetSkinByNumber(skinNumber);
        if (player.GetComponent<GraphOwner>() is { } ai) ai.Enabled = false;
        // The player's body picks no targets of its own.
        if (player.GetComponentInChildren<TargetCollector>() is { } collector) collector.GameObject.SetActive(false);
        if (Module<ITarget>(player) is { } target) target.TargetTags = [TargetTag.Character, TargetTag.Player];
        if (Module<IMindController>(player) is { } mind) mind.CanControllMind = true;
        return player;
    }

    /// <summary>
    /// Accepts a record of any kind and applies no tags or behaviour.
    /// </summary>
    public async Task<InteractableObject> CreateProp(string ID, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ResourceEntity record = Record(ID);
        InteractableObject prop = await Spawn(record, position, rotation, parent);
        // Added before the event, so handlers can already find the header on the prop.
        prop.GameObject.AddComponent<ResourceEntityHeader>().Init(record, prop);
        EntityCreated?.Invoke(ID, prop);
        return prop;
    }

    /// <summary>
    /// Takes its tags from the parameters and not from the record, with Character added to both
    /// lists even when the parameters are null. Calm only switches off the collector's object; no
    /// graph is started or stopped here.
    /// </summary>
    public async Task<InteractableObject> CreateVuzaviz(string ID, Vector3 position, Quaternion rotation, CharacterParameters? characterParameters, Transform? parent = null)
    {
        ResourceEntity record = Record(ID);
        InteractableObject creature = await Spawn(record, position, rotation, parent);
        List<TargetTag> targetTags = WithCharacter(characterParameters?.TargetTags);
        List<TargetTag> allowedTags = WithCharacter(characterParameters?.AllowedDetectTags);
        if (Module<ITarget>(creature) is { } target) target.TargetTags = targetTags;
        TargetCollector? collector = creature.GetComponentInChildren<TargetCollector>();
        if (collector is not null)
        {
            collector.AllowedTags = allowedTags;
            collector.ExceptedTags = characterParameters?.ExceptedTags ?? [];
            if (characterParameters is { Calm: true }) collector.GameObject.SetActive(false);
        }
        EntityCreated?.Invoke(ID, creature);
        return creature;
    }

    /// <summary>A non-human creature, or any other entity (which is then announced as a plain entity).</summary>
    public async Task<InteractableObject> CreateGenericCharacter(string ID, Vector3 position, Quaternion rotation, CharacterParameters? characterParameters, Transform? parent = null)
    {
        ResourceEntity record = Record(ID);
        InteractableObject thing = await Spawn(record, position, rotation, parent);
        thing.GameObject.AddComponent<ResourceEntityHeader>().Init(record, thing);
        IGenericCharacter? creature = Module<IGenericCharacter>(thing);
        if (creature is null)
        {
            // Without a creature module the parameters, Calm included, have no effect.
            EntityCreated?.Invoke(ID, thing);
            return thing;
        }

        List<TargetTag> targetTags = WithCharacter(characterParameters?.TargetTags);
        List<TargetTag> allowedTags = WithCharacter(characterParameters?.AllowedDetectTags);
        if (Module<ITarget>(thing) is { } target) target.TargetTags = targetTags;

        bool calm = characterParameters?.Calm ?? false;
        GraphOwner? behaviour = thing.GetComponentInChildren<GraphOwner>(true);
        // Three cases: a creature that is not calm has its graph started if it has one; a calm one
        // has any graph stopped and its anger reset, even with no graph; one that is neither calm
        // nor has a graph is left alone.
        if (behaviour is not null && !calm)
        {
            behaviour.StartBehaviour();
        }
        else if (calm)
        {
            behaviour?.StopBehaviour(success: true);
            creature.ResetAngry();
        }

        // A creature's collector stays on even when calm: its graph decides what to do with what it sees.
        TargetCollector? collector = thing.GetComponentInChildren<TargetCollector>(true);
        if (collector is not null)
        {
            collector.AllowedTags = allowedTags;
            collector.ExceptedTags = characterParameters?.ExceptedTags ?? [];
        }
        GenericCharacterCreated?.Invoke(ID, thing);
        return thing;
    }

    /// <summary>A vehicle, with the character <paramref name="driverID"/> at the wheel unless it is empty or null.</summary>
    public async Task<InteractableObject> CreateVehicle(string ID, Vector3 position, Quaternion rotation, string? driverID, Transform? parent = null)
    {
        ResourceEntity record = Record(ID);
        InteractableObject vehicle = await Spawn(record, position, rotation, parent);
        if (!string.IsNullOrEmpty(driverID))
        {
            try
            {
                // The driver is created at the vehicle's own pose, without a default item; Drive
                // then receives the vehicle's IVehicle module.
                InteractableObject driver = await CreateCharacter(driverID, position, rotation, false);
                Module<ICharacter>(driver)?.Drive(DriverDriveArgs.Make(Module<IVehicle>(vehicle)));
                // A car made with a driver drives itself until the player takes it.
                if (vehicle.Root.GetComponent<Tarnwick.Vehicles.Cars.VehicleRandomInput>() is { } random) random.Enabled = true;
            }
            catch
            {
                // A vehicle is not kept without the driver that was asked for. If creating the
                // driver failed, CreateCharacter has already removed any character it had placed.
                Discard(vehicle);
                throw;
            }
        }
        VehicleCreated?.Invoke(ID, vehicle);
        return vehicle;
    }

    /// <summary>
    /// Callers look the record up before they spawn, so an unknown ID throws before they have
    /// placed their own object.
    /// </summary>
    private ResourceEntity Record(string id) =>
        _staticDataService.GetEntityData(id) ?? throw new KeyNotFoundException($"No entity with the ID '{id}' in the static data.");

    /// <summary>
    /// The shared first step of creation. A record without a template throws before anything is
    /// loaded, and the instance must carry an InteractableObject on its root, since the callers
    /// configure and announce it through that.
    /// </summary>
    private async Task<InteractableObject> Spawn(ResourceEntity record, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (record.InteractableObjectReference is null)
            throw new InvalidOperationException($"The entity '{record.ID}' has no template.");
        ObjectTemplate template = await _assetProvider.Load<ObjectTemplate>(record.InteractableObjectReference);
        GameObject instance = _diContainer.InstantiateTemplate(template, position, rotation, parent);
        InteractableObject? thing = instance.GetComponent<InteractableObject>();
        if (thing is null)
        {
            // The instance is already in the scene and the caller will never receive it, so it has
            // to be destroyed here.
            _diContainer.Runtime.Destroy(instance);
            throw new InvalidOperationException($"The template of the entity '{record.ID}' has no placed thing on its root.");
        }
        return thing;
    }

    /// <summary>
    /// The thing may have been destroyed by other code while a creation was awaiting, and then
    /// there is nothing left to do.
    /// </summary>
    private void Discard(InteractableObject thing)
    {
        if (!thing.IsDestroyed) _diContainer.Runtime.Destroy(thing.GameObject);
    }

    /// <summary>
    /// GetInteractive is tried first and a component on the thing's own object second; null means
    /// neither lookup found one.
    /// </summary>
    private static T? Module<T>(InteractableObject thing) where T : class => thing.GetInteractive<T>() ?? thing.GetComponent<T>();

    /// <summary>
    /// Works on a copy, so the caller's CharacterParameters stay unchanged and can be used again.
    /// Null gives [Character], [Player] gives [Player, Character], and a list that already holds
    /// Character gains nothing.
    /// </summary>
    private static List<TargetTag> WithCharacter(List<TargetTag>? tags)
    {
        List<TargetTag> result = tags is null ? [] : [.. tags];
        if (!result.Contains(TargetTag.Character)) result.Add(TargetTag.Character);
        return result;
    }
}
