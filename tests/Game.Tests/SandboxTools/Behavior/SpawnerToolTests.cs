using System.Linq;
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Entities;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.SandboxTools.Behavior;

public class SpawnerToolTests
{
    [Theory]
    [InlineData(2.5f, 0.5f, -3.5f, 2f, 0f, -4f)]
    [InlineData(-2.5f, 3.5f, 0.49f, -2f, 4f, 0f)]
    [InlineData(1.51f, -0.5f, 7f, 2f, 0f, 7f)]
    public void BuildingBlocks_SnapToWholeMetres_TiesToTheEvenNeighbour_ThenTakeTheirOffset(float x, float y, float z, float ex, float ey, float ez)
    {
        var offset = new Vector3(0.25f, 0.5f, 0f);
        Assert.Equal(new Vector3(ex, ey, ez) + offset, SpawnerTool.SnapBuildingBlock(new Vector3(x, y, z), offset));
    }

    // The team table, with the player rows first in every list.
    [Theory]
    [InlineData(true, SpawnTeam.None, SpawnBehaviour.Calm, new[] { TargetTag.Player }, new TargetTag[0], new TargetTag[0], true)]
    [InlineData(false, SpawnTeam.None, SpawnBehaviour.Angry, new TargetTag[0], new[] { TargetTag.Player }, new TargetTag[0], false)]
    [InlineData(true, SpawnTeam.Red, SpawnBehaviour.Angry, new[] { TargetTag.Player, TargetTag.BlueTeam }, new[] { TargetTag.RedTeam }, new[] { TargetTag.RedTeam }, false)]
    [InlineData(false, SpawnTeam.Blue, SpawnBehaviour.Calm, new[] { TargetTag.RedTeam }, new[] { TargetTag.Player, TargetTag.BlueTeam }, new[] { TargetTag.BlueTeam }, true)]
    public void CharacterParameters_FollowTheTeamTable(bool canSeePlayer, SpawnTeam team, SpawnBehaviour behaviour, TargetTag[] allowed, TargetTag[] excepted, TargetTag[] targets, bool calm)
    {
        CharacterParameters p = SpawnerTool.BuildCharacterParameters(new SpawnParameters { CanSeePlayer = canSeePlayer, SpawnTeam = team, SpawnBehaviour = behaviour });
        Assert.Equal(allowed, p.AllowedDetectTags);
        Assert.Equal(excepted, p.ExceptedTags);
        Assert.Equal(targets, p.TargetTags);
        Assert.Equal(calm, p.Calm);
    }

