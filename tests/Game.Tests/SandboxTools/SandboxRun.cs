using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tween;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Interaction.Movement;
using Tarnwick.PlayerControl;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.SandboxTools;

/// <summary>
/// Green Meadow after its start-up, with the player on its body and the scene's sandbox controller and tools at
/// hand. <see cref="Aim"/> puts the view (the player's camera and the scene's main camera) at a point looking at
/// another, and keeps it there frame after frame.
/// </summary>
internal sealed class SandboxRun : System.IDisposable
{
    public const string CrateId = "5be8fd5ceb2341c4bb0a223bcf1982bd";
    public const string BarrelId = "d8e4605e219e451094f080676fdc69c6";
    public const string BallId = "fdd62096398b41cc99dfe0632c48f7e2";
    public const string DummyId = "6e97039a87b44799997ab0c1841729ba";

    public SandboxRun()
    {
        Run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(Run.RunToScene("GreenMeadow"));
        Assert.True(Run.Host.RunUntil(() => Run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        Run.Host.RunFrames(30);
        Player = (IPlayer)Assert.Single(Run.Runtime.Scenes.FindObjectsOfType<Player>());
        Body = Assert.IsType<InteractableObject>(Player.BindedInteractable);
        Sandbox = Assert.Single(Run.Runtime.Scenes.FindObjectsOfType<Tarnwick.SandboxTools.Sandbox>());
        if (Sandbox.SandboxInteractable is null) Sandbox._sandboxCamera = FreeCamera(Run.Runtime);
        View = Run.Runtime.CreateObject("Test View").AddComponent<TestView>();
        View.Player = Player;
    }

    public LocationsRun Run { get; }

    public EngineRuntime Runtime => Run.Runtime;

    public Engine.Hosting.HeadlessHost Host => Run.Host;

    public IPlayer Player { get; }

    public InteractableObject Body { get; }

    public Tarnwick.SandboxTools.Sandbox Sandbox { get; }

    public TestView View { get; }

    public SpawnerTool Spawner => Sandbox.GetSandboxToolByType<SpawnerTool>()!;

    public DestroyerTool Destroyer => Sandbox.GetSandboxToolByType<DestroyerTool>()!;

    public MoveTool Mover => Sandbox.GetSandboxToolByType<MoveTool>()!;

    public ExploderTool Exploder => Sandbox.GetSandboxToolByType<ExploderTool>()!;

    public int PerSecond => (int)MathF.Round(1f / Run.Host.FrameDelta);

    public ResourceEntity Entity(string id) => Run.Container.Resolve<IStaticDataService>().GetEntityData(id)!;

    /// <summary>Flies the free camera to <paramref name="from"/> and looks at <paramref name="at"/> from there.</summary>
    public void Aim(Vector3 from, Vector3 at)
    {
        View.From = from;
        View.At = at;
        View.Apply();
    }

    /// <summary>Enters sandbox mode and makes <paramref name="tool"/> the active tool.</summary>
    public void Use(SandboxTool tool)
    {
        if (!ReferenceEquals(Player.BindedInteractable, Sandbox.SandboxInteractable))
        {
            Sandbox.ActivateSandboxMode();
            // The camera rig glides over to the free camera; let it arrive before anything is aimed.
            Host.RunFrames(PerSecond / 2);
        }
        Sandbox.ActivateSandboxTool(tool);
    }

    /// <summary>Selects the entity, aims down at <paramref name="at"/> from a few metres and spawns it on the spot.</summary>
    public InteractableObject SpawnOnPlace(string id, Vector3 at, bool activate = true)
    {
        if (activate) Use(Spawner);
        Aim(at + new Vector3(0f, 4f, -4f), at);
        InFrame(() => Spawner.SetSpawningResource(Entity(id)));
        Host.RunUntil(() => Spawner.EntityView is not null, 30);
        Host.RunFrames(1);
        Assert.True(Spawner.EntityView is not null, "no ghost: " + string.Join(" | ", Host.LogLines.Errors.TakeLast(3)));
        InteractableObject? made = null;
        void Got(InteractableObject thing)
        {
            made = thing;
            SpawnedAt = thing.Root.Position;
        }
        Spawner.ObjectSpawned += Got;
        InFrame(Spawner.SpawnOnPlace);
        Assert.True(Host.RunUntil(() => made is not null, 30), "the spawn never completed");
        Spawner.ObjectSpawned -= Got;
        return made!;
    }

    /// <summary>Runs <paramref name="action"/> inside the next frame, where the game's own calls come from (tasks resume there).</summary>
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

    /// <summary>Where the last <see cref="SpawnOnPlace"/> thing stood when it was announced.</summary>
    public Vector3 SpawnedAt { get; private set; }

    public void Dispose() => Run.Dispose();

    // A stand-in for the free camera until the scene brings its own: a flier with a camera set-up of its own.
    private static InteractableObject FreeCamera(EngineRuntime runtime)
    {
        var template = new ObjectTemplate("Free Camera", root =>
        {
            var movement = new SimpleMovement { _moveTransform = root.Transform, _speed = 8f };
            root.AddComponent<InteractableObject>().Interactives = [movement, new CustomViewPoint()];
        });
        return runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<InteractableObject>()!;
    }
}

/// <summary>Holds the view still: every frame before the tools aim, the free camera and both cameras are put back.</summary>
internal sealed class TestView : Component, IUpdate, ILateUpdate
{
    public IPlayer? Player { get; set; }

    public Vector3? From { get; set; }

    public Vector3 At { get; set; }

    public void Update() => Apply();

    public void LateUpdate() => Apply();

    public void Apply()
    {
        if (From is not { } from || Player is null) return;
        if (Player.BindedInteractable is { } bound && EngineObject.IsAlive(bound.Root) && bound is not InteractableObject { IsDestroyed: true })
        {
            if (bound.GetInteractive<SimpleMovement>() is not null) bound.Root.Position = from;
        }
        // The rig would carry and turn the view after the bound thing; the test holds it still instead.
        if (Player.PlayerCamera is PlayerCamera rig)
        {
            rig.Mover.Enabled = false;
            rig.Rotator.Enabled = false;
            rig.CameraRoot.KillTweens();
        }
        Place(Player.PlayerCamera.CameraRoot, from);
        if (Player.PlayerCamera.Camera is { } camera) Place(camera.Transform, from);
        if (Runtime.Rendering.MainCamera is { } main) Place(main.Transform, from);
    }

    private void Place(Transform transform, Vector3 from)
    {
        transform.Position = from;
        transform.LookAt(At);
    }
}
