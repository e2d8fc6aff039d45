/*
 * Checks by screenshot that a spear stuck in a human's thigh is really drawn there. The test opens
 * a window, builds a small lit scene, throws the spear, confirms through the piercer and the
 * parent transform that it stuck, then projects a point on the shaft to the screen and tests the
 * colour of that pixel. The picture goes to a temporary folder that is removed only on success.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat.Piercing;
using Tarnwick.Content;
using Tarnwick.Content.Characters;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Combat.Window;

/// <summary>
/// Classes in one xUnit collection share its fixture and do not run in parallel with each other, so
/// they take turns with the window.
/// </summary>
[Collection(WindowCollection.Name)]
public class SpearWindowTests(WindowSession window)
{
    // A spear flung into a standing human's thigh is drawn standing out of the thigh: the shaft's colour shows beside
    // the leg, where before the throw there was only the floor behind it.
    [WindowFact]
    public void ASpearInAHumansThigh_IsDrawnStandingOutOfIt()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-spear-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Set as the last step of the callback, so any failed assert leaves it false and the
        // picture stays on disk.
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 480, Height = 360, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                SceneKit.Sun(runtime);
                SceneKit.Floor(runtime, 20f);
                RagdollCharacterController human = HumanCharacter.Create(runtime, Vector3.Zero, Quaternion.Identity);
                Camera camera = SceneKit.MainCamera(runtime, new Vector3(-2.6f, 1.2f, 1.6f), new Vector3(0f, 0.75f, 0f), 50f);
                host.Run(60);

                Rigidbody thigh = human.Puppet!.Muscles[(int)HumanMuscle.RightUpperLeg].Rigidbody;
                // Starts 2.2 away on the +Z side and is turned by 180 degrees, so its forward axis
                // points along the flight towards -Z.
                GameObject spear = runtime.Instantiate(SpearTemplates.Spear, thigh.Position + new Vector3(0f, 0.1f, 2.2f), Quaternion.Euler(0f, 180f, 0f));
                Rigidbody body = spear.GetComponent<Rigidbody>()!;
                // Without gravity the spear keeps its height and meets the thigh where it was
                // aimed.
                body.UseGravity = false;
                body.Velocity = new Vector3(0f, 0f, -10f);
                host.Run(20);
                SimplePiercer piercer = spear.GetComponent<InteractableObject>()!.GetInteractive<SimplePiercer>()!;
                Assert.True(piercer.IsPierced, "the spear did not stick");
                Assert.Same(thigh.Transform, spear.Transform.Parent);
                host.Run(30);

                string path = Path.Combine(folder, "spear-in-thigh.png");
                Assert.True(host.Run(3, path), "screenshot failed");
                // Copied before the pixel is judged, so the picture is kept even when that check
                // fails.
                KeepCopy(path);
                Image picture = PngFile.TryRead(path, runtime.Log)!;
                // Half-way along the part of the shaft that stands out of the leg.
                Vector3 shaft = spear.Transform.Position + spear.Transform.Forward * -0.4f;
                Vector3 screen = camera.WorldToScreenPoint(shaft);
                // Screen Y counts up from the bottom and picture rows count down from the top,
                // hence the flip: with a height of 360, Y 100 is row 259.
                Color32 pixel = picture.GetPixel((int)screen.X, picture.Height - 1 - (int)screen.Y);
                // The shaft counts as seen when red beats blue by more than 20 and is not too
                // bright: (120, 80, 50) passes, while a grey (120, 120, 120) fails.
                Assert.True(pixel.R > pixel.B + 20 && pixel.R < 200, $"no shaft at {shaft} ({pixel}); picture at {path}");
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
        // Does nothing unless the variable names a folder that already exists.
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(keep)) return;
        File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
    }
}
