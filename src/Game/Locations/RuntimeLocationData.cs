using System.Globalization;
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Connections;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Saves.Locations;
using Tarnwick.Vehicles;

namespace Tarnwick.Locations;

/// <summary>
/// What the factory has placed in the current location, by kind and in the order it was placed, with the entity ID
/// each was made from: the list a location save is written from. A thing leaves the record when it is destroyed.
/// </summary>
public sealed class RuntimeLocationData
{
    private readonly EntitiesFactory _entitiesFactory;
    private readonly LocationsService? _locationsService;
    private readonly PhysicsWorld _physics;
    private readonly Log _log;
    private readonly OrderedDictionary<InteractableObject, string> _entities = [];
    private readonly OrderedDictionary<InteractableObject, string> _characters = [];
    private readonly OrderedDictionary<InteractableObject, string> _genericCharacters = [];
    private readonly OrderedDictionary<InteractableObject, string> _vehicles = [];

    public RuntimeLocationData(EntitiesFactory entitiesFactory, LocationsService? locationsService, PhysicsWorld physics, Log log)
    {
        _entitiesFactory = entitiesFactory;
        _locationsService = locationsService;
        _physics = physics;
        _log = log;
    }

    public IReadOnlyDictionary<InteractableObject, string> Props => _entities;

    public IReadOnlyDictionary<InteractableObject, string> Characters => _characters;

    public IReadOnlyDictionary<InteractableObject, string> GenericCharacters => _genericCharacters;

    public IReadOnlyDictionary<InteractableObject, string> Vehicles => _vehicles;

    public void Init()
    {
        _entitiesFactory.EntityCreated += OnPropCreated;
        _entitiesFactory.CharaterCreated += OnCharacterCreated;
        _entitiesFactory.GenericCharacterCreated += OnGenericCharacterCreated;
        _entitiesFactory.VehicleCreated += OnVehicleCreated;
    }

    public void Dispose()
    {
        _entitiesFactory.EntityCreated -= OnPropCreated;
        _entitiesFactory.CharaterCreated -= OnCharacterCreated;
        _entitiesFactory.GenericCharacterCreated -= OnGenericCharacterCreated;
        _entitiesFactory.VehicleCreated -= OnVehicleCreated;
    }

    /// <summary>
    /// True while the scene holds something a location save leaves out on purpose (the parts of a placed craft),
    /// so the save window can say so before the player loses it.
    /// </summary>
    public bool HoldsUnsaveableThings()
    {
        DropDestroyed(_entities);
        foreach ((InteractableObject thing, _) in _entities)
        {
            if (thing.HasInteractive<IUnsaveable>()) return true;
        }
        return false;
    }

