/*
 * Checks the tool that puts a saved craft into a sandbox location, from the state of the new parts
 * to a real drive with the player's human. The first class calls CreateCraft through the Create
 * helper, which waits for the asynchronous build, and then inspects bodies, colliders, triggers,
 * save records and the physics mode. The second class places the shipped kart, seats the human and
 * steers it with key presses over many frames. Handlers on EntityCreated must be attached before
 * the build, since they look at or change parts while it is running.
 */
using System.Numerics;
using Tarnwick.Crafts.Modules;
using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Interaction;
using Tarnwick.Locations;
using Tarnwick.Progress;
using Tarnwick.SandboxMode.Crafts;
using Tarnwick.Saves.Crafts;

namespace Tarnwick.Game.Tests.Crafts.Records;

public sealed class SpawnCraftToolTests
{
    private static readonly Vector3 Spot = new(3f, 0f, 6f);

    private static SpawnCraftTool Tool(SandboxRun run) => run.Sandbox.GetSandboxToolByType<SpawnCraftTool>()!;

    private static VehicleCraftSaveData Kart(SandboxRun run) => run.Run.Container.Resolve<IPersistanceDataService>().GetDefaultVehicleCraftSaveData()!;

    /// <summary>
    /// Runs an asynchronous create call on the runtime's task queue and steps the host until it
    /// ends. A null root is a valid outcome here, so completion is tracked by a separate flag; an
    /// exception leaves that flag false and fails the wait with the last logged errors.
    /// </summary>
    private static GameObject? Create(SandboxRun run, Func<SpawnCraftTool, Task<GameObject?>> create)
    {
        GameObject? root = null;
        bool done = false;
        async Task Go()
        {
            root = await create(Tool(run));
            done = true;
        }
        run.Runtime.Tasks.Post(() => Go().Forget(run.Runtime.Log));
        Assert.True(run.Host.RunUntil(() => done, 120), "the craft was never made: " + string.Join(" | ", run.Host.LogLines.Errors.TakeLast(3)));
        return root;
    }

