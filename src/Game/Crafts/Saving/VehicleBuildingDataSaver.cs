using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Connections;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Progress;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Files;
using Tarnwick.Vehicles;

namespace Tarnwick.Crafts.Saving;

/// <summary>
/// Turns the craft standing in the vehicle-building scene into a <see cref="VehicleCraftSaveData"/> record and back.
/// Every placed part (a thing the entity factory made) and every connection in the scene belongs to the craft.
/// </summary>
public partial class VehicleBuildingDataSaver : Component
{
    private EntitiesFactory? _entitiesFactory;
    private IPersistanceDataService? _persistanceDataService;
    private IStaticDataService? _staticDataService;

    /// <summary>The record written by the last <see cref="Save"/>, or null.</summary>
    public VehicleCraftSaveData? LastSaveData { get; private set; }

    public void Construct(EntitiesFactory entitiesFactory, IPersistanceDataService persistanceDataService, IStaticDataService staticDataService)
    {
        _entitiesFactory = entitiesFactory;
        _persistanceDataService = persistanceDataService;
        _staticDataService = staticDataService;
    }

    /// <summary>
    /// Records the scene's craft under <paramref name="saveName"/> and writes it as that craft's file, replacing a
    /// craft of the same name (asking first is the screen's business). False, logged, when the name cannot name a
    /// craft file or the file could not be written; then nothing stored changes.
    /// </summary>
    public bool Save(string saveName)
    {
        if (SaveNames.Problem(saveName) is { } problem)
        {
            Log.Error($"[VEHICLE BUILDING] The craft was not saved: {problem}.");
            return false;
        }
        VehicleCraftSaveData record = Record(saveName);
        LastSaveData = record;
        return Services.persistance.SaveVehicleCraftData(record);
    }

    /// <summary>The scene's craft as a record: each active part and connection in scene order.</summary>
    public VehicleCraftSaveData Record(string saveName)
    {
        var ids = new Dictionary<InteractableObject, string>();
        string IdOf(InteractableObject thing)
        {
            if (!ids.TryGetValue(thing, out string? id))
            {
                // Only agreement within one record matters: numbered in the order met.
                id = ids.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                ids[thing] = id;
            }
            return id;
        }

        var parts = new List<EntitySaveData>();
        foreach (ResourceEntityHeader header in Runtime.Scenes.FindObjectsOfType<ResourceEntityHeader>())
        {
            if (header.ResourceEntity is not { } entity || header.InteractableObject is not { IsDestroyed: false } thing) continue;
            Transform root = thing.Root;
            Vector3 position = root.Position, rotation = root.EulerAngles;
            if (!float.IsFinite(position.X + position.Y + position.Z + rotation.X + rotation.Y + rotation.Z))
            {
                Log.Error($"[VEHICLE BUILDING] '{thing.GameObject.Name}' has a broken pose and was left out of the craft.");
                continue;
            }
            List<object?> parameters = [];
            if (thing.TryGetInteractive(out ISaveable? saveable))
            {
                parameters = [.. saveable.GetSaveData()];
                Log.Info("SAVE DATA SAVED");
            }
            parts.Add(new EntitySaveData(entity.ID, IdOf(thing), new Vector3Serializable(position), new Vector3Serializable(rotation), parameters));
        }

        var connections = new List<ConnectSaveData>();
        foreach (ConnectionHeader header in Runtime.Scenes.FindObjectsOfType<ConnectionHeader>())
        {
            if (header.ConnectionParameters is not { } parameters || header.PhysicalConnection is not { IsDestroyed: false } connection) continue;
            if (End(connection.FirstConnectPoint) is not { } first || End(connection.SecondConnectPoint) is not { } second) continue;
            connections.Add(new ConnectSaveData(parameters.ID, first, second));
        }
        return new VehicleCraftSaveData(saveName, parts, connections);

        ConnectSaveData.ConnectData? End(ConnectPoint? point) =>
            point?.InteractableObject is { IsDestroyed: false } thing
                ? new ConnectSaveData.ConnectData(IdOf(thing), new Vector3Serializable(point.LocalConnectPoint))
                : null;
    }

    /// <summary>
    /// Builds <paramref name="craft"/> under a new "LoadedVehicleRoot" and makes its seat indestructible; the root,
    /// or null (logged, nothing left behind) when the craft cannot be built. Removing the craft built before is the
    /// caller's business.
    /// </summary>
    public async Task<GameObject?> Load(VehicleCraftSaveData craft)
    {
        ArgumentNullException.ThrowIfNull(craft);
        GameObject? root = await CraftAssembler.Build(Runtime, Services.factory, Services.staticData, craft);
        if (root is null || root.IsDestroyed) return null;
        if (root.GetComponentInChildren<IChair>() is { } seat && seat.Interactable is InteractableObject thing && !thing.HasInteractive<IIndestructible>())
            thing.AddInteractive(new Indestructible());
        return root;
    }

    /// <summary>Builds the craft that ships with the game; null (logged) when it cannot be read or built.</summary>
    public async Task<GameObject?> LoadDefaultSave()
    {
        VehicleCraftSaveData? craft = Services.persistance.GetDefaultVehicleCraftSaveData();
        if (craft is null) return null;
        return await Load(craft);
    }

    private (EntitiesFactory factory, IPersistanceDataService persistance, IStaticDataService staticData) Services =>
        _entitiesFactory is not null && _persistanceDataService is not null && _staticDataService is not null
            ? (_entitiesFactory, _persistanceDataService, _staticDataService)
            : throw new InvalidOperationException($"{GameObject.Name}: the craft saver was never given its services; create it through the container.");
}
