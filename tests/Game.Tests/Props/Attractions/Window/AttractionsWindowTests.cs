/*
 * Plays a physics scene in a real window and leaves two kinds of evidence: a saved picture for
 * people and body positions for the assertion. The test builds the scene through the runtime,
 * steps frames until the game clock reaches a set time, takes the screenshot, then counts the
 * things aloft. The temporary folder serves as the host's data folder and holds the picture; it is
 * deleted only on success, so a failed run keeps its picture.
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

[Collection(WindowCollection.Name)]
public class AttractionsWindowTests(WindowSession window)
{
    // A tornado on a lawn with a ring of crates and barrels round its foot: two seconds on, the picture shows them
    // climbing the funnel, circling high above the grass.
    [WindowFact]
    public void Tornado_CarriesCratesUpItsFunnel()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-tornado-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 800, Height = 450, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                SceneKit.Sun(runtime, 48f, -30f);
                SceneKit.Floor(runtime, 80f);
                SceneKit.MainCamera(runtime, new Vector3(0f, 6f, -15f), new Vector3(0f, 8.5f, 6f), 60f);
                Tornado tornado = runtime.Instantiate(AttractionTemplates.Tornado, new Vector3(0f, 0f, 6f), Quaternion.Identity).GetComponent<Tornado>()!;
                // Keeps the tornado in the middle of the ring; if it wandered, things could be
                // left outside its pull.
                tornado._movementSpeedMaxMin = tornado._movementSpeedMaxMax = 0f;
                var things = new List<Rigidbody>();
                for (int i = 0; i < 10; i++)
                {
                    float angle = i * MathF.Tau / 10f;
                    // The radii 2.5, 3.7 and 4.9 take turns at steps of 36 degrees, so the things
                    // start at different distances from the funnel.
                    float distance = 2.5f + (i % 3) * 1.2f;
                    things.Add(runtime.Instantiate(i % 4 == 0 ? PlacedPropTemplates.Barrel : PlacedPropTemplates.Crate,
                        new Vector3(MathF.Cos(angle) * distance, 0.5f, 6f + MathF.Sin(angle) * distance), Quaternion.Euler(0f, i * 37f, 0f)).GetComponent<Rigidbody>()!);
                }
                // Game time ends the wait because real frame lengths vary; the cap of 600 frames
                // ends it if the clock barely advances.
                for (int i = 0; i < 600 && runtime.Time.Time < 2.2f; i++) host.Run(1);
                string path = Path.Combine(folder, "tornado.png");
                Assert.True(host.Run(1, path), "screenshot failed");
                KeepCopy(path);

                Vector3 foot = tornado.Transform.Position;
                // Height alone would also count a thing flung outwards, so its horizontal distance
                // must lie within the pull radius too.
                int carried = things.Count(t => t.Position.Y > 4f && Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), new Vector2(foot.X, foot.Z)) < tornado._pullRadius);
                Assert.True(carried >= 6, $"only {carried} of 10 things were up in the funnel; picture in {folder}");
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
        string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(keep)) return;
        File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
    }
}