    /// <summary>
    /// A snapshot of the location: its ID and a record of every placed thing that can be saved. The caller sets
    /// whether it is the autosave and its name. Without a current location the record is empty and names none.
    /// Things whose pose is not a finite number (a body that blew up) are left out and logged, so one broken
    /// thing never costs the whole save.
    /// </summary>
    public LocationSaveData GetSaveLocationData()
    {
        var data = new LocationSaveData();
        if (_locationsService is null || _locationsService.IsDestroyed || _locationsService.CurrentLocation is not { } location) return data;
        DropDestroyed(_entities);
        DropDestroyed(_characters);
        DropDestroyed(_genericCharacters);
        DropDestroyed(_vehicles);
        data.LocationResourceID = location.ID;

        var written = new List<InteractableObject>();
        foreach ((InteractableObject thing, string id) in _entities)
        {
            if (thing.HasInteractive<IVehicle>() || thing.HasInteractive<IUnsaveable>()) continue;
            if (!TryPose(thing.Root, id, out Vector3 position, out Quaternion rotation, out Vector3 scale)) continue;
            data.InteractableObjectsSaveDatas.Add(new InteractableObjectSaveData { ResourceID = id, Position = position, Rotation = rotation, Scale = scale, Freezed = thing.IsFreezed });
            written.Add(thing);
        }

        foreach ((InteractableObject thing, string id) in _characters)
        {
            if (!thing.TryGetInteractive(out ICharacter? character)) continue;
            if (character.CanControllMind || character.CurrentVehicle is not null) continue;
            Transform pose = character.RagdollCharacterController?.AnimatorRoot ?? thing.Root;
            if (!TryPose(pose, id, out Vector3 position, out Quaternion rotation, out Vector3 scale)) continue;
            position = WhereTheBodyIs(character.RagdollCharacterController, position);
            int held = -1;
            if (character.HasGrabbable && (character.CurentGrabbable as IInteractive<IInteractable>)?.Interactable is InteractableObject heldThing)
                held = written.IndexOf(heldThing);
            data.CharacterSaveDatas.Add(new CharacterSaveData
            {
                ResourceID = id, Position = position, Rotation = rotation, Scale = scale, Freezed = false,
                GrabbedResourceID = "", GrabbedInteractableID = held, isDead = character.IsHealthEnded,
            });
        }

        foreach ((InteractableObject thing, string id) in _genericCharacters)
        {
            if (!thing.HasInteractive<IGenericCharacter>()) continue;
            if (thing.TryGetInteractive(out IMindController? mind) && mind.CanControllMind) continue;
            if (!TryPose(thing.Root, id, out Vector3 position, out Quaternion rotation, out Vector3 scale)) continue;
            bool dead = thing.TryGetInteractive(out IHealth? health) && health.IsHealthEnded;
            data.GenericCharacterSaveDatas.Add(new GenericCharacterSaveData { ResourceID = id, Position = position, Rotation = rotation, Scale = scale, Freezed = thing.IsFreezed, isDead = dead });
        }

        foreach ((InteractableObject thing, string id) in _vehicles)
        {
            if (!thing.TryGetInteractive(out IVehicle? vehicle)) continue;
            if (!TryPose(thing.Root, id, out Vector3 position, out Quaternion rotation, out Vector3 scale)) continue;
            string driver = "";
            if ((vehicle.CurrentDriver as IInteractive<IInteractable>)?.Interactable is InteractableObject driverThing)
                driver = _characters.GetValueOrDefault(driverThing) ?? "";
            data.VehicleSaveData.Add(new VehicleSaveData { ResourceID = id, Position = position, Rotation = rotation, Scale = scale, Freezed = false, DriverResourceID = driver });
        }

        WriteConnections(data, written);
        return data;
    }

    // Welds, ropes and springs whose two ends are both written props, each end by prop and body index.
    private void WriteConnections(LocationSaveData data, List<InteractableObject> written)
    {
        foreach (ConnectionHeader header in _locationsService!.Runtime.Scenes.FindObjectsOfType<ConnectionHeader>())
        {
            if (header.IsDestroyed || header.GameObject.IsDestroying) continue;
            if (header.PhysicalConnection is not { IsDestroyed: false, Joint: not null } connection || header.ConnectionParameters is not { } parameters) continue;
            if (!TryEnd(connection.FirstConnectPoint, written, out int first, out int firstBody, out Vector3 firstOffset)) continue;
            if (!TryEnd(connection.SecondConnectPoint, written, out int second, out int secondBody, out Vector3 secondOffset)) continue;
            data.PhysicalConnectionsSaveData.Add(new PhysicalConnectionSaveData
            {
                FirstEntityID = first, FirstEntityRigidbodyID = firstBody, FirstEntityLocalOffset = firstOffset,
                SecondEntityID = second, SecondEntityRigidbodyID = secondBody, SecondEntityLocalOffset = secondOffset,
                ConnectionParametersID = parameters.ID,
            });
        }
    }

    private static bool TryEnd(ConnectPoint? point, List<InteractableObject> written, out int thing, out int body, out Vector3 offset)
    {
        thing = point?.InteractableObject is { } owner ? written.IndexOf(owner) : -1;
        body = -1;
        offset = point?.LocalConnectPoint ?? default;
        if (thing < 0 || point!.Rigidbody is not { } rigidbody) return false;
        IReadOnlyList<Rigidbody> bodies = written[thing].Rigidbodies;
        for (int i = 0; i < bodies.Count; i++)
            if (ReferenceEquals(bodies[i], rigidbody)) body = i;
        if (body < 0 && ReferenceEquals(written[thing].Rigidbody, rigidbody)) body = 0;
        return body >= 0 && float.IsFinite(offset.X) && float.IsFinite(offset.Y) && float.IsFinite(offset.Z);
    }

