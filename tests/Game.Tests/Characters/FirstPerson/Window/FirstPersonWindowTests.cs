using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.FirstPerson;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Game.Tests.PlayerControl;

namespace Tarnwick.Game.Tests.Characters.FirstPerson.Window;

[Collection(WindowCollection.Name)]
public sealed class FirstPersonWindowTests(WindowSession window)
{
    // In Green Meadow the player's human picks up a crate and looks through its eyes (X): both hands are drawn in
    // front of the camera, curled over the crate's far edge, and the crate between them.
    [WindowFact]
    public void FirstPerson_ShowsTheHandsAndTheHeldCrate()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-fpp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 1280, Height = 720, VSync = false }, host =>
            {
                Player player = MeadowStart.ThePlayer(host);
                EngineRuntime runtime = host.Runtime;
                InteractableObject body = (InteractableObject)player.BindedInteractable!;
                ICharacter character = body.GetInteractive<ICharacter>()!;
                Transform root = character.RagdollCharacterController.Puppet!.TargetRoot!;
                Vector3 forward = Vector3.Normalize(new Vector3(root.Forward.X, 0f, root.Forward.Z));
                GameObject crate = runtime.Instantiate(PlacedPropTemplates.SmallCrate, root.Position + forward * 0.6f + new Vector3(0f, 0.8f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
                host.RunFrames(2);
                Keyboard keys = host.Input.Keyboard;
                Tap(host, keys, Key.X);
                host.RunFrames(40);
                string emptyPath = Path.Combine(folder, "first-person-empty.png");
                Assert.True(host.Run(2, emptyPath), "screenshot failed");
                KeepCopy(emptyPath);
                InFrame(host, () => character.Grab(crate.GetComponent<InteractableObject>()!.GetInteractive<IGrabbable>()!));
                host.RunFrames(10);
                host.RunFrames(30);

                FirstPersonArms arms = player.PlayerCamera.Camera!.GetComponentInChildren<FirstPersonArms>()!;
                Assert.NotNull(arms);
                Assert.Same(character.FPPSetup, player.PlayerCamera.CurentObserveSetup);
                Assert.True(arms.IsShown);
                string path = Path.Combine(folder, "first-person-crate.png");
                Assert.True(host.Run(2, path), "screenshot failed");
                KeepCopy(path);
                Image shot = PngFile.Decode(File.ReadAllBytes(path))!;
                Camera camera = player.PlayerCamera.Camera!;
                // Each hand shows skin at its palm or a finger tip (the HUD's thumb buttons may cover some of it).
                foreach (FirstPersonArm arm in new[] { arms.Right!, arms.Left! })
                {
                    var points = new List<Vector3> { arm.Hand.TransformPoint(new Vector3(0f, 0.015f, 0.05f)) };
                    points.AddRange(arm.Fingers!.Fingers.Select(f => f.Finger!.Bones[^1].Position));
                    var seen = new List<Color32>();
                    foreach (Vector3 point in points)
                    {
                        Vector3 screen = camera.WorldToScreenPoint(point);
                        if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X >= shot.Width || screen.Y >= shot.Height) continue;
                        seen.Add(shot.GetPixel((int)screen.X, shot.Height - 1 - (int)screen.Y));
                    }
                    Assert.True(seen.Any(p => p.R > 150 && p.B > 100 && p.R > p.B + 20 && p.G > p.B), $"no skin on the {arm.Hand.GameObject.Name}: {string.Join(", ", seen)}; picture at {path}");
                }
                passed = true;
            });
        }
        finally
        {
            if (passed) Directory.Delete(folder, recursive: true);
        }
    }

    // Through the human's eyes with a long gun, a pistol or a launcher in its hands: the picture keeps a copy for a look.
    [WindowTheory]
    [InlineData("rifle")]
    [InlineData("pistol")]
    [InlineData("javelin")]
    public void FirstPerson_ShowsTheHeldGun(string kind)
    {
        ObjectTemplate template = kind switch
        {
            "rifle" => GunTemplates.AssaultRifle,
            "pistol" => GunTemplates.Pistol,
            _ => LauncherTemplates.Javelin,
        };
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-fpp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 1280, Height = 720, VSync = false }, host =>
            {
                Player player = MeadowStart.ThePlayer(host);
                EngineRuntime runtime = host.Runtime;
                ICharacter character = ((InteractableObject)player.BindedInteractable!).GetInteractive<ICharacter>()!;
                Transform root = character.RagdollCharacterController.Puppet!.TargetRoot!;
                Vector3 forward = Vector3.Normalize(new Vector3(root.Forward.X, 0f, root.Forward.Z));
                GameObject gun = runtime.Instantiate(template, root.Position + forward * 0.6f + new Vector3(0f, 0.8f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
                host.RunFrames(2);
                InFrame(host, () => character.Grab(gun.GetComponent<InteractableObject>()!.GetInteractive<IGrabbable>()!));
                host.RunFrames(20);
                Tap(host, host.Input.Keyboard, Key.X);
                host.RunFrames(60);
                FirstPersonArms arms = player.PlayerCamera.Camera!.GetComponentInChildren<FirstPersonArms>()!;
                Assert.True(arms.IsShown);
                Assert.NotNull(arms.ItemView);
                string path = Path.Combine(folder, $"first-person-{kind}.png");
                Assert.True(host.Run(2, path), "screenshot failed");
                KeepCopy(path);
                passed = true;
            });
        }
        finally
        {
            if (passed) Directory.Delete(folder, recursive: true);
        }
    }

    private static void Tap(WindowHost host, Keyboard keys, Key key)
    {
        InFrame(host, () => keys.Press(key));
        host.RunFrames(2);
        InFrame(host, () => keys.Release(key));
    }

    private static void InFrame(WindowHost host, Action action)
    {
        bool done = false;
        host.Runtime.Tasks.Post(() =>
        {
            action();
            done = true;
        });
        Assert.True(host.RunUntil(() => done, 3), "the frame never ran the call");
    }

    // Set TARNWICK_TEST_PICTURES to a folder to keep the pictures for a look.
    private static void KeepCopy(string path)
    {
        string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(keep)) return;
        File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
    }
}
