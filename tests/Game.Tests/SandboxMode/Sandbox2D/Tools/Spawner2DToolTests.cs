/*
 * Drives the flat scene's spawning tool inside a full sandbox run and checks its facing rule, its
 * answer to a lifted finger and the plane its props are held in. The two scene tests share one
 * path: close the windows, construct the tool by hand, put finger 0 down over a world point, call
 * Arm to pick an entity and wait for its ghost, then lift the finger. The order matters, because
 * the lift is the event under test and needs an armed tool. Factory events record what was
 * spawned.
 */
using System.Numerics;
using Tarnwick.Analytics;
using Tarnwick.Assets;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.SandboxMode.NotPlaced;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.SandboxMode.Sandbox2D.Tools;

public class Spawner2DToolTests
{
    [Theory]
    [InlineData(EntityType.Character, 0f, 0f, 0f, -180f)]
    [InlineData(EntityType.Car, 0f, 0f, 0f, 90f)]
    [InlineData(EntityType.Helicopter, 0f, 270f, 0f, 90f)]
    [InlineData(EntityType.Firearm, 0f, 0f, 0f, 90f)]
    [InlineData(EntityType.MeleeWeapon, 0f, -90f, 0f, 90f)]
    [InlineData(EntityType.Prop, 0f, 270f, 0f, 270f)]
    [InlineData(EntityType.BuildingBlock, 90f, -90f, 0f, -90f)]
    public void SomeKinds_AlwaysFaceTheOneWayTheFlatSceneShowsThemIn(EntityType type, float x, float yaw, float z, float expectedYaw)
    {
        // The forced kinds get their own yaw and zero X and Z: Helicopter turns (0, 270, 0) into
        // (0, 90, 0). The others keep what they were given: BuildingBlock returns (90, -90, 0)
        // unchanged.
        Vector3 rotation = Spawner2DTool.RotationFor(type, new Vector3(x, yaw, z));
        bool forced = type is EntityType.Character or EntityType.Car or EntityType.Helicopter or EntityType.Firearm or EntityType.MeleeWeapon;
        Assert.Equal(forced ? new Vector3(0f, expectedYaw, 0f) : new Vector3(x, expectedYaw, z), rotation);
    }

    [Fact]
    public void AReleaseOverTheInterface_OnlyPutsTheToolAway_AndAReleaseOverTheWorld_SpawnsAPropPinnedToTheFlatPlane()
    {
        using var run = new SandboxRun();
        // A window left open under the pointer would count as interface and spoil the later check
        // that nothing covers the world.
        run.Run.Container.Resolve<IUIService>().CloseAllWindows();
        run.Host.RunFrames(2);
        Spawner2DTool tool = run.Runtime.CreateObject("Spawner 2D").AddComponent<Spawner2DTool>();
        tool.Construct(run.Run.Container.Resolve<EntitiesFactory>(), run.Player, run.Run.Container.Resolve<IAssetProvider>(),
            run.Run.Container.Resolve<IAnalyticsService>(), run.Run.Container.Resolve<InputService>(),
            run.Run.Container.Resolve<PhysicsWorld>(), run.Run.Container.Resolve<UISystem>());
        var spawned = new List<InteractableObject>();
        run.Run.Container.Resolve<EntitiesFactory>().EntityCreated += (_, thing) => spawned.Add(thing);

        var spot = new Vector3(12f, 0f, 3f);
        // Both points share X = 12, so the line of sight through the touched pixel keeps that X at
        // whatever depth the ghost is placed; the check on ghost.X relies on it.
        run.Aim(new Vector3(12f, 4f, -6f), spot);
        Touchscreen touch = run.Host.Input.Touchscreen;
        Vector3 screen = run.Runtime.Rendering.MainCamera!.WorldToScreenPoint(spot);
        touch.BeginTouch(0, new Vector2(screen.X, screen.Y));

        // A panel over the whole screen: the finger lifts over it.
        GameObject panel = Panel(run.Runtime);
        // The interface reads its own input source, separate from the touchscreen, so the pointer
        // has to be put over the panel as well as the finger.
        ScriptedUIInput pointer = Pointer(run.Runtime, run.Host.UI);
        pointer.Move(pointer.ScreenSize / 2f);
        Arm(run, tool);
        Assert.True(run.Host.UI.Events.IsPointerOverUI());
        touch.EndTouch(0);
        run.Host.RunFrames(30);
        Assert.False(tool.IsActive);
        Assert.Null(tool.EntityView);
        Assert.Null(tool.ResourceEntityForSpawn);
        Assert.Empty(spawned);

        // Without the panel the same release spawns the crate where its ghost stood, in the plane.
        run.Runtime.Destroy(panel);
        run.Host.RunFrames(2);
        Assert.False(run.Host.UI.Events.IsPointerOverUI());
        touch.BeginTouch(0, new Vector2(screen.X, screen.Y));
        // Armed afresh, because the covered release cleared both the ghost and the chosen
        // resource.
        Arm(run, tool);
        // Copied before the release, since EntityView is null once the tool is put away.
        Vector3 ghost = tool.EntityView!.Transform.Position;
        Assert.Equal(Spawner2DTool.PlaneZ, ghost.Z);
        Assert.Equal(12f, ghost.X, 0);
        touch.EndTouch(0);
        // Waits for both conditions, as the spawn and the putting away need not end in the same
        // frame.
        Assert.True(run.Host.RunUntil(() => spawned.Count > 0 && !tool.IsActive, 120), "the release spawned nothing");
        InteractableObject crate = Assert.Single(spawned);
        Assert.Null(tool.EntityView);
        Assert.True(Vector3.Distance(ghost, crate.Root.Position) < 0.01f, $"the crate came at {crate.Root.Position}, the ghost stood at {ghost}");
        Rigidbody body = crate.Root.GetComponent<Rigidbody>()!;
        Assert.Same(body, crate.Root.GetComponent<Sandbox2DRigidbodyFixer>()!.Rigidbody);

        // Shoved out of the plane, it is back in it after the next physics step.
        for (int i = 0; i < 30; i++)
        {
            // VelocityChange ignores mass, so a push adds 40 units per second along Z whatever the
            // crate weighs; the sign flips with i to try both sides of the plane.
            body.AddForce(new Vector3(0f, 0f, i % 2 == 0 ? 40f : -40f), ForceMode.VelocityChange);
            run.Host.RunFrames(1);
            Assert.True(MathF.Abs(body.Position.Z - Spawner2DTool.PlaneZ) < 1e-3f, $"the crate left the plane: {body.Position}");
        }
    }

