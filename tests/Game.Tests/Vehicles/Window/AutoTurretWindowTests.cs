using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Engine.Hosting;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.PlayerControl.Hud.Window;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Guns;
using Tarnwick.Vehicles.Turrets;

namespace Tarnwick.Game.Tests.Vehicles.Window;

[Collection(WindowCollection.Name)]
public sealed class AutoTurretWindowTests(WindowSession window)
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";
    private const string AutoTurret = "9286f4533edb4e4e85e738fe6a6e464e";
    private const string CrashDummy = "6e97039a87b44799997ab0c1841729ba";

    // A turret placed in the meadow ahead of the player, caught firing at a crash dummy to its left.
    [WindowFact]
    public void ThePlacedTurret_IsDrawnFiringAtADummy()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-turret-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        window.Run(new WindowHostOptions { DataFolder = folder, Width = 960, Height = 540, VSync = false }, host =>
        {
            GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
            Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "GreenMeadow", 900));
            host.RunFrames(60);
            EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();
            Task<InteractableObject>? turretTask = null, dummyTask = null;
            host.Runtime.Tasks.Post(() =>
            {
                turretTask = factory.CreateProp(AutoTurret, new Vector3(1.5f, 0f, 7f), Quaternion.Identity);
                dummyTask = factory.CreateCharacter(CrashDummy, new Vector3(-3.5f, 0f, 10f), Quaternion.Identity, false);
            });
            Assert.True(host.RunUntil(() => turretTask is { IsCompleted: true } && dummyTask is { IsCompleted: true }, 900));
            InteractableObject thing = turretTask!.Result;
            var gun = (VehicleStaticGun)thing.GetInteractive<Tarnwick.Weapons.IShootable>()!;
            Turret turret = thing.GetComponent<Turret>()!;
            int shots = 0;
            gun.Shoted += _ => shots++;
            Assert.True(host.RunUntil(() => shots >= 6 && gun.IsFiring, 900), $"the turret fired {shots} shots");
            string path = Path.Combine(folder, "auto-turret.png");
            Assert.True(host.Run(1, path), "screenshot failed");
            Assert.NotNull(turret.AttackAimTarget);
            string? keep = Environment.GetEnvironmentVariable("TARNWICK_TEST_PICTURES");
            if (!string.IsNullOrEmpty(keep) && Directory.Exists(keep)) File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
        });
    }
}