    // Every prop, machine and creature of the spawn list, spawned on open lawn, stands on the grass: the bottom of its
    // solid colliders is at the ground, not floating over it (a machine standing on its root was lifted by half its
    // height: gates, targets, lifts and traps hung in the air, a turbine and a dummy dropped) nor sunk into it.
    [Fact]
    public void EveryThingOfTheSpawnList_SpawnedOnTheLawn_StandsOnTheGround()
    {
        using var run = new SandboxRun();
        var at = new Vector3(-30f, 0f, -50f);
        var faults = new List<string>();
        bool first = true;
        foreach (ResourceEntity entity in run.Run.Container.Resolve<Tarnwick.Catalogue.IStaticDataService>().GetAllEntitiesData())
        {
            if (entity.LockedForSandbox || entity.EntityStatus != EntityStatus.Unlocked || entity.InteractableObjectReference is null) continue;
            if (entity.EntityType is not (EntityType.Prop or EntityType.Decor or EntityType.Creatures)) continue;
            InteractableObject thing = run.SpawnOnPlace(entity.ID, at, activate: first);
            first = false;
            run.Host.RunFrames(1);
            Collider[] solids = thing.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger && c.Enabled).ToArray();
            if (thing.GetComponentInChildren<Tarnwick.Props.Bollard>() is not null)
            {
                // Its post sinks into the ground and rises out of it; its foot stands on the root.
                if (MathF.Abs(thing.Root.Position.Y) > 0.05f) faults.Add($"{entity.ResourceName}: foot at {thing.Root.Position.Y:F2} m");
            }
            else if (solids.Length > 0)
            {
                float bottom = solids.Min(c => c.Bounds.Min.Y);
                if (MathF.Abs(bottom) > 0.05f) faults.Add($"{entity.ResourceName}: bottom at {bottom:F2} m");
            }
            run.InFrame(thing.Destroy);
            run.Host.RunFrames(2);
        }
        Assert.False(first, "nothing was spawned");
        Assert.Empty(faults);
    }

    // A balloon placed on a crate ties itself to it and carries it up; one placed on the lawn floats free.
    [Fact]
    public void ABalloonPlacedOnACrate_IsTiedToIt_AndLiftsIt_OnTheLawnItFloatsFree()
    {
        using var run = new SandboxRun();
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0f, 8f));
        run.Host.RunFrames(20);
        float rest = crate.Rigidbody!.Position.Y;

        InteractableObject tied = run.SpawnOnPlace(BalloonId, crate.Rigidbody.Position, activate: false);
        Assert.True(tied.GetInteractive<Tarnwick.Props.Balloon>()!.IsAttached, "the balloon on the crate is not tied to it");
        run.Host.RunFrames(3 * run.PerSecond);
        Assert.True(crate.Rigidbody.Position.Y > rest + 1f, $"the crate is at {crate.Rigidbody.Position.Y:F2} m, it rested at {rest:F2} m");

        InteractableObject free = run.SpawnOnPlace(BalloonId, new Vector3(-6f, 0f, 6f), activate: false);
        Assert.False(free.GetInteractive<Tarnwick.Props.Balloon>()!.IsAttached, "a balloon on the lawn has nothing to be tied to");
    }

    private const string BalloonId = "b1a7709e4d09400c88cfa1782752ead2";

    // The ghost follows the aim, a crate sits on the lawn where the view meets it, and never snaps; a spawn lands on
    // the ghost and is announced; the ghost goes with the tool.
    [Fact]
    public void Ghost_FollowsTheAim_WithoutSnapping_AndTheSpawnLandsOnIt()
    {
        using var run = new SandboxRun();
        run.Use(run.Spawner);
        run.Spawner.ActivateGridSnapping();
        run.InFrame(() => run.Spawner.SetSpawningResource(run.Entity(SandboxRun.CrateId)));
        var target = new Vector3(1.3f, 0f, 7.7f);
        run.Aim(target + new Vector3(0f, 5f, -5f), target);
        Assert.True(run.Host.RunUntil(() => run.Spawner.EntityView is not null, 30), "no ghost");
        run.Host.RunFrames(1);
        GameObject ghost = Assert.IsType<GameObject>(run.Spawner.EntityView);
        Vector3 at = ghost.Transform.Position;
        Assert.True(MathF.Abs(at.Y - 0.5f) < 0.05f, $"ghost at {at}");
        Assert.True(MathF.Abs(at.X - 1.3f) < 0.6f && MathF.Abs(at.Z - 7.7f) < 1.2f, $"ghost at {at}");
        Assert.NotEqual(MathF.Round(at.X), at.X);
        Assert.All(ghost.GetComponentsInChildren<MeshRenderer>(), r => Assert.All(r.SharedMaterials, m => Assert.True(m!.Color.A < 1f, $"{m} is not see-through")));

        InteractableObject? spawned = null;
        run.Spawner.ObjectSpawned += t => spawned = t;
        run.InFrame(run.Spawner.SpawnOnPlace);
        Assert.True(run.Host.RunUntil(() => spawned is not null, 10));
        Assert.True(Vector3.Distance(at, spawned!.Root.Position) <= 0.01f, $"spawned at {spawned.Root.Position}, ghost at {at}");

        // Aimed at the sky there is nowhere to put it: the ghost turns red, and back on the lawn it is clear again.
        MeshRenderer piece = ghost.GetComponentsInChildren<MeshRenderer>()[0];
        Material clear = piece.SharedMaterials[0]!;
        run.Aim(target + new Vector3(0f, 5f, -5f), target + new Vector3(0f, 80f, 0f));
        run.Host.RunFrames(2);
        Assert.Same(run.Spawner._lockedMaterial, piece.SharedMaterials[0]);
        run.Aim(target + new Vector3(0f, 5f, -5f), target);
        run.Host.RunFrames(2);
        Assert.Same(clear, piece.SharedMaterials[0]);

        run.Sandbox.ActivateSandboxTool(run.Destroyer);
        run.Host.RunFrames(1);
        Assert.Null(run.Spawner.EntityView);
    }

    // A big creature's ghost aimed at the player's own feet is moved off the body, as a car's is: spawned there, the
    // smasher would come down over the body and hold it inside itself. A crate aimed there stays where it is aimed.
    [Theory]
    [InlineData("c4e8a2f61b3d4e7a9f05d2b8e6a13c97", true)]
    [InlineData(SandboxRun.CrateId, false)]
    public void ALargeThingsGhost_OverThePlayersBody_IsMovedClearOfIt(string id, bool large)
    {
        using var run = new SandboxRun();
        run.Use(run.Spawner);
        run.InFrame(() => run.Spawner.SetSpawningResource(run.Entity(id)));
        Vector3 feet = run.Body.Root.Position;
        Vector3 at = feet + new Vector3(0f, 0f, 1.5f);
        run.Aim(at + new Vector3(0f, 6f, -4f), at);
        Assert.True(run.Host.RunUntil(() => run.Spawner.EntityView is not null, 60), "no ghost");
        run.Host.RunFrames(2);
        GameObject ghost = Assert.IsType<GameObject>(run.Spawner.EntityView);
        Engine.Mathematics.Bounds bounds = run.Spawner.EntityBounds;
        Vector3 p = Vector3.Transform(feet - ghost.Transform.Position, Quaternion.Inverse(ghost.Transform.Rotation)) - bounds.Center;
        bool over = MathF.Abs(p.X) < bounds.Extents.X && MathF.Abs(p.Z) < bounds.Extents.Z;
        if (large) Assert.False(over, $"the ghost at {ghost.Transform.Position} ({bounds.Extents}) lies over the body at {feet}");
        else Assert.True(Vector3.Distance(new Vector3(ghost.Transform.Position.X, 0f, ghost.Transform.Position.Z), new Vector3(at.X, 0f, at.Z)) < 1.5f, $"the crate's ghost went to {ghost.Transform.Position}, aimed at {at}");
    }

    // The bounds a vehicle's ghost is kept off the player's body by are its first collider set's: they must take in
    // every collider the vehicle spawns with, its triggers too. The plane's left out its propeller disc, so a plane
    // placed just clear of the body came up with the disc in the body and its engine broken by that touch.
    [Fact]
    public void EveryVehicleOfTheSpawnList_HasGhostBounds_ThatTakeInAllItsColliders()
    {
        using var run = new SandboxRun();
        var faults = new List<string>();
        bool first = true;
        float x = -30f;
        foreach (ResourceEntity entity in run.Run.Container.Resolve<Tarnwick.Catalogue.IStaticDataService>().GetAllEntitiesData())
        {
            if (entity.LockedForSandbox || entity.EntityStatus != EntityStatus.Unlocked || entity.InteractableObjectReference is null) continue;
            if (entity.EntityType is not (EntityType.Car or EntityType.Helicopter or EntityType.Plane) && !entity.Vehicle) continue;
            InteractableObject thing = run.SpawnOnPlace(entity.ID, new Vector3(x, 0f, -60f), activate: first);
            first = false;
            x += 16f;
            Engine.Mathematics.Bounds bounds = run.Spawner.EntityBounds;
            Transform root = thing.Root;
            foreach (Collider collider in thing.GetComponentsInChildren<Collider>())
            {
                if (!collider.Enabled) continue;
                Engine.Mathematics.Bounds world = collider.Bounds;
                if (world.Extents == Vector3.Zero) continue;
                // The collider's world box, corner by corner, in the root's frame.
                for (int i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) == 0 ? world.Min.X : world.Max.X, (i & 2) == 0 ? world.Min.Y : world.Max.Y, (i & 4) == 0 ? world.Min.Z : world.Max.Z);
                    Vector3 local = Vector3.Transform(corner - root.Position, Quaternion.Inverse(root.Rotation)) - bounds.Center;
                    // A box turned slightly by the first physics frame may stand a few centimetres out of its own bounds.
                    if (MathF.Abs(local.X) > bounds.Extents.X + 0.1f || MathF.Abs(local.Z) > bounds.Extents.Z + 0.1f)
                    {
                        faults.Add($"{entity.ResourceName}: {collider.GameObject.Name} reaches {local + bounds.Center}, outside {bounds.Center} ± {bounds.Extents}");
                        break;
                    }
                }
            }
            run.InFrame(thing.Destroy);
            run.Host.RunFrames(2);
        }
        Assert.False(first, "no vehicle was spawned");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The plane aimed at the player's own body, from the free camera just behind it and from right over it, comes up
    // clear of the body with its engine whole: nothing of it (its propeller disc neither) lands in the body.
    [Theory]
    [InlineData(0f, 2.2f, -3.5f, 0f, 1f, 4f)]
    [InlineData(0f, 3f, -1f, 0f, 0f, 0.5f)]
    [InlineData(1.5f, 2f, 2.5f, 0f, 1f, 0f)]
    public void ThePlane_AimedAtThePlayersBody_SpawnsClearOfIt_AndUndamaged(float fx, float fy, float fz, float ax, float ay, float az)
    {
        using var run = new SandboxRun();
        run.Use(run.Spawner);
        run.InFrame(() => run.Spawner.SetSpawningResource(run.Entity(PlaneId)));
        Vector3 feet = run.Body.Root.Position;
        run.Aim(feet + new Vector3(fx, fy, fz), feet + new Vector3(ax, ay, az));
        Assert.True(run.Host.RunUntil(() => run.Spawner.EntityView is not null, 60), "no ghost");
        run.Host.RunFrames(2);
        // Its box starts round the camera, in the ground: the ghost still goes out where the view meets the world,
        // not round the camera, and rests on what it meets, with nothing inside it.
        GameObject ghost = run.Spawner.EntityView!;
        Engine.Mathematics.Bounds bounds = run.Spawner.EntityBounds;
        Vector3 camera = Vector3.Transform(feet + new Vector3(fx, fy, fz) - ghost.Transform.Position, Quaternion.Inverse(ghost.Transform.Rotation)) - bounds.Center;
        Assert.False(MathF.Abs(camera.X) < bounds.Extents.X && MathF.Abs(camera.Y) < bounds.Extents.Y && MathF.Abs(camera.Z) < bounds.Extents.Z, $"the ghost at {ghost.Transform.Position} stands round the camera");
        Assert.Empty(Inside(run, ghost, bounds));
        InteractableObject? plane = null;
        run.Spawner.ObjectSpawned += t => plane = t;
        run.InFrame(run.Spawner.SpawnOnPlace);
        Assert.True(run.Host.RunUntil(() => plane is not null, 30), "the spawn never completed");
        run.Host.RunFrames(run.PerSecond);
        var flight = plane!.GetComponentInChildren<Tarnwick.Vehicles.Aircraft.Flight.AircraftFlight>()!;
        Assert.False(flight.GetIsDamaged(), $"the plane at {plane.Root.Position} is damaged, the body at {run.Body.Root.Position}");
        Assert.True(Vector3.Distance(feet, run.Body.Root.Position) < 0.5f, $"the body was pushed from {feet} to {run.Body.Root.Position}");
    }

    private const string PlaneId = "7c3e9a41d5b24f6e8a17c0d9b2e54f38";

    // Aimed from low over the lawn at a car, the plane's ghost is let down onto the car rather than standing through
    // it: spawned inside the car it would be flung out of it hard enough to break.
    [Fact]
    public void ThePlanesGhost_AimedAtACar_RestsOnIt_NotThroughIt()
    {
        using var run = new SandboxRun();
        InteractableObject car = run.SpawnOnPlace("7d3e51c0a94b4f2e8c16b05a2f9d48e3", new Vector3(6f, 0f, 14f));
        run.Host.RunFrames(run.PerSecond);
        run.InFrame(() => run.Spawner.SetSpawningResource(run.Entity(PlaneId)));
        Vector3 at = car.Rigidbody!.Position;
        run.Aim(new Vector3(at.X, 2.2f, at.Z - 8f), at);
        Assert.True(run.Host.RunUntil(() => run.Spawner.EntityView is not null, 60), "no ghost");
        run.Host.RunFrames(2);
        GameObject ghost = run.Spawner.EntityView!;
        Engine.Mathematics.Bounds bounds = run.Spawner.EntityBounds;
        Assert.Empty(Inside(run, ghost, bounds));
    }

    // What stands inside a ghost's box (a hair smaller, so that what it rests on does not count).
    private static string[] Inside(SandboxRun run, GameObject ghost, Engine.Mathematics.Bounds bounds)
    {
        Vector3 centre = ghost.Transform.Position + Vector3.Transform(bounds.Center, ghost.Transform.Rotation);
        return run.Host.Physics.OverlapBox(centre, bounds.Extents * 0.98f, ghost.Transform.Rotation, triggers: QueryTriggerInteraction.Ignore)
            .Select(c => $"{c.GameObject.Name} inside the ghost at {ghost.Transform.Position}").ToArray();
    }
    // From where sandbox mode puts the free camera (over and behind the body, looking at its head) the plane's box
    // first touches the head with its nose, which left the ghost round the camera and the view all blue. It stands
    // out on the lawn where the view meets it past the body.
    [Fact]
    public void ThePlanesGhost_FromWhereSandboxModeStarts_StandsOutOnTheLawn_NotRoundTheCamera()
    {
        using var run = new SandboxRun();
        GameObject ghost = GhostFromSandboxStart(run, PlaneId, margin: 0f);
        Assert.Empty(Inside(run, ghost, run.Spawner.EntityBounds));
    }


    // Every vehicle of the list, from where sandbox mode starts (the armed pickup is the first tile a player sees when
    // the vehicles open), stands out on the lawn where the view meets it, not round the camera.
    [Theory]
    [InlineData("8d2ce672bd5a4a0389f0657a1da176ed")]
    [InlineData("5006aee9e4d449a288f4c1d9df5ec917")]
    [InlineData("b4e27c9d61f84a3e9c05d7a1e3f6b820")]
    [InlineData("e2b7c94a1d3f4a6b9c08f5d2a7e31b64")]
    [InlineData("3c9a7e21f5d64b08a1e47d2b9c60f3a5")]
    [InlineData("b41f0c6e2d8a47a9a3e5c7d19f60b2e8")]
    [InlineData("7d3e51c0a94b4f2e8c16b05a2f9d48e3")]
    [InlineData("7c3e91a5d24b4f0e8a16b2d95f40c7e3")]
    public void AVehiclesGhost_FromWhereSandboxModeStarts_StandsOutOnTheLawn(string id)
    {
        using var run = new SandboxRun();
        GhostFromSandboxStart(run, id, margin: 0.5f);
    }

    // The ghost of `id` once it has settled, from where sandbox mode starts: checked to stand neither round the camera
    // (its box grown by `margin`) nor behind the body.
    private static GameObject GhostFromSandboxStart(SandboxRun run, string id, float margin)
    {
        run.Use(run.Spawner);
        run.InFrame(() => run.Spawner.SetSpawningResource(run.Entity(id)));
        Assert.True(run.Host.RunUntil(() => run.Spawner.EntityView is not null, 60), "no ghost");
        run.Host.RunFrames(30);
        GameObject ghost = run.Spawner.EntityView!;
        Engine.Mathematics.Bounds bounds = run.Spawner.EntityBounds;
        Vector3 view = run.Player.PlayerCamera.Camera!.Transform.Position;
        Vector3 camera = Vector3.Transform(view - ghost.Transform.Position, Quaternion.Inverse(ghost.Transform.Rotation)) - bounds.Center;
        Assert.False(MathF.Abs(camera.X) < bounds.Extents.X + margin && MathF.Abs(camera.Y) < bounds.Extents.Y + margin && MathF.Abs(camera.Z) < bounds.Extents.Z + margin,
            $"the ghost at {ghost.Transform.Position} stands round the camera at {view}");
        Assert.True(ghost.Transform.Position.Z > run.Body.Root.Position.Z, $"the ghost at {ghost.Transform.Position} is not out ahead of the body");
        return ghost;
    }

    // Seated in a car with a crate close ahead, a vehicle's ghost goes out where the view meets the world: not on the
    // seated car itself (let down onto its roof, right before a camera that rides close behind, it filled the view).
    [Fact]
    public void AVehiclesGhost_SpawnedFromASeat_StandsOutAhead_NotOnTheSeatedCar()
    {
        using var run = new SandboxRun();
        InteractableObject car = run.SpawnOnPlace("7d3e51c0a94b4f2e8c16b05a2f9d48e3", new Vector3(6f, 0f, 14f));
        run.Host.RunFrames(run.PerSecond);
        Vector3 ahead = car.Root.Position + car.Root.Forward * 6f;
        run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(ahead.X, 0f, ahead.Z), activate: false);
        run.InFrame(() =>
        {
            run.Sandbox.DeactivateTools();
            // The view is the player's own again, on the car's boom.
            run.View.From = null;
            if (run.Player.PlayerCamera is Tarnwick.PlayerControl.PlayerCamera rig) rig.Mover.Enabled = rig.Rotator.Enabled = true;
            run.Player.BindInteractable(car);
        });
        run.Host.RunFrames(run.PerSecond);
        run.InFrame(() =>
        {
            run.Sandbox.ActivateSandboxTool(run.Spawner);
            run.Spawner.SetSpawningResource(run.Entity("8d2ce672bd5a4a0389f0657a1da176ed"));
        });
        Assert.True(run.Host.RunUntil(() => run.Spawner.EntityView is not null, 60), "no ghost");
        run.Host.RunFrames(5);
        GameObject ghost = run.Spawner.EntityView!;
        Engine.Mathematics.Bounds bounds = run.Spawner.EntityBounds;
        Vector3 view = run.Runtime.Rendering.MainCamera!.Transform.Position;
        foreach ((string name, Vector3 point) in (ValueTuple<string, Vector3>[])[("camera", view), ("seated car", car.Rigidbody!.Position)])
        {
            Vector3 local = Vector3.Transform(point - ghost.Transform.Position, Quaternion.Inverse(ghost.Transform.Rotation)) - bounds.Center;
            Assert.False(MathF.Abs(local.X) < bounds.Extents.X && MathF.Abs(local.Z) < bounds.Extents.Z,
                $"the ghost at {ghost.Transform.Position} stands over the {name} at {point}");
        }
        Assert.True(Vector3.Dot(ghost.Transform.Position - car.Root.Position, car.Root.Forward) > 0f, $"the ghost at {ghost.Transform.Position} is not ahead of the car at {car.Root.Position}");
    }

    // Anyone standing where a car is aimed is kept out from under it too, not only the player's own body.
    [Fact]
    public void ACarsGhost_AimedAtAnotherHuman_IsMovedClearOfIt()
    {
        using var run = new SandboxRun();
        InteractableObject dummy = run.SpawnOnPlace("3f9a1c7e52d84b06a8e4d2b7c6f05e19", new Vector3(6f, 0f, 10f));
        run.Host.RunFrames(run.PerSecond);
        Vector3 body = dummy.GetComponentsInChildren<Collider>().First(c => !c.IsTrigger && c.AttachedRigidbody is not null).AttachedRigidbody!.Position;
        run.InFrame(() => run.Spawner.SetSpawningResource(run.Entity("7d3e51c0a94b4f2e8c16b05a2f9d48e3")));
        Vector3 at = new(body.X, 0f, body.Z + 0.3f);
        run.Aim(at + new Vector3(0f, 8f, -3f), at);
        Assert.True(run.Host.RunUntil(() => run.Spawner.EntityView is not null, 60), "no ghost");
        run.Host.RunFrames(2);
        GameObject ghost = run.Spawner.EntityView!;
        Engine.Mathematics.Bounds bounds = run.Spawner.EntityBounds;
        Vector3 p = Vector3.Transform(body - ghost.Transform.Position, Quaternion.Inverse(ghost.Transform.Rotation)) - bounds.Center;
        Assert.False(MathF.Abs(p.X) < bounds.Extents.X && MathF.Abs(p.Z) < bounds.Extents.Z, $"the car's ghost at {ghost.Transform.Position} lies over the dummy at {body}");
    }

    // A human is created through the character road, a hair off the ghost; a locked entity shows red and spawns nothing.
    [Fact]
    public void Characters_SpawnJustOffTheGhost_AndLockedEntities_ShowRedAndNeverSpawn()
    {
        using var run = new SandboxRun();
        InteractableObject human = run.SpawnOnPlace(SandboxRun.DummyId, new Vector3(-2f, 0f, 9f));
        Assert.NotNull(human.GetInteractive<ICharacter>());
        Vector3 ghost = run.Spawner.EntityView!.Transform.Position;
        Vector3 off = run.SpawnedAt - ghost;
        Assert.True(MathF.Abs(off.X) <= 0.001f && MathF.Abs(off.Y) <= 0.001f && MathF.Abs(off.Z) <= 0.001f, $"off by {off}");
        Assert.NotEqual(Vector3.Zero, off);

        ResourceEntity locked = run.Entity(SandboxRun.BarrelId);
        locked.SetStatus(EntityStatus.Locked);
        run.InFrame(() => run.Spawner.SetSpawningResource(locked));
        run.Host.RunFrames(2);
        MeshRenderer piece = run.Spawner.EntityView!.GetComponentsInChildren<MeshRenderer>()[0];
        Assert.Same(run.Spawner.GhostMaterial(locked), piece.SharedMaterials[0]);
        Assert.True(piece.SharedMaterials[0]!.Color.R > 0.9f && piece.SharedMaterials[0]!.Color.G < 0.3f);
        bool any = false;
        run.Spawner.ObjectSpawned += _ => any = true;
        int before = run.Runtime.Scenes.FindObjectsOfType<InteractableObject>().Length;
        run.InFrame(run.Spawner.SpawnOnPlace);
        run.InFrame(run.Spawner.SpawnInPlayerHand);
        run.Host.RunFrames(5);
        Assert.False(any);
        Assert.Equal(before, run.Runtime.Scenes.FindObjectsOfType<InteractableObject>().Length);
    }

    // Aiming at the player's body with a ball selected marks it as the holder once, however long the aim stays;
    // the same body at 2.5 times its size is no holder. A spawn into a hand raises no spawn event.
    [Fact]
    public void HolderUnderTheAim_IsReportedOnce_NotWhenGiant_AndSpawnsIntoItsHand()
    {
        using var run = new SandboxRun();
        run.Use(run.Spawner);
        run.InFrame(() => run.Spawner.SetSpawningResource(run.Entity(SandboxRun.BallId)));
        var heard = new List<bool>();
        run.Spawner.HasGrabber += heard.Add;
        var spawnedOnTheSpot = new List<InteractableObject>();
        run.Spawner.ObjectSpawned += spawnedOnTheSpot.Add;
        Vector3 chest = run.Body.Root.Position + new Vector3(0f, 1.2f, 0f);
        run.Aim(chest + new Vector3(0f, 0.3f, -3f), chest);
        run.Host.RunFrames(20);
        Assert.Equal([true], heard);
        Assert.Same(run.Body, run.Spawner.GrabberInteractable);

        IGrabber holder = run.Body.GetInteractive<IGrabber>()!;
        run.InFrame(run.Spawner.SpawnInGrabber);
        Assert.True(run.Host.RunUntil(() => holder.HasGrabbable, 30), "the ball never reached the hand");
        run.InFrame(run.Spawner.SpawnInPlayerHand);
        run.Host.RunFrames(10);
        Assert.Empty(spawnedOnTheSpot);

        // A holder scaled up 2.5 times is too big to be handed a ball.
        var giant = new FakeHolder();
        var template = new ObjectTemplate("Giant", root =>
        {
            root.AddComponent<BoxCollider>().Size = Vector3.One;
            root.AddComponent<InteractableObject>().Interactives = [giant];
        });
        InteractableObject big = run.Runtime.Instantiate(template, new Vector3(0f, 1.25f, 20f), Quaternion.Identity).GetComponent<InteractableObject>()!;
        big.Root.LocalScale = new Vector3(2.5f);
        run.Aim(new Vector3(0f, 1.25f, 14f), big.Root.Position);
        run.Host.RunFrames(3);
        Assert.False(heard[^1]);
        Assert.Null(run.Spawner.Grabber);
        big.Root.LocalScale = new Vector3(2f);
        run.Host.RunFrames(3);
        Assert.Same(giant, run.Spawner.Grabber);
    }

    // A build that finishes after the tool went off leaves no ghost behind.
    [Fact]
    public void GhostBuild_FinishingAfterDeactivate_IsDropped()
    {
        using var run = new SandboxRun();
        run.Use(run.Spawner);
        run.InFrame(() => run.Spawner.SetSpawningResource(run.Entity(SandboxRun.CrateId)));
        run.Spawner.Deactivate();
        run.Host.RunFrames(3);
        Assert.Null(run.Spawner.EntityView);
        Assert.DoesNotContain(run.Runtime.Scenes.FindObjectsOfType<Transform>(), t => t.Name == InteractableObjectViewCreator.ViewName);
    }

    private sealed class FakeHolder : IInteractive<IInteractable>, IGrabber
    {
        public string Name => "HOLDER";

        public IInteractable Interactable { get; private set; } = null!;

        public event Action<GrabData>? Grabbed { add { } remove { } }

        public event Action<GrabData>? Ungrabbed { add { } remove { } }

        public IGrabbable? CurentGrabbable => null;

        public bool HasGrabbable => false;

        public bool GrabbingBlocked { get; set; }

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }

        public void Grab() { }

        public void Grab(IGrabbable grabbable) { }

        public void Ungrab() { }
    }
}
