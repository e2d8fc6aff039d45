/*
 * Builds the object that carries the workshop's Sandbox component, its free camera, its craft
 * saver and its tools. Controller holds the build steps as a delegate that works on the root it is
 * given, and Register files that template under the same key it is named by. Builder and Tuner
 * assemble the two tools made here, while the camera, the other tools and the shared markers,
 * tints, overlays and sounds come from SandboxToolTemplates.
 */
using System.Numerics;
using Tarnwick.Boot.Installers;
using Tarnwick.Content.Entities;
using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.SandboxTools;
using Tarnwick.Utilities;
using Tarnwick.VehicleBuilding.Tools;

namespace Tarnwick.Content.Crafts;

/// <summary>
/// The vehicle workshop's sandbox controller: the free camera and the building tools (builder, tune tool,
/// destroyer, move tool and connect tool, in that order) and the craft saver; the building screen and its desktop
/// keys drive them.
/// </summary>
internal static class WorkshopToolTemplates
{
    public static readonly ObjectTemplate Controller = new(VehicleBuildingInstaller.VehicleBuildingControllerTemplate, root =>
    {
        EngineRuntime runtime = root.Runtime;
        Sandbox sandbox = root.AddComponent<Sandbox>();
        sandbox._sandboxCamera = SandboxToolTemplates.FreeCamera(runtime, root.Transform);
        root.AddComponent<VehicleBuildingDataSaver>();
        GameObject tools = runtime.CreateObject("Tools", root.Transform);
        // The position in this array is the tool's place in the order, so inserting one in the
        // middle shifts the index of those after it. The tools share the "Tools" object as parent,
        // which keeps them apart from the camera under the root.
        sandbox._sandboxTools =
        [
            Builder(runtime, tools.Transform),
            Tuner(runtime, tools.Transform),
            SandboxToolTemplates.Destroyer(runtime, tools.Transform),
            SandboxToolTemplates.Mover(runtime, tools.Transform),
            SandboxToolTemplates.Connector(runtime, tools.Transform),
        ];
    });

    public static void Register(AssetCatalogue catalogue) =>
        catalogue.Register(VehicleBuildingInstaller.VehicleBuildingControllerTemplate, Controller);

    /// <summary>
    /// The ghost root, marker, snap line and sound source all hang on the tool's own object, so the
    /// tool can be moved or removed as one piece.
    /// </summary>
    private static BuilderTool Builder(EngineRuntime runtime, Transform parent)
    {
        GameObject go = runtime.CreateObject("BuilderTool", parent);
        BuilderTool tool = go.AddComponent<BuilderTool>();
        tool._root = runtime.CreateObject("Ghost Root", go.Transform).Transform;
        GameObject marker = SandboxToolTemplates.Marker(runtime, go.Transform, "Place Point", Mesh.CreateCylinder(0.12f, 0.01f, 20), new Color(1f, 0.85f, 0.2f, 0.8f));
        tool._viewRoot = marker.Transform;
        // A layer mask is a set of bits, so the layer's number has to be shifted into place: layer
        // 3, for example, would give the mask 8.
        tool._floorLayerMask = 1 << LayerUtility.FloorLayer;
        tool._allowedSpawnMaterial = SandboxToolTemplates.Tint(new Color(0.35f, 0.95f, 0.45f, 0.5f), "Part Ghost");
        tool._groundSpawnMaterial = SandboxToolTemplates.Tint(new Color(0.45f, 0.8f, 1f, 0.5f), "Part Ghost Ground");
        tool._unAllowedSpawnMaterial = SandboxToolTemplates.Tint(SandboxToolTemplates.BlockedColor, "Part Ghost Blocked");
        tool._highlightConnectEntityMaterial = SandboxToolTemplates.Overlay(new Color(1f, 0.85f, 0.2f, 0.35f), "Attach To");
        tool._overlappedObjectMaterial = SandboxToolTemplates.Overlay(new Color(1f, 0.15f, 0.1f, 0.45f), "In The Way");
        tool._snapPointsMaterial = SandboxToolTemplates.Tint(new Color(1f, 1f, 1f, 0.75f), "Snap Point");
        tool._selectedSnapPointMaterial = SandboxToolTemplates.Tint(new Color(1f, 0.6f, 0.1f, 0.9f), "Selected Snap Point");
        GameObject line = runtime.CreateObject("Snap Line", go.Transform);
        // The line is only a visual guide, so it goes on the layer that raycasts are meant to skip
        // and does not get in the way of pointing.
        line.Layer = LayerUtility.IgnoreRaycast;
        LineRenderer renderer = line.AddComponent<LineRenderer>();
        renderer.Width = 0.02f;
        renderer.SharedMaterial = SandboxToolTemplates.Tint(new Color(1f, 0.6f, 0.1f, 0.9f), "Snap Line");
        // The line starts hidden because no snap point has been found yet. The tool is handed the
        // renderer, whose object has to be activated before the line can show.
        line.SetActive(false);
        tool._nearestSnapPointRenderer = renderer;
        tool._spawnSource = SandboxToolTemplates.Sound(go, AudioClip.Tone("Part Clunk", 180f, 0.2f, Waveform.Square, 0.35f, decay: 18f), 0.7f);
        return tool;
    }

    /// <summary>
    /// Follows the same pattern as Builder, but needs no ghost or snap line because it works on
    /// parts that are already placed.
    /// </summary>
    private static TuneTool Tuner(EngineRuntime runtime, Transform parent)
    {
        GameObject go = runtime.CreateObject("TuneTool", parent);
        TuneTool tool = go.AddComponent<TuneTool>();
        tool._viewRoot = SandboxToolTemplates.Marker(runtime, go.Transform, "Tune Point", Mesh.CreateSphere(0.08f, 10, 8), new Color(0.6f, 0.4f, 1f, 0.85f));
        tool._tunableMaterial = SandboxToolTemplates.Overlay(new Color(0.6f, 0.4f, 1f, 0.3f), "Tunable");
        tool._selectedTunableMaterial = SandboxToolTemplates.Overlay(new Color(1f, 0.9f, 0.3f, 0.4f), "Tune Selected");
        tool._spawnSource = SandboxToolTemplates.Sound(go, AudioClip.Tone("Tune Click", 900f, 0.08f, Waveform.Sine, 0.35f, decay: 30f), 0.7f);
        return tool;
    }
}
