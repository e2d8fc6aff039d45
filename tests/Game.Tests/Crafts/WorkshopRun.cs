using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Crafts.Saving;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl;
using Tarnwick.VehicleBuilding;
using Tarnwick.VehicleBuilding.Tools;

namespace Tarnwick.Game.Tests.Crafts;

/// <summary>
/// The Vehicle Workshop after its start-up: the player flies the free camera with the builder in hand. Parts are
/// placed through the builder the way a click does; <see cref="Aim"/> holds the view at a point looking at another.
/// </summary>
internal sealed class WorkshopRun : System.IDisposable
{
    public const string WorkshopId = "ed3a9c8a996f9414d9a4c8343a1c9574";
    public const string FrameBlockId = "4b6d8f0a2c5e7b9d1f3a6c8e0b2d4f71";
    public const string WheelId = "8a3f0c1e5b7d4e2a9c6b1f0d3e5a7c91";
    public const string SteeringWheelId = "2c7e9a4b1d3f4a6e8b0c5d7f9e1a3b62";
    public const string PropellerId = "5e1b3d7f9a2c4e6b8d0f1a3c5e7b9d24";
    public const string SeatId = "6c8e0a2d4f7b9e1c3a5d8f0b2e4a6c98";

    /// <param name="clearPad">Take the default craft off the pad, so that parts are placed on the bare floor.</param>
    /// <param name="overrideInstallers">Bindings that replace the game's own (a scripted file picker).</param>
    /// <param name="bareBuilder">Switch off the snapping the building screen turned on, for aiming at exact points.</param>
    public WorkshopRun(bool clearPad = true, IReadOnlyList<Engine.Inject.IInstaller>? overrideInstallers = null, bool bareBuilder = true)
    {
        Run = new LocationsRun(startLocationId: WorkshopId, overrideInstallers: overrideInstallers);
        Assert.True(Run.RunToScene("VehicleBuilding"), "the workshop never loaded: " + string.Join(" | ", Host.LogLines.Errors.TakeLast(3)));
        Assert.True(Host.RunUntil(() => Run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        Host.RunFrames(5);
        Player = (IPlayer)Assert.Single(Runtime.Scenes.FindObjectsOfType<Player>());
        Sandbox = Assert.Single(Runtime.Scenes.FindObjectsOfType<Tarnwick.SandboxTools.Sandbox>());
        Assert.True(Host.RunUntil(() => Builder.SnapToGrid, 120), "the building screen never took up the builder");
        if (bareBuilder) InFrame(() => Builder.DeactivateGridSnapping());
        if (clearPad) ClearPad();
        View = Runtime.CreateObject("Test View").AddComponent<TestView>();
        View.Player = Player;
        Builder.ObjectPlaced += Placed.Add;
    }

    public LocationsRun Run { get; }

    public EngineRuntime Runtime => Run.Runtime;

    public Engine.Hosting.HeadlessHost Host => Run.Host;

    public IPlayer Player { get; }

    public Tarnwick.SandboxTools.Sandbox Sandbox { get; }

    public TestView View { get; }

    public BuilderTool Builder => Sandbox.GetSandboxToolByType<BuilderTool>()!;

    public TuneTool Tuner => Sandbox.GetSandboxToolByType<TuneTool>()!;

    /// <summary>Every part the builder placed, in order.</summary>
    public List<InteractableObject> Placed { get; } = [];

    public ResourceEntity Entity(string id) => Run.Container.Resolve<IStaticDataService>().GetEntityData(id)!;

    /// <summary>Waits for the default craft the workshop builds on entry and removes it with every part.</summary>
    /// <summary>Closes the building screen, which holds physics still while it is open, and lets physics step again.</summary>
    public void LeaveBuildingScreen() => InFrame(() =>
    {
        foreach (UIVehicleBuildingWindow screen in Runtime.Scenes.FindObjectsOfType<UIVehicleBuildingWindow>()) screen.Close();
        Runtime.SimulationMode = SimulationMode.FixedUpdate;
    });

    public void ClearPad()
    {
        Assert.True(Host.RunUntil(() => Runtime.Scenes.Find(CraftAssembler.RootName) is not null, 120), "the default craft never came");
        InFrame(() =>
        {
            // Through each part's own destroy, so that its welds go with it.
            while (Runtime.Scenes.Find(CraftAssembler.RootName) is { } root)
            {
                foreach (InteractableObject part in root.GetComponentsInChildren<InteractableObject>()) part.Destroy();
                Runtime.DestroyImmediate(root);
            }
        });
        Host.RunFrames(2);
    }

    public void Aim(Vector3 from, Vector3 at)
    {
        View.From = from;
        View.At = at;
        View.Apply();
    }

    /// <summary>Takes up the builder with <paramref name="id"/> and waits for its ghost.</summary>
    public void Choose(string id)
    {
        InFrame(() =>
        {
            if (!Builder.IsActive) Sandbox.ActivateSandboxTool(Builder);
            Builder.SetSpawningResource(Entity(id));
        });
        ResourceEntity entity = Entity(id);
        Assert.True(Host.RunUntil(() => Builder.EntityView is not null && ReferenceEquals(Builder.ResourceEntityForSpawn, entity), 30), "no ghost");
    }

    /// <summary>Aims at <paramref name="at"/> from <paramref name="from"/>, places the chosen part and returns it.</summary>
    public InteractableObject Place(Vector3 from, Vector3 at)
    {
        Aim(from, at);
        Host.RunFrames(3);
        int count = Placed.Count;
        InFrame(Builder.Spawn);
        Assert.True(Host.RunUntil(() => Placed.Count > count, 30), "the part never came: " + string.Join(" | ", Host.LogLines.Errors.TakeLast(3)));
        return Placed[^1];
    }

    public void InFrame(Action action)
    {
        bool done = false;
        Runtime.Tasks.Post(() =>
        {
            action();
            done = true;
        });
        Assert.True(Host.RunUntil(() => done, 2), "the frame never ran the call");
    }

    public void Dispose() => Run.Dispose();
}
