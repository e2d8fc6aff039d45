/*
 * Runs the Vehicle Workshop in a real window and drives its builder and tune tools from code, the
 * way a player would. The test waits for the start-up, clears the pad, then places eight parts
 * through a local function that aims the view, spawns and waits for the placed event. Calls into
 * the tools go through InFrame, which posts them to the engine's tasks and runs frames until they
 * are done. The order of placing matters, because the later steps and assertions pick parts by
 * their index in the placed list. Physics is let go only after the building is over, then the
 * picture is taken and the welds are checked.
 */
using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Catalogue;
using Tarnwick.Crafts.Modules;
using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl;
using Tarnwick.VehicleBuilding;
using Tarnwick.VehicleBuilding.Tools;

namespace Tarnwick.Game.Tests.Crafts.Window;

[Collection(WindowCollection.Name)]
public sealed class WorkshopWindowTests(WindowSession window)
{
    // In the Vehicle Workshop the builder puts a cart together on the pad: a frame with a deck on it, four wheels on
    // its sides, a seat and a propeller on the deck, each welded to what it was placed on; the tune tool then turns
    // one wheel round. The picture shows the cart standing on its wheels.
    [WindowFact]
    public void TheBuilderPutsACartTogether_AndItIsDrawnOnThePad()
    {
        // The random suffix gives each run its own data folder, which also receives the
        // screenshot.
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-workshop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Set only once the whole window run has returned, so a failed assertion leaves the folder
        // and its picture on disk for a look.
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 960, Height = 540, VSync = false }, host =>
            {
                GameEntry.Boot(host, new GameStartOptions { StartLocationId = WorkshopRun.WorkshopId });
                // The list pattern matches only when there is exactly one Player and it is already
                // bound to something, which the lookups by index 0 below rely on.
                Assert.True(host.RunUntil(() => host.Runtime.Scenes.FindObjectsOfType<Player>() is [{ BindedInteractable: not null }], 900), "the workshop never started");
                EngineRuntime runtime = host.Runtime;
                // The cart is built on the bare pad: the default craft the workshop starts with is taken away.
                Assert.True(host.RunUntil(() => runtime.Scenes.Find(CraftAssembler.RootName) is not null, 120), "the default craft never came");
                InFrame(host, () =>
                {
                    GameObject kart = runtime.Scenes.Find(CraftAssembler.RootName)!;
                    // Parts go through their own Destroy before the root is removed, so that their
                    // welds are taken down with them.
                    foreach (InteractableObject part in kart.GetComponentsInChildren<InteractableObject>()) part.Destroy();
                    runtime.DestroyImmediate(kart);
                });
                host.RunFrames(20);
                IPlayer player = runtime.Scenes.FindObjectsOfType<Player>()[0];
                Tarnwick.SandboxTools.Sandbox sandbox = runtime.Scenes.FindObjectsOfType<Tarnwick.SandboxTools.Sandbox>()[0];
                IStaticDataService data = host.Project.Container.Resolve<IStaticDataService>();
                BuilderTool builder = sandbox.GetSandboxToolByType<BuilderTool>()!;
                Assert.True(builder.IsActive, "the workshop starts with the builder in hand");
                // The building screen switches snapping on; the parts here are aimed at exact points.
                Assert.True(host.RunUntil(() => builder.SnapToGrid, 120), "the building screen never took up the builder");
                // Done only after the wait above has seen snapping on; switched off earlier, it
                // would be turned on again when the screen takes up the builder.
                InFrame(host, builder.DeactivateGridSnapping);
                TestView view = runtime.CreateObject("Test View").AddComponent<TestView>();
                view.Player = player;
                var placed = new List<InteractableObject>();
                // Subscribed after the pad is cleared, so the list holds just this test's parts: 0
                // the frame, 1 to 4 the wheels, 5 the deck, 6 the seat, 7 the propeller.
                builder.ObjectPlaced += placed.Add;

                // Aimed in the frame's own space: each new wheel lifts the cart a little as it settles.
                InteractableObject Place(string id, Vector3 from, Vector3 at)
                {
                    // The first part is aimed in world space, as there is no frame yet. From then
                    // on both points are turned from the frame's space into the world at its
                    // present pose, so a tilted or lifted frame still gets its parts in the right
                    // spots.
                    if (placed.Count > 0)
                    {
                        from = placed[0].Transform.TransformPoint(from);
                        at = placed[0].Transform.TransformPoint(at);
                    }
                    InFrame(host, () => builder.SetSpawningResource(data.GetEntityData(id)));
                    // Waits for both the ghost and the matching id, since a ghost left from the
                    // part before would satisfy the first check alone.
                    Assert.True(host.RunUntil(() => builder.EntityView is not null && builder.ResourceEntityForSpawn?.ID == id, 30), "no ghost");
                    view.From = from;
                    view.At = at;
                    view.Apply();
                    // Gives the builder frames in which to look along the new view before it is
                    // told to spawn.
                    host.RunFrames(3);
                    // Taken before the spawn, so that the wait below ends on a new part and not on
                    // one already in the list.
                    int count = placed.Count;
                    InFrame(host, builder.Spawn);
                    Assert.True(host.RunUntil(() => placed.Count > count, 30), $"{id} was not placed: place found {builder.PlaceForSpawnFound}, in the way {string.Join(", ", builder.OverlappedObjects.Select(o => o.GameObject.Name))}, placed {placed.Count}, found {builder.FoundObject?.GameObject.Name}, hit {builder.FoundPlaceHit.Point} on {builder.FoundPlaceHit.Collider?.GameObject.Name}, frame at {placed[0].Transform.Position} up {placed[0].Transform.Up}");
                    host.RunFrames(40);
                    return placed[^1];
                }

                InteractableObject frame = Place(WorkshopRun.FrameBlockId, new Vector3(0f, 4f, -4f), Vector3.Zero);
                host.RunFrames(30);
                // Front pair first, right side before left. For z 0.42 and side 1 the target is
                // (0.5, 0.12, 0.42) and the eye is at (3, 0.62, 0.42), so each wheel is aimed at
                // from outside its own side of the frame.
                foreach (float z in new[] { 0.42f, -0.42f })
                {
                    foreach (float side in new[] { 1f, -1f })
                    {
                        Vector3 at = new(side * 0.5f, 0.12f, z);
                        Place(WorkshopRun.WheelId, at + new Vector3(side * 2.5f, 0.5f, 0f), at);
                    }
                }
                InteractableObject deck = Place(WorkshopRun.FrameBlockId, new Vector3(0f, 4f, -4f), new Vector3(0f, 0.25f, 0f));
                Place(WorkshopRun.SeatId, new Vector3(0f, 4f, -2f), new Vector3(0f, 0.5f, 0.3f));
                Place(WorkshopRun.PropellerId, new Vector3(0f, 4f, -3f), new Vector3(0f, 0.5f, -0.42f));

                // The tune tool turns the front right wheel round.
                TuneTool tuner = sandbox.GetSandboxToolByType<TuneTool>()!;
                InFrame(host, () => sandbox.ActivateSandboxTool(tuner));
                MovingWheel frontRight = placed[1].GetInteractive<MovingWheel>()!;
                Transform wheel = placed[1].Transform;
                // The aim point lies 0.36 along the wheel's own X axis and the eye 3 further out
                // on the same axis, so the view looks straight at the wheel's side however the
                // cart has settled.
                Vector3 hub = wheel.TransformPoint(new Vector3(0.36f, 0f, 0f));
                view.From = hub + wheel.Right * 3f;
                view.At = hub;
                view.Apply();
                host.RunFrames(3);
                // Checked before tuning, since Tune takes no argument and the test counts on the
                // wheel in view being the selected one.
                Assert.True(ReferenceEquals(placed[1], tuner.Selected), $"selected {tuner.Selected?.GameObject.Name} hit {tuner.Hit.Collider?.GameObject.Name} at {tuner.Hit.Point}; wheel at {wheel.Position} right {wheel.Right}; frame at {frame.Transform.Position} up {frame.Transform.Up}");
                InFrame(host, tuner.Tune);
                Assert.False(frontRight.Clockwise);
                InFrame(host, () => sandbox.ActivateSandboxTool(builder));
                InFrame(host, builder.HideViewModel);
                // Off the building screen, which holds physics still, the cart settles onto its wheels.
                InFrame(host, () =>
                {
                    foreach (UIVehicleBuildingWindow screen in runtime.Scenes.FindObjectsOfType<UIVehicleBuildingWindow>()) screen.Close();
                    runtime.SimulationMode = SimulationMode.FixedUpdate;
                });

                host.RunFrames(60);
                // These are plain world coordinates, unlike those given to Place, so the picture
                // is framed on the pad and not on the cart.
                view.From = new Vector3(2.6f, 1.9f, -2.6f);
                view.At = new Vector3(0f, 0.35f, 0f);
                view.Apply();
                string path = Path.Combine(folder, "workshop-cart.png");
                Assert.True(host.Run(3, path), "screenshot failed");
                KeepCopy(path);
                Assert.True(frame.Transform.Position.Y > 0.1f, $"the cart should stand on its wheels, its frame is at {frame.Transform.Position}, up {frame.Transform.Up}; " + string.Join("; ", placed.Select(p => $"{p.GameObject.Name} {p.Transform.Position} to {p.GetComponent<ConfigurableJoint>()?.ConnectedBody?.GameObject.Name}")));
                // One frame, four wheels, a deck, a seat and a propeller.
                Assert.Equal(8, placed.Count);
                // The frame is skipped because it was placed first, with nothing to be welded to.
                foreach (InteractableObject part in placed.Skip(1))
                    Assert.True(part.GetComponent<ConfigurableJoint>() is not null, $"{part.GameObject.Name} at {part.Transform.Position} is not welded");
                // The deck and the four wheels must hang on the frame itself; for the seat and the
                // propeller the loop above asks only that a joint exists.
                Assert.Same(frame.Rigidbody, deck.GetComponent<ConfigurableJoint>()!.ConnectedBody);
                Assert.All(placed.Skip(1).Take(4), w => Assert.Same(frame.Rigidbody, w.GetComponent<ConfigurableJoint>()!.ConnectedBody));

            });
            passed = true;
        }
        finally
        {
            if (passed) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Posts the action to the engine's tasks and runs frames until it has finished, so the caller
    /// can use its results on the next line. The flag is set after the action returns, so an action
    /// that throws never counts as done.
    /// </summary>
    private static void InFrame(WindowHost host, Action action)
    {
        bool done = false;
        host.Runtime.Tasks.Post(() =>
        {
            action();
            done = true;
        });
        Assert.True(host.RunUntil(() => done, 3), "the frame never ran the call");
    }

    // Set TARNWICK_TEST_PICTURES to a folder to keep the pictures for a look.
    private static void KeepCopy(string path)
    {
        string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
        // Without the variable, or when it names a folder that does not exist, no copy is made and
        // the test goes on.
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(keep)) return;
        File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
    }
}
