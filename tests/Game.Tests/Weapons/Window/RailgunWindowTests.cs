using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons.Window;

[Collection(WindowCollection.Name)]
public class RailgunWindowTests(WindowSession window)
{
    // The railgun's beam is drawn, pale blue, across the gap between the two crates it went through.
    [WindowFact]
    public void TheRailgunBeam_IsDrawnThroughARowOfCrates()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-railgun-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 480, Height = 360, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                SceneKit.Sun(runtime);
                SceneKit.Floor(runtime, 40f);
                GameObject gun = runtime.Instantiate(SpecialWeaponTemplates.Railgun, new Vector3(0f, 1f, 0f), Quaternion.Identity);
                gun.GetComponent<Rigidbody>()!.IsKinematic = true;
                GameObject[] crates = [runtime.Instantiate(PlacedPropTemplates.Crate, new Vector3(0f, 1f, 4f), Quaternion.Identity), runtime.Instantiate(PlacedPropTemplates.Crate, new Vector3(0f, 1f, 8f), Quaternion.Identity)];
                foreach (GameObject crate in crates) crate.GetComponent<Rigidbody>()!.UseGravity = false;
                Camera camera = SceneKit.MainCamera(runtime, new Vector3(-4.5f, 2.2f, 5f), new Vector3(0f, 1f, 5f), 60f);
                host.Run(5);

                gun.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!.Shot();
                string path = Path.Combine(folder, "railgun-beam.png");
                Assert.True(host.Run(2, path), "screenshot failed");
                KeepCopy(path);
                Assert.All(crates, c => Assert.True(c.GetComponent<Rigidbody>()!.Velocity.Z > 0.5f));
                Image picture = PngFile.TryRead(path, runtime.Log)!;
                // Between the crates, on the beam.
                Vector3 screen = camera.WorldToScreenPoint(new Vector3(0f, 1.04f, 6f));
                Color32 pixel = picture.GetPixel((int)screen.X, picture.Height - 1 - (int)screen.Y);
                Assert.True(pixel.B > 150 && pixel.B > pixel.R + 20, $"no beam ({pixel}); picture at {path}");
                passed = true;
            });
        }
        finally
        {
            if (passed) Directory.Delete(folder, recursive: true);
        }
    }

    // Set TARNWICK_TEST_PICTURES to a folder to keep the picture for a look.
    private static void KeepCopy(string path)
    {
        string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(keep)) return;
        File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
    }
}
