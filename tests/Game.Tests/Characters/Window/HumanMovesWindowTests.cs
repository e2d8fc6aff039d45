using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Tests.Characters.Window;

// The human's punch, jump and throw pictured from the side, as the drawn body (the physical one) takes them. The
// punch is one arm's: at its reach the right fist is well ahead of the left, which stays up by the chin. The throw
// cocks the hand back over the shoulder before it whips forward. Set
// TARNWICK_TEST_PICTURES to a folder to keep the pictures.
[Collection(WindowCollection.Name)]
public class HumanMovesWindowTests(WindowSession window)
{
    [WindowFact]
    public void PunchJumpAndThrow_ReadAsSuch()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-moves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var pictures = new List<string>();
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 480, Height = 360, VSync = false, FixedFrameDelta = 0.02f }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                Tarnwick.Content.SceneKit.Floor(runtime, 40f);
                Tarnwick.Content.SceneKit.Sun(runtime);
                Camera camera = Tarnwick.Content.SceneKit.MainCamera(runtime, new Vector3(3.6f, 1.2f, 0.4f), new Vector3(0f, 1f, 0.4f), 50f);
                RagdollCharacterController human = HumanCharacter.Create(runtime, Vector3.Zero, Quaternion.Identity);
                host.Run(60);
                Muscle Part(string name) => human.Puppet!.Muscles.First(m => m.Name.Contains(name, StringComparison.Ordinal));
                Muscle right = Part("RightHand"), left = Part("LeftHand"), chest = Part("Chest");
                float Ahead(Muscle m) => Vector3.Dot(m.Transform.Position - chest.Transform.Position, human.Puppet!.TargetRoot!.Forward);
                void Picture(string name)
                {
                    string path = Path.Combine(folder, $"human-{name}.png");
                    Assert.True(host.Run(1, path), "screenshot failed");
                    pictures.Add(path);
                }

                human.Punch();
                host.Run(5);
                Picture("punch-wind");
                float reach = 0f, guard = 0f;
                for (int i = 0; i < 10; i++)
                {
                    host.Run(1);
                    if (Ahead(right) > reach)
                    {
                        reach = Ahead(right);
                        guard = Ahead(left);
                    }
                }
                Picture("punch-reach");
                Assert.True(reach - guard > 0.25f, $"at the punch's reach the right fist is {reach:0.00} m ahead of the chest and the left {guard:0.00} m");
                host.Run(60);

                human.Jump();
                host.Run(4);
                Picture("jump-takeoff");
                host.Run(12);
                Picture("jump-air");
                host.Run(90);

                human.CharacterAnimator!.Animator!.SetTrigger("Throw");
                float Above(Muscle m) => m.Transform.Position.Y - chest.Transform.Position.Y;
                float back = 0f, high = 0f;
                for (int i = 0; i < 12; i++)
                {
                    host.Run(1);
                    if (Ahead(right) < back)
                    {
                        back = Ahead(right);
                        high = Above(right);
                    }
                }
                Picture("throw-wind");
                float forward = float.MinValue;
                for (int i = 0; i < 8; i++)
                {
                    host.Run(1);
                    forward = MathF.Max(forward, Ahead(right));
                }
                Picture("throw-release");
                Console.WriteLine($"[test] throw: hand back {back:0.00} m at {high:0.00} m over the chest, forward {forward:0.00} m");
                Assert.True(back < -0.05f && high > 0.15f, $"at the wind-up the right hand is {back:0.00} m ahead of the chest and {high:0.00} m above it: not back over the shoulder");
                Assert.True(forward > 0.2f, $"after the whip the right hand is at most {forward:0.00} m ahead of the chest");
                _ = camera;
            });
            string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
            if (!string.IsNullOrEmpty(keep) && Directory.Exists(keep))
                foreach (string picture in pictures) File.Copy(picture, Path.Combine(keep, Path.GetFileName(picture)), overwrite: true);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
