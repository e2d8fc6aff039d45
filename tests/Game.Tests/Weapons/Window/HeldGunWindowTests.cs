using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Weapons;
using Tarnwick.Game.Tests.PlayerControl;

namespace Tarnwick.Game.Tests.Weapons.Window;

[Collection(WindowCollection.Name)]
public sealed class HeldGunWindowTests(WindowSession window)
{
    // The player's body in Green Meadow with a rifle, seen from the third-person camera: raised and aimed level, up
    // and down (the barrel follows the view each time), lowered, then fired in third person and through the sight in
    // first person. Each picture is drawn; set TARNWICK_TEST_PICTURES to a folder to keep them for a look.
    [WindowFact]
    public void ARaisedRifle_FollowsTheViewUpAndDown_IsCarriedLowered_AndFiresInBothViews()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-held-gun-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 1280, Height = 720, VSync = false }, host =>
            {
                Player player = MeadowStart.ThePlayer(host);
                EngineRuntime runtime = host.Runtime;
                var body = (InteractableObject)player.BindedInteractable!;
                ICharacter character = body.GetInteractive<ICharacter>()!;
                Transform root = character.RagdollCharacterController.Puppet!.TargetRoot!;
                Vector3 ahead = Vector3.Normalize(new Vector3(root.Forward.X, 0f, root.Forward.Z));
                GameObject rifle = runtime.Instantiate(GunTemplates.AssaultRifle, root.Position + ahead * 0.5f + Vector3.UnitY, Quaternion.Identity);
                host.RunFrames(2);
                var thing = rifle.GetComponent<InteractableObject>()!;
                InFrame(host, () => character.Grab(thing.GetInteractive<IGrabbable>()!));
                host.RunFrames(20);
                InFrame(host, () =>
                {
                    player.BindInteractable(body);
                    character.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
                    player.PlayerCamera.SetObserveSetup(character.TPPCombatCameraSetup);
                });
                Transform muzzle = thing.GetInteractive<IShootable>()!.ShotPosition!;
                Transform view = ((PlayerCamera)player.PlayerCamera!).Rotator.Transform;
                float yaw = view.EulerAngles.Y;
                var pitches = new List<(string Name, float Barrel, CharacterStandMode Mode)>();
                foreach ((string name, float lift) in new[] { ("level", 0f), ("up", 30f), ("down", -30f) })
                {
                    // The rotator keeps the view's own angles; positive x looks down.
                    for (int i = 0; i < 45; i++)
                    {
                        InFrame(host, () => view.Rotation = Quaternion.Euler(-lift, yaw, 0f));
                    }
                    pitches.Add((name, Pitch(muzzle.Forward), character.CurentCharacterStandMode));
                    Shoot(host, folder, $"rifle-raised-{name}.png");
                }
                InFrame(host, () => character.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional));
                host.RunFrames(60);
                float lowered = Pitch(muzzle.Forward);
                Shoot(host, folder, "rifle-lowered.png");

                // Fired in third person, level, then through the sight in first person: each burst flashes at the muzzle.
                IShootable shootable = thing.GetInteractive<IShootable>()!;
                int shots = 0;
                shootable.Shoted += _ => shots++;
                InFrame(host, () =>
                {
                    character.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
                    player.PlayerCamera.SetObserveSetup(character.TPPCombatCameraSetup);
                    view.Rotation = Quaternion.Euler(0f, yaw, 0f);
                });
                host.RunFrames(30);
                InFrame(host, character.Shot);
                host.RunFrames(4);
                Shoot(host, folder, "rifle-fired-third-person.png");
                InFrame(host, character.StopShooting);
                int thirdPerson = shots;
                Transform? head = character.CharacterAnimator!.Animator!.GetBoneTransform(Tarnwick.Engine.Animation.HumanBone.Head);
                InFrame(host, () =>
                {
                    if (head is not null) head.LocalScale = Vector3.Zero;
                    if (character.FPPSetup is { } firstPerson) player.PlayerCamera.SetObserveSetup(firstPerson);
                    character.Aim(true);
                });
                host.RunFrames(40);
                InFrame(host, character.Shot);
                host.RunFrames(4);
                Shoot(host, folder, "rifle-fired-first-person.png");
                InFrame(host, character.StopShooting);
                Assert.True(thirdPerson > 0 && shots > thirdPerson, $"the rifle fired {thirdPerson} shots in third person and {shots - thirdPerson} in first");

                float level = pitches[0].Barrel, up = pitches[1].Barrel, down = pitches[2].Barrel;
                Assert.True(up > level + 15f && down < level - 15f, $"the barrel does not follow the view: level {level:F0}°, up {up:F0}°, down {down:F0}° ({string.Join(", ", pitches.Select(p => p.Mode))})");
                Assert.True(lowered < -20f, $"the lowered rifle's muzzle points {lowered:F0}° from level, not down");
                passed = true;
            });
        }
        finally
        {
            if (passed) Directory.Delete(folder, recursive: true);
        }
    }

    private static float Pitch(Vector3 forward) => MathF.Asin(Math.Clamp(Vector3.Normalize(forward).Y, -1f, 1f)) * 180f / MathF.PI;

    private static void Shoot(WindowHost host, string folder, string name)
    {
        string path = Path.Combine(folder, name);
        Assert.True(host.Run(2, path), "screenshot failed");
        Image picture = PngFile.Decode(File.ReadAllBytes(path))!;
        Assert.True(picture.Width > 0 && picture.Height > 0, $"no picture at {path}");
        string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
        if (!string.IsNullOrEmpty(keep) && Directory.Exists(keep)) File.Copy(path, Path.Combine(keep, name), overwrite: true);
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
}