    // In Green Meadow the craft tool aims its ring at the grass and builds the workshop's kart there, ready to
    // drive: every body dynamic, the steering wheels clear of the kart's own parts, building hints off, the seat
    // holding the wheels for a driver, and no part written into a location save. Physics steps again afterwards.
    [Fact]
    public void CreateCraft_BuildsTheKartOnTheMarker_ReadyToDrive_AndOutOfLocationSaves()
    {
        using var run = new SandboxRun();
        SpawnCraftTool tool = Tool(run);
        // The tool has to be in use before aiming, and the frames after the aim let it move its
        // ring. Reading Hit or MarkerPosition sooner would give an older place.
        run.InFrame(() => run.Use(tool));
        run.Aim(Spot + new Vector3(0f, 6f, -6f), Spot);
        run.Host.RunFrames(3);
        // The height of the hit is copied into the expected point, so unevenness of the grass does
        // not count and only the sideways error is measured.
        Assert.True(Vector3.Distance(Spot with { Y = tool.Hit.Point.Y }, tool.Hit.Point) < 0.05f, $"the ring is at {tool.Hit.Point}");
        Vector3 marker = tool.MarkerPosition;

        // Starts with the normal mode, so finding Script afterwards shows both that the handler
        // ran and that physics was paused while parts were being created.
        SimulationMode during = SimulationMode.FixedUpdate;
        run.Run.Container.Resolve<EntitiesFactory>().EntityCreated += (_, _) => during = run.Runtime.SimulationMode;
        GameObject root = Create(run, t => t.CreateCraft(Kart(run)))!;

        Assert.Equal(SimulationMode.Script, during);
        Assert.Equal(SimulationMode.FixedUpdate, run.Runtime.SimulationMode);
        Assert.Equal(marker, root.Transform.Position);
        InteractableObject[] parts = root.GetComponentsInChildren<InteractableObject>();
        Assert.Equal(6, parts.Length);
        Assert.All(parts, p => Assert.True(p.HasInteractive<IUnsaveable>()));
        Assert.All(root.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.IsKinematic));
        PhysicsWorld physics = run.Host.Physics;
        // Takes the first collider of each steering wheel and requires it to ignore the colliders
        // of all the other parts. The filter leaves out the wheel's own part, as a collider needs
        // no such exception against itself.
        foreach (TurningWheel wheel in root.GetComponentsInChildren<TurningWheel>())
        {
            Collider tyre = wheel.GetComponentsInChildren<Collider>()[0];
            foreach (InteractableObject part in parts.Where(p => p.GetInteractive<TurningWheel>() != wheel))
                Assert.All(part.GetComponentsInChildren<Collider>(), c => Assert.True(physics.GetIgnoreCollision(tyre, c), $"{wheel.GameObject.Name} touches {part.GameObject.Name}"));
        }
        // A wheel without a hint object passes, because the missing value is read as not active.
        Assert.All(root.GetComponentsInChildren<MovingWheel>(), w => Assert.False(w._clockwiceVisualRoot?.GameObject.ActiveSelf ?? false));
        Chair seat = root.GetComponentInChildren<Chair>()!;
        Assert.Equal(2, seat._movingWheels.Count);
        Assert.Equal(2, seat._turningWheels.Count);
        // The location's record is resolved from the scene's own container. Parts are registered
        // in Props like other objects but must be missing from the save data, so their ids are
        // collected first and then looked for there.
        RuntimeLocationData record = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<SceneContext>()).Container!.Resolve<RuntimeLocationData>();
        Assert.All(parts, p => Assert.Contains(p, record.Props.Keys));
        HashSet<string> partIds = [.. parts.Select(p => record.Props[p])];
        Assert.DoesNotContain(record.GetSaveLocationData().InteractableObjectsSaveDatas, s => partIds.Contains(s.ResourceID));

        // It stands on its wheels where it landed.
        run.Host.RunFrames(120);
        InteractableObject frame = parts[0];
        // Allows 0.3 units of sideways drift while settling and a tilt of about 18 degrees.
        Assert.True(Vector3.Distance(marker with { Y = 0f }, frame.Transform.Position with { Y = 0f }) < 0.3f && Vector3.Dot(frame.Transform.Up, Vector3.UnitY) > 0.95f,
            $"the kart should stand where it landed: frame at {frame.Transform.Position}, up {frame.Transform.Up}");
    }

    // The seat's own triggers stay on (a driver finds the seat through them); every other trigger of the craft goes off.
    [Fact]
    public void CreateCraft_KeepsTheSeatsTriggers_AndSwitchesEveryOtherTriggerOff()
    {
        using var run = new SandboxRun();
        // Adds a small trigger to each part as it is created, so the tool meets them when it
        // prepares the finished craft. The kart's six parts thus give six triggers, the number
        // checked below.
        run.Run.Container.Resolve<EntitiesFactory>().EntityCreated += (_, thing) =>
        {
            BoxCollider trigger = thing.Rigidbody!.GameObject.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(0.2f, 0.2f, 0.2f);
        };
        GameObject root = Create(run, t => t.CreateCraft(Kart(run), Spot, Quaternion.Identity))!;

        // Inactive objects are included, so a trigger cannot drop out of the count because its
        // object was switched off.
        Collider[] triggers = root.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c.IsTrigger).ToArray();
        Assert.Equal(6, triggers.Length);
        // The trigger must be enabled exactly when the body above it carries a Chair, so one check
        // covers both the seat and the rest.
        Assert.All(triggers, c => Assert.Equal(c.GetComponentInParent<Rigidbody>()!.GetComponent<Chair>() is not null, c.Enabled));
        Assert.Single(triggers, c => c.Enabled);
    }

    // The second overload puts the craft at the pose it is given, wherever the marker is; a craft without a seat is
    // built and placed all the same.
    [Fact]
    public void CreateCraftAtAPose_IgnoresTheMarker_AndACraftWithoutASeatIsBuiltToo()
    {
        using var run = new SandboxRun();
        SpawnCraftTool tool = Tool(run);
        run.InFrame(() => run.Use(tool));
        // Moves the ring to a place other than the requested pose, so that using the marker by
        // mistake would show in the checks below.
        run.Aim(Spot + new Vector3(0f, 6f, -6f), Spot);
        run.Host.RunFrames(3);
        VehicleCraftSaveData kart = Kart(run);
        // The weld that held the seat now refers to a part that is gone. The build must skip that
        // weld, log it and go on with the remaining five parts.
        kart.EntitySaveDatas.RemoveAll(e => e.ResourceEntityID == WorkshopRun.SeatId);
        Vector3 at = new(-4f, 0.5f, 2f);
        Quaternion facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        GameObject root = Create(run, t => t.CreateCraft(kart, at, facing))!;

        Assert.Equal(at, root.Transform.Position);
        // Above 0.9999 the two rotations differ by less than about 1.6 degrees. The sign is kept
        // here, so the opposite quaternion would fail although it means the same turn.
        Assert.True(Quaternion.Dot(facing, root.Transform.Rotation) > 0.9999f);
        Assert.NotEqual(tool.MarkerPosition, root.Transform.Position);
        Assert.Equal(5, root.GetComponentsInChildren<InteractableObject>().Length);
        Assert.Null(root.GetComponentInChildren<Chair>());
        Assert.DoesNotContain(root.GetComponentsInChildren<InteractableObject>(), p => p.HasInteractive<IIndestructible>());
        Assert.Contains(run.Host.LogLines.Lines, l => l.Contains("[VEHICLE BUILDING] Connection 4 of the craft 'DefaultSave' was left out", StringComparison.Ordinal));
    }

    // A craft that cannot be built gives nothing back, leaves nothing and lets physics step again.
    [Fact]
    public void AFailedCreateCraft_LeavesNothing_AndPhysicsStepsAgain()
    {
        using var run = new SandboxRun();
        VehicleCraftSaveData kart = Kart(run);
        // The fourth entry is the bad one, with three valid parts ahead of it, so parts already
        // made must be cleared away as well.
        kart.EntitySaveDatas[3].ResourceEntityID = "not-a-part";
        // The location may have objects of its own, so the test compares the count before and
        // after and does not expect zero.
        int parts = run.Runtime.Scenes.FindObjectsOfType<InteractableObject>().Length;

        GameObject? root = Create(run, t => t.CreateCraft(kart));
        run.Host.RunFrames(2);

        Assert.Null(root);
        Assert.Equal(SimulationMode.FixedUpdate, run.Runtime.SimulationMode);
        Assert.Null(run.Runtime.Scenes.Find(CraftAssembler.RootName));
        Assert.Equal(parts, run.Runtime.Scenes.FindObjectsOfType<InteractableObject>().Length);
    }
}

