/*
 * Exercises the delete tool inside a running sandbox. Each test starts a SandboxRun, puts the
 * destroyer in use, aims the view and runs a few frames, because Target follows the aim only as
 * frames pass. Destroy is then called directly instead of through a click, and more frames run
 * before IsDestroyed is read. The protection cases get their props from Box, where the single
 * module passed in decides whether the object can be targeted or deleted.
 */
using System.Numerics;
using Tarnwick.Content.Entities;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.SandboxTools.Behavior;

public class DestroyerToolTests
{
    // A crate under the aim is marked and reported; the delete removes it, and the next aim reports nothing once.
    [Fact]
    public void AimedCrate_IsMarkedAndReported_ThenDeleted_AndTheLawnReportsNothing()
    {
        using var run = new SandboxRun();
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(2f, 0.5f, 8f));
        run.Host.RunFrames(10);
        var heard = new List<bool>();
        run.Use(run.Destroyer);
        // Subscribed after Use, so the list holds only changes raised from here on.
        run.Destroyer.HasEntityToDestroyChanged += heard.Add;
        run.Aim(crate.Root.Position + new Vector3(0f, 2f, -4f), crate.Root.Position);
        run.Host.RunFrames(3);
        // Three frames on the same crate give one entry: the event tells of a change, not of the
        // state in each frame.
        Assert.Equal([true], heard);
        Assert.Same(crate, run.Destroyer.Target);
        Renderer renderer = crate.MeshRenderersContainers[0].Renderers[0]!;
        // The mark shows as a second shared material on the renderer.
        Assert.Equal(2, renderer.SharedMaterials.Count());

        run.Destroyer.Destroy();
        run.Host.RunFrames(3);
        Assert.True(crate.IsDestroyed);
        // The aim has not moved; losing the deleted target is enough to raise false.
        Assert.Equal([true, false], heard);

