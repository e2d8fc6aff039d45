using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Content.Weapons;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Settings;
using Tarnwick.Utilities;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Characters.Window;

// Two humans on the lawn shot with the assault rifle: one through the left forearm (the arm comes off, its wound
// painted on the sleeve, blood on the ground), one through the shin (the leg comes off at the hip). Pictured with
// advanced gore off and then switched on (bone ends, the hip bone and a larger pool of blood). The pictures are
// kept in the temporary folder as dismembered-gore-off.png and dismembered-gore-on.png.
[Collection(WindowCollection.Name)]
public class DismembermentWindowTests(WindowSession window)
{
    [WindowFact]
    public void ShotHumans_LoseTheirLimbs_WithBloodOnSkinAndGround_AndGoreFollowsTheSwitch()
    {
        window.Run(new WindowHostOptions { Width = 960, Height = 540, VSync = false }, host =>
        {
            EngineRuntime runtime = host.Runtime;
            var settings = new GameSettingsService(host.Preferences, host.App, runtime.Log);
            host.Project.Container.Bind<GameSettingsService>().FromInstance(settings);
            if (settings.GoreSettings.GetAdvancedGoreState()) settings.GoreSettings.SwitchAdvancedGoreState();
            GameObject ground = runtime.CreateObject("Ground");
            ground.Layer = LayerUtility.FloorLayer;
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            Tarnwick.Content.SceneKit.Lawn(runtime, 20f);
            Tarnwick.Content.SceneKit.Sun(runtime);
            Tarnwick.Content.SceneKit.MainCamera(runtime, new Vector3(0.2f, 1.9f, 2.2f), new Vector3(0.1f, 0f, 0f), 55f);
            RagdollCharacterController armless = HumanCharacter.Create(runtime, new Vector3(-0.6f, 0f, 0f), Quaternion.Identity, "Armless", skin: SkinID.Player);
            RagdollCharacterController legless = HumanCharacter.Create(runtime, new Vector3(0.8f, 0f, 0f), Quaternion.Identity, "Legless", skin: SkinID.Dummy);
            host.Run(40);

            Shoot(host, armless, HumanMuscle.LeftLowerArm);
            Shoot(host, armless, HumanMuscle.Chest);
            Shoot(host, legless, HumanMuscle.RightLowerLeg);
            Shoot(host, legless, HumanMuscle.Chest);
            string off = Path.Combine(Path.GetTempPath(), "dismembered-gore-off.png");
            Assert.True(host.Run(90, off), "screenshot failed");
            Assert.True(armless.Puppet!.Muscles[(int)HumanMuscle.LeftUpperArm].IsDisconnected);
            Assert.True(legless.Puppet!.Muscles[(int)HumanMuscle.RightUpperLeg].IsDisconnected);

            settings.GoreSettings.SwitchAdvancedGoreState();
            string on = Path.Combine(Path.GetTempPath(), "dismembered-gore-on.png");
            Assert.True(host.Run(2, on), "screenshot failed");
            settings.GoreSettings.SwitchAdvancedGoreState();
            Assert.NotEqual(File.ReadAllBytes(off), File.ReadAllBytes(on));
        });
    }

    // A rifle three metres to the side of the part, so the part is the first thing on the shot's line.
    private static void Shoot(WindowHost host, RagdollCharacterController human, HumanMuscle muscle)
    {
        Vector3 target = human.Puppet!.Muscles[(int)muscle].Rigidbody.Position;
        Vector3 chest = human.Puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody.Position;
        Vector3 side = muscle == HumanMuscle.Chest ? new Vector3(0f, 0f, 3f) : new Vector3(MathF.Sign(target.X - chest.X) * 3f, 0f, 0f);
        GameObject rifle = host.Runtime.Instantiate(GunTemplates.AssaultRifle, target + side, Quaternion.Identity);
        rifle.GetComponent<Rigidbody>()!.IsKinematic = true;
        host.Run(2);
        IShootable gun = rifle.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!;
        gun.Shot(gun.ShotPosition!.Position, target - gun.ShotPosition.Position);
        host.Run(2);
        host.Runtime.Destroy(rifle);
        host.Run(1);
    }
}
