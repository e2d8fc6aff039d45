using Tarnwick.Crafts.Modules;
using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Saves.Crafts;

namespace Tarnwick.VehicleBuilding;

// The craft: gathering the parts under the craft root, clearing it, keeping it for a test drive and bringing it back.
public sealed partial class UIVehicleBuildingWindow
{
    /// <summary>Empties the craft and builds the default craft in its place (the clear panel's action).</summary>
    public void Clear()
    {
        GameObject root = SetupCurentCraft();
        foreach (Transform child in root.Transform.Children.ToArray())
        {
            // A part goes as a thing, so that the welds and ropes holding it go with it.
            if (child.GameObject.GetComponent<InteractableObject>() is { } part) part.Destroy();
            else Runtime.Destroy(child.GameObject);
        }
        if (FindSaver() is { } saver) saver.LoadDefaultSave().Forget(Log);
    }

    /// <summary>
    /// Puts every placed part of the scene directly under the craft root, keeping its pose; makes the root under
    /// "VehiclesRoot" when there is none yet.
    /// </summary>
    public GameObject SetupCurentCraft()
    {
        if (!EngineObject.IsAlive(_curentCraftRoot) || _curentCraftRoot!.IsDestroying)
            _curentCraftRoot = Runtime.CreateObject(CurrentVehicleCraftName, _vehiclesRoot);
        Transform root = _curentCraftRoot.Transform;
        foreach (InteractableObject thing in Runtime.Scenes.FindObjectsOfType<InteractableObject>())
        {
            if (!IsCraftPart(thing) || ReferenceEquals(thing.Transform.Parent, root)) continue;
            thing.Transform.SetParent(root, worldPositionStays: true);
        }
        return _curentCraftRoot;
    }

    /// <summary>
    /// Keeps the craft as it stands for the test drive: its parts go dynamic and hide their hints, and their record
    /// goes onto the inactive "SavedVehicleCraft" under "VehiclesRoot" (only one ever exists).
    /// </summary>
    public void CreateCraftCopy()
    {
        GameObject root = SetupCurentCraft();
        foreach (Transform child in root.Transform.Children)
        {
            if (child.GameObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        }
        SetHints(shown: false);
        while (FindSavedCraft() is { } stale)
        {
            stale.Name = "";
            Runtime.Destroy(stale);
        }
        GameObject copy = Runtime.CreateObject(SavedVehicleCraftName, _vehiclesRoot);
        copy.AddComponent<SavedVehicleCraft>().Record = FindSaver()?.Record(SavedVehicleCraftName);
        copy.SetActive(false);
    }

    // The craft kept for the last test drive becomes the current craft again: frozen, with its hints.
    private async Task ReactivateSavedCraft()
    {
        if (FindSavedCraft() is { } saved)
        {
            VehicleCraftSaveData? record = saved.GetComponent<SavedVehicleCraft>()?.Record;
            saved.Name = "";
            Runtime.Destroy(saved);
            if (record is not null && FindSaver() is { } saver && await saver.Load(record) is { } rebuilt && !IsDestroyed)
            {
                rebuilt.Name = CurrentVehicleCraftName;
                rebuilt.Transform.SetParent(_vehiclesRoot, worldPositionStays: true);
                _curentCraftRoot = rebuilt;
                SetupCurentCraft();
                foreach (Transform child in rebuilt.Transform.Children)
                {
                    if (child.GameObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
                }
            }
        }
        SetHints(shown: true);
    }

    private GameObject? FindSavedCraft()
    {
        if (_vehiclesRoot is not { IsDestroyed: false } vehicles) return null;
        foreach (Transform child in vehicles.Children)
        {
            if (child.GameObject.Name == SavedVehicleCraftName && !child.GameObject.IsDestroying) return child.GameObject;
        }
        return null;
    }

    private void SetHints(bool shown)
    {
        foreach (InteractableObject thing in Runtime.Scenes.FindObjectsOfType<InteractableObject>())
        {
            if (Going(thing.Transform)) continue;
            foreach (ITunable tunable in thing.GetAllInteractivesByType<ITunable>())
            {
                if (shown) tunable.ShowVisualHint();
                else tunable.HideVisualHint();
            }
        }
    }

    private VehicleBuildingDataSaver? FindSaver() =>
        _sandbox.GetComponent<VehicleBuildingDataSaver>() ?? Runtime.Scenes.FindObjectsOfType<VehicleBuildingDataSaver>().FirstOrDefault();

    // A part is what was placed as an entity (the craft record holds exactly those); the hall's own things (a
    // hitching post, crates to try tools on) and the scene's machinery (the free camera, the player, the tools) are
    // never part of the craft.
    private bool IsCraftPart(InteractableObject thing)
    {
        if (Going(thing.Transform) || Array.IndexOf(NotCraftNames, thing.GameObject.Name) >= 0) return false;
        if (thing.GetComponent<ResourceEntityHeader>() is null) return false;
        if (ReferenceEquals(thing, _sandbox.SandboxInteractable)) return false;
        for (Transform? t = thing.Transform.Parent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, _sandbox.Transform) || ReferenceEquals(t, _player.Root)) return false;
        }
        return true;
    }

    // Destroyed at the end of this frame, itself or with an object above it.
    private static bool Going(Transform transform)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.IsDestroying || t.GameObject.IsDestroyed) return true;
        }
        return false;
    }
}
