/*
 * Runs the game in a window and checks, from screenshots, that sandbox tools show up on screen.
 * Game calls are queued with InFrame, frames are then run so they take effect, and Aim places the
 * test view beforehand. To judge a picture, a world point is projected through the main camera
 * onto a decoded PNG, so the camera must still stand where it stood when the picture was taken.
 * Pictures go to a temporary folder that outlives the test only when it fails.
 */
using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Catalogue;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.SandboxTools.Window;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, and the session reaches
/// the test through the constructor.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SandboxToolsWindowTests(WindowSession window)
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";

    // In Green Meadow's sandbox mode: the spawner's crate ghost tints the lawn it stands on with its see-through
    // blue; then three crates and a human take a blast, and a moment later a crate is up in the air and drawn there.
    [WindowFact]
    public void SpawnerGhost_AndABlastMidAir_AreDrawn()
    {
        // The random suffix keeps runs from sharing save data or pictures.
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-sandbox-tools-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            // The fixed step makes frame counts stand for game time: 60 frames are one second,
            // however fast the machine draws.
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 960, Height = 540, VSync = false, FixedFrameDelta = 1f / 60f }, host =>
            {
                GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
                // The list pattern matches only when there is exactly one player and it already
                // has a bound interactable, so later steps can take element 0.
                Assert.True(host.RunUntil(() => host.Runtime.Scenes.FindObjectsOfType<Player>() is [{ BindedInteractable: not null }], 900), "the sandbox never started");
                host.RunFrames(30);
                EngineRuntime runtime = host.Runtime;
                IPlayer player = runtime.Scenes.FindObjectsOfType<Player>()[0];
                Tarnwick.SandboxTools.Sandbox sandbox = runtime.Scenes.FindObjectsOfType<Tarnwick.SandboxTools.Sandbox>()[0];
                IStaticDataService data = host.Project.Container.Resolve<IStaticDataService>();
                SpawnerTool spawner = sandbox.GetSandboxToolByType<SpawnerTool>()!;
                TestView view = runtime.CreateObject("Test View").AddComponent<TestView>();
                view.Player = player;

                // The mode, the tool and the resource are set in that order inside one posted
                // call.
                InFrame(host, () =>
                {
                    sandbox.ActivateSandboxMode();
                    sandbox.ActivateSandboxTool(spawner);
                    spawner.SetSpawningResource(data.GetEntityData(SandboxRun.CrateId));
                });
                var eye = new Vector3(-2.5f, 3.2f, 1.5f);
                var spot = new Vector3(0f, 0f, 7f);
                Aim(view, eye, spot);
                // The ghost is not there as soon as the resource is set, so its view is awaited
                // before its position is read.
                Assert.True(host.RunUntil(() => spawner.EntityView is not null, 60), "no ghost");
                host.RunFrames(10);
                Vector3 ghostCentre = spawner.EntityView!.Transform.Position;
                Camera camera = runtime.Rendering.MainCamera!;
                string plainPath = Path.Combine(folder, "lawn.png"), ghostPath = Path.Combine(folder, "spawner-ghost.png");
                // The same view is pictured without and then with the ghost, and both are sampled
                // at one stored position, so the colour difference comes from the ghost.
                InFrame(host, spawner.HideViewModel);
                Assert.True(host.Run(2, plainPath), "screenshot failed");
                InFrame(host, spawner.ShowViewModel);
                Assert.True(host.Run(2, ghostPath), "screenshot failed");
                KeepCopy(ghostPath);
                Color32 lawn = Pixel(plainPath, camera, ghostCentre), ghost = Pixel(ghostPath, camera, ghostCentre);
                // Blue must rise by more than 40 while green must not drop: over a lawn with blue
                // 60, the ghost needs at least 101.
                Assert.True(ghost.B > lawn.B + 40 && ghost.G >= lawn.G, $"the ghost does not tint the lawn: {lawn} then {ghost}; picture at {ghostPath}");

                // Three crates and a human around the spot, then the exploder on it.
                var spawned = new List<InteractableObject>();
                // Subscribed before the first spawn, so the list keeps spawn order: crates at 0 to
                // 2, the human at 3. The search for the highest crate relies on this.
                spawner.ObjectSpawned += spawned.Add;
                Vector3[] crates = [new(-1.2f, 0f, 6.5f), new(1.2f, 0f, 6.5f), new(0f, 0f, 8.2f)];
                for (int i = 0; i < crates.Length; i++)
                {
                    // Four up and four back looks down at the spot at 45 degrees.
                    Aim(view, crates[i] + new Vector3(0f, 4f, -4f), crates[i]);
                    host.RunFrames(3);
                    InFrame(host, spawner.SpawnOnPlace);
                    // Waiting for each crate before aiming at the next keeps the view from moving
                    // while a spawn is still pending.
                    int count = i + 1;
                    Assert.True(host.RunUntil(() => spawned.Count == count, 60), "a crate never came");
                }
                InFrame(host, () => spawner.SetSpawningResource(data.GetEntityData(SandboxRun.DummyId)));
                Vector3 humanAt = new(1.8f, 0f, 8.5f);
                Aim(view, humanAt + new Vector3(0f, 4f, -4f), humanAt);
                host.RunFrames(6);
                InFrame(host, spawner.SpawnOnPlace);
                Assert.True(host.RunUntil(() => spawned.Count == 4, 60), $"{spawned.Count} things spawned");
                // One second of game time passes between the last spawn and the switch to the
                // exploder.
                host.RunFrames(60);

                ExploderTool exploder = sandbox.GetSandboxToolByType<ExploderTool>()!;
                InFrame(host, () => sandbox.ActivateSandboxTool(exploder));
                Aim(view, eye, spot);
                host.RunFrames(4);
                // Watched from further off and lower, so the thrown things stay in the picture.
                InFrame(host, () =>
                {
                    Aim(view, new Vector3(-4f, 2.2f, -6f), new Vector3(0f, 2f, 7f));
                    exploder.Explode();
                });
                // Ten frames are a sixth of a second, and the picture is taken one frame later,
                // while the crates should still be rising or falling.
                host.RunFrames(10);
                string blastPath = Path.Combine(folder, "blast-mid-air.png");
                Assert.True(host.Run(1, blastPath), "screenshot failed");
                KeepCopy(blastPath);
                // Take(3) leaves out the human. If no crate is on screen, First throws and the
                // test fails here.
                InteractableObject highest = spawned.Take(3).Where(c => OnScreen(camera, c.Root.Position)).OrderByDescending(c => c.Root.Position.Y).First();
                Assert.True(highest.Root.Position.Y > 1.2f, $"no crate in the air: {string.Join(", ", spawned.Select(s => s.Root.Position))}");
                // A few pixels around the centre: the face turned to the camera may be the crate's dark underside,
                // still warm brown where the sky behind it is blue.
                Color32 crate = WarmestPixelAround(blastPath, camera, highest.Root.Position, 4);
                // Red must beat blue by more than 15, which a blue sky pixel cannot do.
                Assert.True(crate.R > crate.B + 15, $"the flying crate is not drawn where it is: {crate}; picture at {blastPath}");
                // Set as the last step, so any failed assertion leaves the folder and the pictures
                // its message names.
                passed = true;
            });
        }
        finally
        {
            if (passed) Directory.Delete(folder, recursive: true);
        }
    }

    private static void Aim(TestView view, Vector3 from, Vector3 at)
    {
        view.From = from;
        view.At = at;
        view.Apply();
    }

    // The game's own calls come from inside the frame, where its tasks resume.
    private static void InFrame(WindowHost host, Action action)
    {
        // The flag is set only after the action returns, so an action that throws part way leaves
        // it false and the wait fails.
        bool done = false;
        host.Runtime.Tasks.Post(() =>
        {
            action();
            done = true;
        });
        Assert.True(host.RunUntil(() => done, 3), "the frame never ran the call");
    }

    /// <summary>
    /// A point counts only in front of the camera and inside a margin. The right fifth is left out
    /// too: a point at X 0.85 is rejected although it lies within the view.
    /// </summary>
    private static bool OnScreen(Camera camera, Vector3 world)
    {
        Vector3 v = camera.WorldToViewportPoint(world);
        return v.Z > 0f && v.X is > 0.02f and < 0.8f && v.Y is > 0.02f and < 0.98f;
    }

    /// <summary>
    /// Screen Y grows upwards and image rows grow downwards, hence the flip: in a picture 540 high,
    /// Y 100 is row 439. Nothing is clamped, so the point must be on screen.
    /// </summary>
    private static Color32 Pixel(string path, Camera camera, Vector3 world)
    {
        Image image = PngFile.Decode(File.ReadAllBytes(path))!;
        Vector3 screen = camera.WorldToScreenPoint(world);
        return image.GetPixel((int)screen.X, image.Height - 1 - (int)screen.Y);
    }

    /// <summary>
    /// Warmth is red minus blue: (120, 90, 60) scores 60 and beats a sky of (100, 150, 220) at
    /// -120. Radius 4 searches 9 by 9 pixels, cut off at the picture's edges, but the centre itself
    /// must lie inside.
    /// </summary>
    private static Color32 WarmestPixelAround(string path, Camera camera, Vector3 world, int radius)
    {
        Image image = PngFile.Decode(File.ReadAllBytes(path))!;
        Vector3 screen = camera.WorldToScreenPoint(world);
        int cx = (int)screen.X, cy = image.Height - 1 - (int)screen.Y;
        Color32 best = image.GetPixel(cx, cy);
        for (int y = Math.Max(0, cy - radius); y <= Math.Min(image.Height - 1, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x <= Math.Min(image.Width - 1, cx + radius); x++)
            {
                Color32 c = image.GetPixel(x, y);
                if (c.R - c.B > best.R - best.B) best = c;
            }
        return best;
    }

    // Set TARNWICK_TEST_PICTURES to a folder to keep the pictures for a look.
    private static void KeepCopy(string path)
    {
        // An unset variable or a folder that does not exist skips the copy quietly; the folder is
        // not created. A picture of the same name from an earlier run is replaced.
        string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(keep)) return;
        File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
    }
}