    [Fact]
    public void ALockedEntity_IsOnlyPutAway_AndAHumanIsSpawnedFacingTheFlatScenesWay()
    {
        using var run = new SandboxRun();
        run.Run.Container.Resolve<IUIService>().CloseAllWindows();
        run.Host.RunFrames(2);
        Spawner2DTool tool = run.Runtime.CreateObject("Spawner 2D").AddComponent<Spawner2DTool>();
        EntitiesFactory factory = run.Run.Container.Resolve<EntitiesFactory>();
        tool.Construct(factory, run.Player, run.Run.Container.Resolve<IAssetProvider>(), run.Run.Container.Resolve<IAnalyticsService>(), run.Run.Container.Resolve<InputService>(),
            run.Run.Container.Resolve<PhysicsWorld>(), run.Run.Container.Resolve<UISystem>());
        var made = new List<string>();
        factory.EntityCreated += (id, _) => made.Add(id);
        // Objects and characters are announced by separate events, so both write their ids into
        // one list.
        factory.CharaterCreated += (id, _) => made.Add(id);

        var spot = new Vector3(-12f, 0f, 3f);
        run.Aim(new Vector3(-12f, 4f, -6f), spot);
        Touchscreen touch = run.Host.Input.Touchscreen;
        Vector3 screen = run.Runtime.Rendering.MainCamera!.WorldToScreenPoint(spot);

        // The zombie is locked behind rewarded advertisements.
        ResourceEntity zombie = run.Entity("c82e49e012df3f348820488655b59964");
        Assert.NotEqual(EntityStatus.Unlocked, zombie.EntityStatus);
        touch.BeginTouch(0, new Vector2(screen.X, screen.Y));
        // Arm insists on a ghost, so a locked entity does get one; it is the release that refuses
        // to spawn it.
        Arm(run, tool, zombie.ID);
        touch.EndTouch(0);
        run.Host.RunFrames(30);
        Assert.False(tool.IsActive);
        Assert.Null(tool.EntityView);
        Assert.Empty(made);

        touch.BeginTouch(0, new Vector2(screen.X, screen.Y));
        Arm(run, tool, SandboxRun.DummyId);
        Assert.Equal(new Vector3(0f, -180f, 0f), tool.SpawnRotation);
        tool.RotateEntityViewToRight();
        // Turning has no effect on a human: the yaw stays at the forced -180.
        Assert.Equal(new Vector3(0f, -180f, 0f), tool.SpawnRotation);
        touch.EndTouch(0);
        Assert.True(run.Host.RunUntil(() => made.Count > 0 && !tool.IsActive, 300), "the release spawned nobody");
        // Distinct folds repeated announcements of one id, so a human reported more than once
        // still counts as one.
        Assert.Equal(SandboxRun.DummyId, Assert.Single(made.Distinct()));
    }

    /// <summary>
    /// Picks the entity and switches the tool on within one frame, then runs up to 60 frames until
    /// the ghost exists. Callers put the finger down first, so the two extra frames can bring the
    /// ghost to the touched point.
    /// </summary>
    private static void Arm(SandboxRun run, Spawner2DTool tool, string id = SandboxRun.CrateId)
    {
        run.InFrame(() =>
        {
            tool.SetSpawningResource(run.Entity(id));
            tool.Activate();
        });
        Assert.True(run.Host.RunUntil(() => tool.EntityView is not null, 60), "no ghost was built");
        run.Host.RunFrames(2);
    }

    /// <summary>
    /// The stretched image gives the pointer something to hit at the screen centre. The root is
    /// returned so that destroying it takes the image along.
    /// </summary>
    private static GameObject Panel(EngineRuntime runtime)
    {
        GameObject root = runtime.CreateObject("Test Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = 90;
        GameObject image = runtime.CreateObject("Cover", root.Transform);
        image.AddComponent<RectTransform>().StretchToParent();
        image.AddComponent<Engine.UI.Image>();
        return root;
    }

    /// <summary>
    /// Reuses a scripted input that is already installed, so repeated calls share one pointer. A
    /// new one takes the renderer's screen size, which keeps its centre the centre of the picture.
    /// </summary>
    private static ScriptedUIInput Pointer(EngineRuntime runtime, UISystem ui)
    {
        if (ui.Input is ScriptedUIInput scripted) return scripted;
        var pointer = new ScriptedUIInput { ScreenSize = new Vector2(runtime.Rendering.ScreenWidth, runtime.Rendering.ScreenHeight) };
        ui.Input = pointer;
        return pointer;
    }
}
