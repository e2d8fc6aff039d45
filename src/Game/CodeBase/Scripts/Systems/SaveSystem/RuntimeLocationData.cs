/*
 * Records what the factory creates in four dictionaries, one per kind, keyed by the object and
 * holding its entity ID. Init subscribes to the factory's creation events; each handler passes its
 * own dictionary to Register, which also hooks the thing's Destroyed event. Forget answers that
 * event and takes the thing out again. Nothing created before Init is recorded, and Dispose stops
 * the recording.
 */
using Tarnwick.CodeBase.Infrastructure.Factories;
using Tarnwick.CodeBase.Infrastructure.Services.LocationsService;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.CodeBase.Scripts.Systems.SaveSystem;

/// <summary>
/// What the factory has placed in the current location, by kind, with the entity ID each was made from: the list a
/// location save is written from. A thing leaves the record when it is destroyed.
/// </summary>
public sealed class RuntimeLocationData
{
    private readonly EntitiesFactory _entitiesFactory;
    private readonly LocationsService _locationsService;
    private readonly Log _log;

    public RuntimeLocationData(EntitiesFactory entitiesFactory, LocationsService locationsService, Log log)
    {
        _entitiesFactory = entitiesFactory;
        _locationsService = locationsService;
        _log = log;
    }

    /// <summary>
    /// Keyed by object because IDs repeat: two crates made from one entity are two entries with the
    /// same value.
    /// </summary>
    public Dictionary<InteractableObject, string> Props { get; } = [];

    public Dictionary<InteractableObject, string> Characters { get; } = [];

    public Dictionary<InteractableObject, string> GenericCharacters { get; } = [];

    public Dictionary<InteractableObject, string> Vehicles { get; } = [];

    public void Init()
    {
        _entitiesFactory.EntityCreated += OnPropCreated;
        _entitiesFactory.CharaterCreated += OnCharacterCreated;
        _entitiesFactory.GenericCharacterCreated += OnGenericCharacterCreated;
        _entitiesFactory.VehicleCreated += OnVehicleCreated;
    }

    /// <summary>
    /// Detaches from the factory only: existing entries stay, and still leave when their things are
    /// destroyed.
    /// </summary>
    public void Dispose()
    {
        _entitiesFactory.EntityCreated -= OnPropCreated;
        _entitiesFactory.CharaterCreated -= OnCharacterCreated;
        _entitiesFactory.GenericCharacterCreated -= OnGenericCharacterCreated;
        _entitiesFactory.VehicleCreated -= OnVehicleCreated;
    }

    private void OnPropCreated(string id, InteractableObject thing) => Register(Props, id, thing, "Prop registered:{0}/{1}");

    private void OnCharacterCreated(string id, InteractableObject thing) => Register(Characters, id, thing, "Character registered:{0}/{1}");

    private void OnGenericCharacterCreated(string id, InteractableObject thing) => Register(GenericCharacters, id, thing, "Generic character registered:{0}/{1}");

    private void OnVehicleCreated(string id, InteractableObject thing) => Register(Vehicles, id, thing, "Vehicle registered:{0}/{1}");

    /// <summary>
    /// Shared by the four kinds; in the format, {0} becomes the entity ID and {1} the thing.
    /// </summary>
    private void Register(Dictionary<InteractableObject, string> record, string id, InteractableObject thing, string format)
    {
        // A second announcement of the same thing must not throw inside the factory's event and break its creation.
        if (record.ContainsKey(thing))
        {
            _log.Warning($"{thing} is already registered as {record[thing]}; the second registration ({id}) is ignored.");
            return;
        }
        // Hooked only after the duplicate check, so a repeated announcement doesn't add a second
        // Destroyed handler.
        thing.Destroyed += Forget;
        record.Add(thing, id);
        _log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, id, thing));
    }

    private void Forget(InteractableObject thing)
    {
        thing.Destroyed -= Forget;
        // The event doesn't say which kind the thing was, so all four are tried; removing an
        // absent key does nothing.
        Props.Remove(thing);
        Characters.Remove(thing);
        GenericCharacters.Remove(thing);
        Vehicles.Remove(thing);
    }
}