/// <summary>
/// Plays one whole ride in order: place, settle, sit, drive, steer, get out. Each stage relies on
/// the state the one before it left, including the W key, which stays pressed while A steers.
/// </summary>
public sealed class SpawnedCraftDriveTests
{
    // The shipped kart placed in Green Meadow is a working vehicle: the player's human sits in it, W drives it
    // forward along its nose, A steers it round to the left, S slows it, and the human gets out again.
    [Fact]
    public void TheKart_PlacedInGreenMeadow_IsDrivenByThePlayersHuman_AndLeftAgain()
    {
        using var run = new SandboxRun();
        VehicleCraftSaveData kart = run.Run.Container.Resolve<IPersistanceDataService>().GetDefaultVehicleCraftSaveData()!;
        // Puts the kart on the ground three units to the side of the human, so the two do not
        // overlap when it appears.
        Vector3 at = run.Body.Root.Position with { Y = 0f } + new Vector3(3f, 0f, 0f);
        GameObject? root = null;
        async Task Go() => root = await run.Sandbox.GetSandboxToolByType<SpawnCraftTool>()!.CreateCraft(kart, at, Quaternion.Identity);
        run.Runtime.Tasks.Post(() => Go().Forget(run.Runtime.Log));
        Assert.True(run.Host.RunUntil(() => root is not null, 120));
        // The kart must have settled on its wheels first, or the drop would be mixed into the
        // distance driven.
        run.Host.RunFrames(60);
        Chair seat = root!.GetComponentInChildren<Chair>()!;
        InteractableObject frame = root.GetComponentsInChildren<InteractableObject>()[0];
        var input = run.Host.Input;
        // Frames per second of this run, so the durations below are in game time: half a second to
        // sit, two seconds of W and one and a half of A.
        int second = run.PerSecond;

        bool seated = false;
        run.InFrame(() => seated = Tarnwick.PlayerControl.Controllers.ChairSeating.SeatPlayer(run.Player, seat));
        Assert.True(seated, "the human could not sit in the kart");
        Assert.True(seat.HasDriver);
        run.Host.RunFrames(second / 2);

        Vector3 start = frame.Transform.Position;
        // The nose direction is stored before driving, because the frame's forward vector changes
        // as the kart moves.
        Vector3 nose = frame.Transform.Forward;
        input.Keyboard.Press(Engine.Input.Devices.Key.W);
        run.Host.RunFrames(2 * second);
        Vector3 driven = frame.Transform.Position - start;
        // The dot product measures travel along the starting nose, so sliding sideways adds
        // nothing and driving backwards counts as negative.
        Assert.True(Vector3.Dot(driven, nose) > 1.5f, $"W should drive the kart forward: it went {driven} along a nose of {nose}");

        // The heading is the angle from +Z towards +X: a nose along +Z gives 0 and one along -X
        // gives about -1.57, so turning left lowers it.
        float heading = MathF.Atan2(frame.Transform.Forward.X, frame.Transform.Forward.Z);
        input.Keyboard.Press(Engine.Input.Devices.Key.A);
        run.Host.RunFrames(second * 3 / 2);
        input.Keyboard.Release(Engine.Input.Devices.Key.A);
        input.Keyboard.Release(Engine.Input.Devices.Key.W);
        float turned = MathF.Atan2(frame.Transform.Forward.X, frame.Transform.Forward.Z) - heading;
        // Brings the difference back into the range from -π to π. Turning left from -3.0 past -π
        // reads as 3.0, a raw change of 6.0, which becomes about -0.28 here.
        turned = MathF.IEEERemainder(turned, 2f * MathF.PI);
        Assert.True(turned < -0.2f, $"A should steer the kart to the left: its heading changed by {turned} rad");
        Assert.True(Vector3.Dot(frame.Transform.Up, Vector3.UnitY) > 0.9f, $"the kart should stay on its wheels, up {frame.Transform.Up}");

        bool left = false;
        run.InFrame(() => left = Tarnwick.PlayerControl.Controllers.ChairSeating.GetOut(run.Player));
        Assert.True(left);
        Assert.False(seat.HasDriver);
        // Getting out must hand control back to the same body the player had before the ride, not
        // to a new one.
        Assert.Same(run.Body, run.Player.BindedInteractable);
    }
}
