using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Vehicles.Bikes;

namespace Tarnwick.Game.Tests.Vehicles.Bikes.Window;

[Collection(WindowCollection.Name)]
public class BikeWindowTests(WindowSession window)
{
    // The rider on the motorcycle leaning through a right turn, seen from behind and to the left: the rider's chest
    // and the bike's tank are drawn where they are, and the bike leans over.
    [WindowFact]
    public void ARiderLeaningThroughATurn_IsDrawnOnTheLeaningBike()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-bike-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 800, Height = 600, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                GameObject ground = runtime.CreateObject("Ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
                Tarnwick.Content.SceneKit.Lawn(runtime, 200f);
                Tarnwick.Content.SceneKit.Sun(runtime);
                Camera camera = Tarnwick.Content.SceneKit.MainCamera(runtime, new Vector3(0f, 2f, -5f), Vector3.Zero, 50f);

                Bike bike = host.Project.Container.InstantiateTemplate(BikeTemplates.Motorcycle, new Vector3(0f, 0.05f, -60f), Quaternion.Identity).GetComponent<Bike>()!;
                RagdollCharacterController human = host.Project.Container.InstantiateTemplate(SandboxTemplates.PlayerBody, new Vector3(1.5f, 0f, -60f), Quaternion.Identity)
                    .GetComponentInChildren<RagdollCharacterController>()!;
                Assert.True(host.Run(40, Path.Combine(folder, "warm.png")), "screenshot failed");
                bike.PutDriver(human);
                Rigidbody body = bike.Rigidbody!;
                // The window's clock runs on real time: the ride is measured in game seconds, not frames.
                void Ride(float seconds, float throttle, float steer)
                {
                    float end = runtime.Time.Time + seconds;
                    for (int i = 0; i < 3000 && runtime.Time.Time < end; i++)
                    {
                        bike.WishThrottleValue = throttle;
                        bike.WishSteerValue = steer;
                        bike.InputUpdate();
                        Vector3 behind = body.Position - Vector3.Transform(new Vector3(0.8f, -1.3f, 4.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(body.Velocity.X, body.Velocity.Z)));
                        camera.Transform.Position = behind;
                        camera.Transform.Rotation = Quaternion.LookRotation(Vector3.Normalize(body.Position + new Vector3(0f, 0.8f, 0f) - behind), Vector3.UnitY);
                        host.Run(1, null);
                    }
                }
                Ride(3f, 1f, 0f);
                Ride(1.8f, 0.6f, 0.7f);
                string path = Path.Combine(folder, "leaning.png");
                Assert.True(host.Run(1, path), "screenshot failed");
                File.Copy(path, Path.Combine(Path.GetTempPath(), "bike-leaning.png"), overwrite: true);

                float lean = 360f - MotorcycleController.Roll(body.Rotation);
                Assert.True(lean > 10f && lean < 60f, $"the bike leans {lean}° in the turn");
                Image image = PngFile.TryRead(path, runtime.Log)!;
                Vector3[] points = [human.Puppet![(int)HumanMuscle.Chest].Rigidbody.Position, bike.Transform.TransformPoint(new Vector3(0f, 0.86f, 0.22f))];
                foreach (Vector3 point in points)
                {
                    Vector3 screen = camera.WorldToScreenPoint(point);
                    Color32 pixel = image.GetPixel((int)screen.X, image.Height - 1 - (int)screen.Y);
                    bool lawn = pixel.G > pixel.R + 25 && pixel.G > pixel.B;
                    bool sky = pixel.B > 200 && pixel.G > 160;
                    Assert.False(lawn || sky, $"{point} at {screen} shows background {pixel}; picture kept at {path}");
                }
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
