/*
 * Checks in a real window that a human put into an armchair is drawn there. The test builds a
 * small lit scene, lets the human stand for a while, seats it with PutDriver and takes a
 * screenshot. It then projects the physics position of three body parts through the camera and
 * reads the pixel at each, which must be neither lawn nor sky. The pictures go to a folder of the
 * test's own, removed at the end.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;

namespace Tarnwick.Game.Tests.Characters.Seats.Window;

[Collection(WindowCollection.Name)]
public class SeatedHumanWindowTests(WindowSession window)
{
    // A human sitting in the armchair, seen from the front and a little to the side: the chest and the knees are
    // drawn where the seated body is, in front of the chair's back.
    [WindowFact]
    public void SeatedHuman_IsDrawnOnTheChair()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-seat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 640, Height = 480, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                GameObject ground = runtime.CreateObject("Ground");
                // The collider is 1 high, so lowering it by half puts its top at y = 0, where the
                // human and the chair are placed.
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
                Tarnwick.Content.SceneKit.Lawn(runtime, 20f);
                Tarnwick.Content.SceneKit.Sun(runtime);
                Camera camera = Tarnwick.Content.SceneKit.MainCamera(runtime, new Vector3(2.1f, 1.4f, 1.7f), new Vector3(0f, 0.65f, 0.05f), 50f);

                // Starts 1.2 away from the chair, so only PutDriver can bring it onto the seat.
                RagdollCharacterController human = HumanCharacter.Create(runtime, new Vector3(0f, 0f, 1.2f), Quaternion.Identity);
                Chair chair = runtime.Instantiate(ChairTemplates.Armchair, Vector3.Zero, Quaternion.Identity).GetComponent<Chair>()!;
                string warmUp = Path.Combine(folder, "standing.png");
                // These frames let the human settle on its feet before it is seated, and prove
                // that the window can take pictures at all.
                Assert.True(host.Run(30, warmUp), "screenshot failed");
                chair.PutDriver(human);
                Assert.True(chair.HasDriver);
                string path = Path.Combine(folder, "seated.png");

                Assert.True(host.Run(30, path), "screenshot failed");
                // Copied out of the folder because the finally block deletes that one.
                File.Copy(path, Path.Combine(Path.GetTempPath(), "seated-human.png"), overwrite: true);

                Image image = PngFile.TryRead(path, runtime.Log)!;
                foreach (HumanMuscle part in new[] { HumanMuscle.Chest, HumanMuscle.LeftUpperLeg, HumanMuscle.RightLowerLeg })
                {
                    Vector3 screen = camera.WorldToScreenPoint(human.Puppet![(int)part].Rigidbody.Position);
                    // Screen Y counts up from the bottom and image rows count down from the top:
                    // in a 480 high picture, Y 100 is row 379.
                    Color32 pixel = image.GetPixel((int)screen.X, image.Height - 1 - (int)screen.Y);
                    // The lawn is green and the sky light blue: a body part is neither.
                    bool lawn = pixel.G > pixel.R + 25 && pixel.G > pixel.B;
                    // Both limits must be passed: (150, 190, 230) is sky, (60, 90, 210) is not.
                    bool sky = pixel.B > 200 && pixel.G > 160;
                    Assert.False(lawn || sky, $"{part} at {screen} shows background {pixel}; picture kept at {path}");
                }
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