        run.Aim(new Vector3(-6f, 3f, 2f), new Vector3(-6f, 0f, 6f));
        run.Host.RunFrames(3);
        // Going from no target to no target is no change, so the list stays at two entries.
        Assert.Equal([true, false], heard);
        Assert.False(run.Destroyer.EntityForDeleteDetected);
    }

    // The player's body is reported, never marked, and never deleted.
    [Fact]
    public void PlayersBody_IsReportedUnmarked_AndRefused()
    {
        using var run = new SandboxRun();
        Renderer skin = run.Body.MeshRenderersContainers[0].Renderers[0]!;
        // Counted before the tool is in use, as the unmarked number to compare with later.
        int slots = skin.SharedMaterials.Count();
        run.Use(run.Destroyer);
        Vector3 chest = run.Body.Root.Position + new Vector3(0f, 1.2f, 0f);
        run.Aim(chest + new Vector3(0f, 0.2f, -3f), chest);
        run.Host.RunFrames(3);
        Assert.Same(run.Body, run.Destroyer.Target);
        // Detection does not promise a delete: the body counts as detected and Destroy still
        // refuses it.
        Assert.True(run.Destroyer.EntityForDeleteDetected);
        Assert.Equal(slots, skin.SharedMaterials.Count());
        run.Destroyer.Destroy();
        run.Host.RunFrames(2);
        Assert.False(run.Body.IsDestroyed);
    }

    /// <summary>
    /// These strings choose the case in the switch below. The car is its default branch, so a name
    /// added here without a case of its own would silently run as the car.
    /// </summary>
    public static TheoryData<string> Protections => ["indestructible", "controls minds", "controlled", "car with a driver"];

    // Protected things are not even targets (indestructible) or refuse the delete; a car goes once its driver left.
    [Theory]
    [MemberData(nameof(Protections))]
    public void ProtectedThings_AreNotDeleted(string kind)
    {
        using var run = new SandboxRun();
        var journal = new List<string>();
        IInteractive<IInteractable> module;
        // Stays null except in the car case, and so also decides whether the second half of the
        // test runs.
        FakeVehicle? car = null;
        switch (kind)
        {
            case "indestructible": module = new Indestructible(); break;
            case "controls minds": module = new MindController { CanControllMind = true }; break;
            case "controlled":
                var mind = new MindController();
                mind.SetMindController(new MindController());
                module = mind;
                break;
            default:
                car = new FakeVehicle("car", journal);
                // The driver is seated before the box exists, so the car is occupied from its
                // first frame.
                car.Seat(new FakeDriver("driver", journal));
                module = car;
                break;
        }
        InteractableObject thing = Box(run.Runtime, new Vector3(-3f, 0.5f, 10f), module);
        run.Use(run.Destroyer);
        run.Aim(new Vector3(-3f, 2f, 6f), thing.Root.Position);
        run.Host.RunFrames(3);
        // Protection works at two stages: the indestructible box never becomes the target, while
        // the other three do and are refused only when Destroy is called.
        Assert.Equal(kind == "indestructible" ? null : thing, run.Destroyer.Target);
        run.Destroyer.Destroy();
        run.Host.RunFrames(2);
        Assert.False(thing.IsDestroyed);

        if (car is null) return;
        // No frame runs between the driver leaving and the next Destroy, and the aim stays put, so
        // an earlier refusal must not stick to the target.
        car.OutDriver(car.CurrentDriver);
        run.Destroyer.Destroy();
        run.Host.RunFrames(2);
        Assert.True(thing.IsDestroyed);
    }

    // The armchair with the player's body in it stays; once the body got up, the chair goes.
    [Fact]
    public void OccupiedArmchair_IsRefused_UntilItsDriverGetsUp()
    {
        using var run = new SandboxRun();
        InteractableObject armchair = run.Runtime.Instantiate(ChairTemplates.Armchair, new Vector3(0f, 0f, 1.2f), Quaternion.Identity).GetComponent<InteractableObject>()!;
        run.Host.RunFrames(10);
        Chair chair = armchair.GetComponent<Chair>()!;
        chair.PutDriver(run.Body.GetInteractive<IDriver>()!);
        // Without a seated body the refusal below would prove nothing.
        Assert.True(chair.HasDriver, "the body did not sit down");
        run.Use(run.Destroyer);
        // The aim comes in from the side, at a point 0.45 off the chair's root, so that it meets
        // the chair and not the sitter, who would be a target of his own.
        Vector3 seat = armchair.Root.Position + new Vector3(0.45f, 0.4f, 0f);
        run.Aim(seat + new Vector3(2f, 1f, 0f), seat);
        run.Host.RunFrames(3);
        Assert.Same(armchair, run.Destroyer.Target);
        run.Destroyer.Destroy();
        run.Host.RunFrames(2);
        Assert.False(armchair.IsDestroyed);

        chair.OutDriver(chair.CurentDriver);
        run.Host.RunFrames(3);
        run.Destroyer.Destroy();
        run.Host.RunFrames(2);
        Assert.True(armchair.IsDestroyed);
        // The former driver must outlive the chair he sat in.
        Assert.False(run.Body.IsDestroyed);
    }

    /// <summary>
    /// Builds a unit cube carrying one module. It needs the collider to be hit by the aim and is
    /// kinematic so that it stays where it was put; a centre at y = 0.5 rests its underside at 0.
    /// The renderer goes into a container, as on the crate, whose mark is read from there.
    /// </summary>
    private static InteractableObject Box(EngineRuntime runtime, Vector3 at, IInteractive<IInteractable> module)
    {
        var template = new ObjectTemplate("Box", root =>
        {
            root.AddComponent<BoxCollider>().Size = Vector3.One;
            root.AddComponent<Rigidbody>().IsKinematic = true;
            GameObject model = runtime.CreateObject("Model", root.Transform);
            model.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox(Vector3.One);
            model.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateOpaque(Color.White);
            MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
            renderers.RendererList.Add(model.GetComponent<Renderer>());
            InteractableObject thing = root.AddComponent<InteractableObject>();
            thing.MeshRenderersContainers = [renderers];
            thing.Interactives = [module];
        });
        return runtime.Instantiate(template, at, Quaternion.Identity).GetComponent<InteractableObject>()!;
    }
}
