using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Connections;
using Tarnwick.Crafts.Modules;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Saves.Crafts;

namespace Tarnwick.Crafts.Saving;

/// <summary>
/// Rebuilds a craft record part by part under a new root at the world origin: the parts one after another, their
/// saved settings, the connections between them, then the steering frames of the turning wheels. Physics is not
/// stepped while it builds, so that no part falls or drifts before it is welded where it was saved. The building
/// scene's saver and the sandbox's craft tool both build through it.
/// </summary>
public static class CraftAssembler
{
    public const string RootName = "LoadedVehicleRoot";

    /// <summary>
    /// Builds <paramref name="craft"/> and returns its root, or null when the craft cannot be built: a part that
    /// names no catalogue entity, a part that cannot be made or a setting its part refuses. Nothing of a failed
    /// craft stays in the scene; the reason is logged. A connection that cannot be rebuilt is left out, logged.
    /// The craft is put together with its root at <paramref name="position"/> and <paramref name="rotation"/> (the
    /// origin unless given), so its parts never stand for a moment where the craft is not going to be.
    /// </summary>
    public static async Task<GameObject?> Build(EngineRuntime runtime, EntitiesFactory entitiesFactory, IStaticDataService staticDataService, VehicleCraftSaveData craft,
        Vector3? position = null, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(entitiesFactory);
        ArgumentNullException.ThrowIfNull(staticDataService);
        ArgumentNullException.ThrowIfNull(craft);
        Log log = runtime.Log;
        string name = craft.SaveName ?? "";
        if (Problem(craft, staticDataService) is { } problem)
        {
            log.Error($"[VEHICLE BUILDING] The craft '{name}' cannot be built: {problem}.");
            return null;
        }

        SimulationMode stepping = runtime.SimulationMode;
        runtime.SimulationMode = SimulationMode.Script;
        try
        {
            return await BuildChecked(runtime, entitiesFactory, staticDataService, craft, name, position ?? Vector3.Zero, rotation ?? Quaternion.Identity);
        }
        finally
        {
            runtime.SimulationMode = stepping;
        }
    }

    private static async Task<GameObject?> BuildChecked(EngineRuntime runtime, EntitiesFactory entitiesFactory, IStaticDataService staticDataService, VehicleCraftSaveData craft, string name,
        Vector3 position, Quaternion rotation)
    {
        Log log = runtime.Log;
        GameObject root = runtime.CreateObject(RootName);
        root.Transform.SetPositionAndRotation(position, rotation);
        var parts = new Dictionary<string, InteractableObject>(StringComparer.Ordinal);
        try
        {
            foreach (EntitySaveData save in craft.EntitySaveDatas)
            {
                Quaternion turn = Quaternion.Euler(save.Rotation.x, save.Rotation.y, save.Rotation.z);
                InteractableObject part = await entitiesFactory.CreateProp(save.ResourceEntityID, root.Transform.TransformPoint(save.Position.GetVector3()), rotation * turn, root.Transform);
                if (root.IsDestroyed) throw new InvalidOperationException("its root was removed while it was being built");
                if (part.TryGetInteractive(out ISaveable? saveable)) saveable.Restore([.. save.Parameters.Select(p => p!)]);
                parts[save.InteractableObjectSaveID] = part;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error($"[VEHICLE BUILDING] The craft '{name}' cannot be built: {e.Message}");
            if (!root.IsDestroyed) runtime.DestroyImmediate(root);
            return null;
        }

        IReadOnlyList<PhysicalConnectionParameters> presets = staticDataService.GetAllPhysicalConnectionParameters();
        for (int i = 0; i < craft.ConnectionsSaveDatas.Count; i++)
        {
            if (Connect(entitiesFactory, craft.ConnectionsSaveDatas[i], parts, presets) is { } skipped)
                log.Warning($"[VEHICLE BUILDING] Connection {i} of the craft '{name}' was left out: {skipped}.");
        }
        foreach (TurningWheel wheel in root.GetComponentsInChildren<TurningWheel>()) wheel.Init();
        return root;
    }

    /// <summary>
    /// Why <paramref name="craft"/> cannot be built, or null. Checked before anything is made, so that a craft that
    /// cannot be built leaves nothing behind; screens ask it before they clear the scene for a craft.
    /// </summary>
    public static string? Problem(VehicleCraftSaveData craft, IStaticDataService staticDataService)
    {
        if (craft.EntitySaveDatas is null || craft.ConnectionsSaveDatas is null) return "it has no part or connection list";
        if (VehicleCraftLimits.Problem(craft) is { } tooMuch) return tooMuch;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < craft.EntitySaveDatas.Count; i++)
        {
            EntitySaveData? part = craft.EntitySaveDatas[i];
            if (part is null) return $"part {i} is null";
            if (string.IsNullOrEmpty(part.ResourceEntityID)) return $"part {i} names no entity";
            if (staticDataService.GetEntityData(part.ResourceEntityID) is null) return $"part {i} names the entity '{part.ResourceEntityID}', which the catalogue does not have";
            if (part.InteractableObjectSaveID is null || !ids.Add(part.InteractableObjectSaveID)) return $"part {i} has no save ID of its own";
            if (!VehicleCraftJson.IsFinite(part.Position) || !VehicleCraftJson.IsFinite(part.Rotation)) return $"part {i} has no finite pose";
            part.Parameters ??= [];
        }
        return null;
    }

    // Null when the connection was made, otherwise why not.
    private static string? Connect(EntitiesFactory entitiesFactory, ConnectSaveData? save, Dictionary<string, InteractableObject> parts, IReadOnlyList<PhysicalConnectionParameters> presets)
    {
        if (save is null) return "it is null";
        if (End(save.FirstInteractableObjectSaveData, parts, out string? problem) is not { } first) return "its first end " + problem;
        if (End(save.SecondInteractableObjectSaveData, parts, out problem) is not { } second) return "its second end " + problem;
        PhysicalConnectionParameters? parameters = presets.FirstOrDefault(p => p.ID == save.ConnectionParametersID);
        if (parameters is null) return $"no connection kind has the ID '{save.ConnectionParametersID}'";
        try
        {
            entitiesFactory.Connect(first, second, parameters);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return e.Message.TrimEnd('.');
        }
        return null;
    }

    private static ConnectPoint? End(ConnectSaveData.ConnectData? end, Dictionary<string, InteractableObject> parts, out string? problem)
    {
        problem = null;
        if (end is null)
        {
            problem = "is missing";
            return null;
        }
        if (end.InteractableObjectSaveID is null || !parts.TryGetValue(end.InteractableObjectSaveID, out InteractableObject? part))
        {
            problem = $"names the part '{end.InteractableObjectSaveID}', which the craft does not have";
            return null;
        }
        if (!VehicleCraftJson.IsFinite(end.LocalPosition))
        {
            problem = "has no finite point";
            return null;
        }
        if (part.Rigidbody is { IsDestroyed: false } body) return new ConnectPoint(part, body, null, end.LocalPosition.GetVector3());
        problem = $"is on '{part.GameObject.Name}', which has no body";
        return null;
    }
}
