using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Cars;
using Tarnwick.Vehicles.Cars.Tires;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Game.Tests.Vehicles.Window;

[Collection(WindowCollection.Name)]
public class CarDamageWindowTests(WindowSession window)
{
    // A sedan on an asphalt slab in a lawn, the road naming its tyre marks.
    private static (Vehicle Car, Rigidbody Body, TireMarksRenderer Marks) Scene(EngineRuntime runtime)
    {
        SceneKit.Sun(runtime);
        GameObject lawn = SceneKit.Floor(runtime, 80f);
        var grassSurface = new PhysicsMaterial("Grass");
        var asphaltSurface = new PhysicsMaterial("Asphalt");
        lawn.GetComponent<BoxCollider>()!.SharedMaterial = grassSurface;
        GameObject road = SceneKit.Shape(runtime, "Road", Mesh.CreateBox(Vector3.One), Material.CreateOpaque(new Color(0.22f, 0.22f, 0.24f), "Asphalt"), new Vector3(0f, 0.015f, 0f), Quaternion.Identity);
        road.Transform.LocalScale = new Vector3(30f, 0.03f, 60f);
        road.AddComponent<BoxCollider>().SharedMaterial = asphaltSurface;
        GroundMaterialManager grounds = lawn.AddComponent<GroundMaterialManager>();
        var asphalt = new GroundMaterial { PhysicMaterial = asphaltSurface, SurfaceType = SurfaceType.Hard };
        var grass = new GroundMaterial { PhysicMaterial = grassSurface, Grip = 0.6f, Drag = 0.4f, SurfaceType = SurfaceType.Soft };
        grounds.GroundMaterials.Add(asphalt);
        grounds.GroundMaterials.Add(grass);
        CarDamageParts.TyreEffects(runtime, asphalt, grass);
        GameObject car = runtime.Instantiate(CarTemplates.Sedan, new Vector3(0f, 0.08f, -10f), Quaternion.Identity);
        VehicleController controller = car.GetComponent<VehicleController>()!;
        controller.GroundMaterials = grounds;
        return (car.GetComponent<Vehicle>()!, car.GetComponent<Rigidbody>()!, asphalt.Marks!);
    }

    // Crashed into a wall until its hood tears off, the sedan is drawn with its front caved in and no hood: the
    // engine bay's place shows the hull's top, not the hood's paint above it.
    [WindowFact]
    public void ADentedCar_WithItsHoodGone_AndTyreMarksOnTheRoad()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-cardamage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 640, Height = 400, VSync = false }, host =>
            {
                // The crashes play on the same physics in every run: the solver takes contacts in a fixed order.
                host.Physics.Repeatable = true;
                EngineRuntime runtime = host.Runtime;
                (Vehicle car, Rigidbody body, TireMarksRenderer marks) = Scene(runtime);
                GameObject wall = runtime.CreateObject("Wall");
                wall.Transform.Position = new Vector3(0f, 1f, 2f);
                wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 1f);
                Camera camera = SceneKit.MainCamera(runtime, new Vector3(3.8f, 2.6f, 0.2f), new Vector3(0f, 0.7f, -3.6f), 50f);
                host.Run(30);
                DetachableObject hood = body.GetComponentsInChildren<DetachableObject>().First(d => d.GameObject.Name == "Hood");
                for (int crash = 0; crash < 4 && !hood.IsDetached; crash++)
                {
                    body.Position = new Vector3(0f, 0.08f, -10f);
                    body.Rotation = Quaternion.Identity;
                    body.AngularVelocity = Vector3.Zero;
                    body.Velocity = new Vector3(0f, 0f, 18f);
                    host.Run(90);
                }
                Assert.True(hood.IsDetached, "the hood held on");
                runtime.Destroy(hood.GameObject);
                runtime.Destroy(wall);
                host.Run(5);
                Transform t = body.Transform;
                camera.Transform.Position = t.TransformPoint(new Vector3(2.6f, 2.4f, 5.2f));
                camera.Transform.LookAt(t.TransformPoint(new Vector3(0f, 0.6f, 1.2f)));
                string dented = Path.Combine(folder, "car-dented-no-hood.png");
                Assert.True(host.Run(3, dented), "screenshot failed");
                KeepCopy(dented);

                // Then slides across the road: the tyres lay dark strips behind them.
                for (int slide = 0; slide < 3 || (slide < 6 && marks.SegmentCount < 30); slide++)
                {
                    body.Position = new Vector3(-8f + 5f * (slide % 3), 0.08f, -22f + 3f * (slide % 3));
                    body.Rotation = Quaternion.Euler(0f, 60f, 0f);
                    body.AngularVelocity = new Vector3(0f, 0.8f, 0f);
                    body.Velocity = new Vector3(4f, 0f, 11f);
                    host.Run(70);
                }
                // The window's frames run on real time, so how many marks a slide lays varies with the machine's load.
                Assert.True(marks.SegmentCount > 6, $"only {marks.SegmentCount} mark segments");
                camera.Transform.Position = new Vector3(4f, 11f, -26f);
                camera.Transform.LookAt(new Vector3(-1f, 0f, -12f));
                string marked = Path.Combine(folder, "tyre-marks.png");
                Assert.True(host.Run(3, marked), "screenshot failed");
                KeepCopy(marked);
                Image picture = PngFile.TryRead(marked, runtime.Log)!;
                int dark = 0;
                for (int y = 0; y < picture.Height; y++)
                    for (int x = 0; x < picture.Width; x++)
                    {
                        Color32 c = picture.GetPixel(x, y);
                        if (c.R < 42 && c.G < 42 && c.B < 46) dark++;
                    }
                Assert.True(dark > 150, $"only {dark} pixels darker than the road; picture at {marked}");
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
