/*
 * Sets up obstacles and traps in a real window, lets them run, and checks one measurable outcome
 * per scene while pictures show the rest. Each test steps the host frame by frame inside the
 * window session's callback, since the scene advances only through those calls, and copies its
 * pictures out before the final assertion so that a failure still leaves them to look at. Success
 * is noted as the callback's last step, and the temporary folder is deleted only then.
 */
using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Props;

namespace Tarnwick.Game.Tests.Props.Attractions.Window;

/// <summary>
/// Tests in one xUnit collection run one after another, so classes that join this one do not use
/// the window session at the same time.
/// </summary>
[Collection(WindowCollection.Name)]
public class ObstaclesWindowTests(WindowSession window)
{
    // The giant hammer swings down through a row of dominoes, with the pendulum axe, a target and a spike trap
    // behind: a picture at the first instant and one as the hammer reaches the far side of its arc, by which time
    // the dominoes lie toppled along the row.
    [WindowFact]
    public void Hammer_SwingsThroughTheDominoes()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-hammer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 800, Height = 450, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                SceneKit.Sun(runtime, 45f, -40f);
                SceneKit.Floor(runtime, 40f);
                SceneKit.MainCamera(runtime, new Vector3(3f, 3.6f, -8.5f), new Vector3(2f, 1.4f, 0f), 55f);
                GameObject hammer = runtime.Instantiate(ObstacleTemplates.Hammer, Vector3.Zero, Quaternion.Identity);
                var dominoes = new List<Rigidbody>();
                for (int i = 0; i < 10; i++)
                {
                    // The row runs along x from 0.2 to 5.15, and lifting each domino by half its
                    // height stands its foot on y = 0 rather than sinking it into the floor.
                    dominoes.Add(runtime.Instantiate(ObstacleTemplates.Domino, new Vector3(0.2f + i * 0.55f, ObstacleTemplates.DominoSize.Y * 0.5f, 0f),
                        Quaternion.Identity).GetComponent<Rigidbody>()!);
                }
                runtime.Instantiate(ObstacleTemplates.Axe, new Vector3(-3f, 0f, 5f), Quaternion.Identity);
                runtime.Instantiate(ObstacleTemplates.Target, new Vector3(5.5f, 0f, 4f), Quaternion.Euler(0f, 180f, 0f));
                runtime.Instantiate(ObstacleTemplates.SpikeTrap, new Vector3(2.5f, 0f, 4.5f), Quaternion.Identity);

                string before = Path.Combine(folder, "hammer-start.png");
                // Two frames are enough for a first picture with the dominoes still to be hit.
                // They also run before the swing is read below, where it is taken to exist.
                Assert.True(host.Run(2, before), "screenshot failed");
                RotatingHammer swing = hammer.GetComponentInChildren<RotatingHammer>()!;
                // Real frames vary; the swing is done once its first leg is.
                for (int i = 0; i < 400 && swing.Swing!.Elapsed < swing._rotateDuration + 0.3f; i++) host.Run(1);
                string after = Path.Combine(folder, "hammer-swung.png");
                Assert.True(host.Run(1, after), "screenshot failed");
                KeepCopy(before);
                KeepCopy(after);

                // Eight of ten is the bar, so up to two dominoes may stay upright without failing
                // the test.
                int fallen = dominoes.Count(DominoCheck.IsToppled);
                Assert.True(fallen >= 8, $"only {fallen} dominoes fell; pictures in {folder}");
                passed = true;
            });
        }
        finally
        {
            if (passed) Directory.Delete(folder, recursive: true);
        }
    }

    // The push pad carries a crate off its end, the magnet has drawn two crates to its poles, and the laser gate and
    // the punching machine stand ready behind.
    [WindowFact]
    public void Traps_AtWork()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-traps-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 800, Height = 450, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                SceneKit.Sun(runtime, 45f, -40f);
                SceneKit.Floor(runtime, 40f);
                SceneKit.MainCamera(runtime, new Vector3(0f, 4.5f, -9f), new Vector3(0f, 0.8f, 1.5f), 55f);
                runtime.Instantiate(TrapTemplates.PushPad, new Vector3(-3.5f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f));
                // The crate starts at x = -4.8, which is 1.3 short of the pad's centre at -3.5,
                // and the pad's quarter turn about y sets its push along x.
                Rigidbody carried = runtime.Instantiate(PlacedPropTemplates.Crate, new Vector3(-4.8f, 0.7f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
                runtime.Instantiate(TrapTemplates.Magnet, new Vector3(3.5f, 0.62f, 0f), Quaternion.Identity);
                // This crate and the barrel after it stand on either side of the magnet, 2.5 and 2
                // away along x. They appear in the picture, but no assertion checks them.
                runtime.Instantiate(PlacedPropTemplates.Crate, new Vector3(6f, 0.5f, 1.5f), Quaternion.Identity);
                runtime.Instantiate(PlacedPropTemplates.Barrel, new Vector3(1.5f, 0.5f, 2f), Quaternion.Identity);
                runtime.Instantiate(TrapTemplates.LaserGateTemplate, new Vector3(-1f, 0f, 4f), Quaternion.Identity);
                runtime.Instantiate(TrapTemplates.PunchingMachine, new Vector3(2.5f, 0f, 5f), Quaternion.Identity);
                // The wait ends at 2.5 seconds of game time or after 200 frames, whichever comes
                // first, so a stalled clock cannot hang the test.
                for (int i = 0; i < 200 && runtime.Time.Time < 2.5f; i++) host.Run(1);
                string path = Path.Combine(folder, "traps.png");
                Assert.True(host.Run(1, path), "screenshot failed");
                KeepCopy(path);
                // Passing the pad's centre proves the crate was moved in the right direction; how
                // far beyond it gets is left to the picture.
                Assert.True(carried.Position.X > -3.5f, $"the push pad did not carry the crate along: x = {carried.Position.X}; picture in {folder}");
                passed = true;
            });
        }
        finally
        {
            if (passed) Directory.Delete(folder, recursive: true);
        }
    }

    // Set TARNWICK_TEST_PICTURES to a folder to keep the pictures for a look.
    private static void KeepCopy(string path)
    {
        // Without the variable, or when it names a folder that does not exist, nothing is copied
        // and the test goes on. The folder is not created here, and a later run overwrites
        // pictures of the same name.
        string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(keep)) return;
        File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
    }
}