    private bool TryPose(Transform transform, string id, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = transform.Position;
        rotation = transform.Rotation;
        scale = transform.LocalScale;
        bool finite = float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z)
            && float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W)
            && float.IsFinite(scale.X) && float.IsFinite(scale.Y) && float.IsFinite(scale.Z);
        if (!finite) _log.Error($"[SAVE] '{id}' is left out of the save: its pose is not a finite number ({position}, {rotation}).");
        return finite;
    }

    // A standing human is where its animated root is. A human knocked down, flung or dead has left that root behind
    // (it stays where the balance was lost until the body gets up), so such a human is recorded on the ground under
    // its pelvis, where it gets up again: a human saved in flight or lying in the grass comes back standing where its
    // body was, not where it was standing before the blow.
    private Vector3 WhereTheBodyIs(RagdollCharacterController? human, Vector3 standing)
    {
        if (human?.Puppet is not { IsDestroyed: false } puppet || puppet.Muscles.Count == 0) return standing;
        bool loose = puppet.PuppetState != PuppetState.Alive || human.PuppetBehaviour is { Enabled: true, BalanceState: BalanceState.Unpinned };
        Rigidbody pelvis = puppet.Muscles[0].Rigidbody;
        if (!loose || pelvis.IsDestroyed) return standing;
        Vector3 body = pelvis.Position;
        if (!float.IsFinite(body.X) || !float.IsFinite(body.Y) || !float.IsFinite(body.Z)) return standing;
        int own = 1 << pelvis.GameObject.Layer;
        PhysicsWorld physics = _physics;
        float ground = physics.Raycast(body + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out RaycastHit hit, GroundSearch, PhysicsWorld.DefaultQueryLayers & ~own, QueryTriggerInteraction.Ignore)
            ? hit.Point.Y
            : standing.Y;
        return new Vector3(body.X, ground, body.Z);
    }

    // How far below a flung body the ground is looked for.
    private const float GroundSearch = 100f;

    private static void DropDestroyed(OrderedDictionary<InteractableObject, string> record)
    {
        for (int i = record.Count - 1; i >= 0; i--)
        {
            InteractableObject thing = record.GetAt(i).Key;
            if (thing.IsDestroyed || thing.GameObject is null || thing.GameObject.IsDestroying || thing.GameObject.IsDestroyed) record.RemoveAt(i);
        }
    }

    private void OnPropCreated(string id, InteractableObject thing) => Register(_entities, id, thing, "Prop registered:{0}/{1}");

    private void OnCharacterCreated(string id, InteractableObject thing) => Register(_characters, id, thing, "Character registered:{0}/{1}");

    private void OnGenericCharacterCreated(string id, InteractableObject thing) => Register(_genericCharacters, id, thing, "Generic character registered:{0}/{1}");

    private void OnVehicleCreated(string id, InteractableObject thing) => Register(_vehicles, id, thing, "Vehicle registered:{0}/{1}");

    private void Register(OrderedDictionary<InteractableObject, string> record, string id, InteractableObject thing, string format)
    {
        // A second announcement of the same thing must not throw inside the factory's event and break its creation.
        if (record.TryGetValue(thing, out string? existing))
        {
            _log.Warning($"{thing} is already registered as {existing}; the second registration ({id}) is ignored.");
            return;
        }
        thing.Destroyed += Forget;
        record.Add(thing, id);
        _log.Info(string.Format(CultureInfo.InvariantCulture, format, id, thing));
    }

    private void Forget(InteractableObject thing)
    {
        thing.Destroyed -= Forget;
        _entities.Remove(thing);
        _characters.Remove(thing);
        _genericCharacters.Remove(thing);
        _vehicles.Remove(thing);
    }
}
