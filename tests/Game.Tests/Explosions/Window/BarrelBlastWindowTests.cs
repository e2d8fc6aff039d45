using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Combat.Receivers;
using Tarnwick.Content;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Explosions.Window;

[Collection(WindowCollection.Name)]
public class BarrelBlastWindowTests(WindowSession window)
{
    // A shot barrel is drawn going off, with the barrels beside it: a bright flash and fireball where they stood.
    [WindowFact]
    public void AShotBarrel_IsDrawnAsAFireball()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-blast-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 640, Height = 400, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                SceneKit.Sun(runtime);
                SceneKit.Floor(runtime, 40f);
                var barrels = new List<InteractableObject>();
                for (int i = 0; i < 3; i++)
                    barrels.Add(runtime.Instantiate(ExplosiveTemplates.Barrel, new Vector3(i * 1.2f - 1.2f, 0.5f, 0f), Quaternion.Identity).GetComponent<InteractableObject>()!);
                runtime.Instantiate(PlacedPropTemplates.Crate, new Vector3(0f, 0.5f, 2f), Quaternion.Identity);
                Camera camera = SceneKit.MainCamera(runtime, new Vector3(0f, 2.5f, -9f), new Vector3(0f, 1f, 0f), 55f);
                host.Run(30);

                DamageSender sender = barrels[1].GetComponentInChildren<DamageSender>()!;
                runtime.Tasks.Post(() => sender.TakeDamage(new Damage(22f, DamageType.Shot, null)));
                for (int i = 0; i < 30 && !barrels[1].IsDestroyed; i++) host.Run(1);
                Assert.True(barrels[1].IsDestroyed, "the shot barrel did not go off");

                // Pictured in the next frame, while the flash and the fireball are fresh however slow the frames are.
                string path = Path.Combine(folder, "barrel-blast.png");
                Assert.True(host.Run(1, path), "screenshot failed");
                KeepCopy(path);
                Image picture = PngFile.TryRead(path, runtime.Log)!;
                Vector3 screen = camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
                int hot = 0;
                for (int dy = -60; dy <= 60; dy += 3)
                for (int dx = -60; dx <= 60; dx += 3)
                {
                    Color32 pixel = picture.GetPixel(Math.Clamp((int)screen.X + dx, 0, picture.Width - 1), Math.Clamp(picture.Height - 1 - (int)screen.Y + dy, 0, picture.Height - 1));
                    if (pixel.R > 200 && pixel.G > 80) hot++;
                }
                Assert.True(hot > 20, $"only {hot} bright pixels round the blast; picture at {path}");

                // A moment later the fireball rolls up in its smoke.
                string later = Path.Combine(folder, "barrel-blast-later.png");
                Assert.True(host.Run(8, later), "screenshot failed");
                KeepCopy(later);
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
