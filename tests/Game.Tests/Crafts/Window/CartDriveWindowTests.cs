using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Catalogue;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Controllers;

namespace Tarnwick.Game.Tests.Crafts.Window;

[Collection(WindowCollection.Name)]
public sealed class CartDriveWindowTests(WindowSession window)
{
    // In Green Meadow the player's human sits in a built cart and drives it ahead and round to the right with the
    // move stick; the picture, from the seat's view behind the cart, shows the human in the seat on the move.
    [WindowFact]
    public void TheSeatedHuman_DrivesTheCartOverTheMeadow()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-cart-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool passed = false;
        try
        {
            // Frames of a fixed 1/60 s: on the wall clock a loaded machine's long frames drove the cart for several
            // times as long, off across the meadow into whatever stood there, and it rolled over.
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 960, Height = 540, VSync = false, FixedFrameDelta = 1f / 60f }, host =>
            {
                GameEntry.Boot(host, new GameStartOptions { StartLocationId = LocationsRun.GreenMeadowId });
                Assert.True(host.RunUntil(() => host.Runtime.Scenes.FindObjectsOfType<Player>() is [{ BindedInteractable: InteractableObject }], 900), "Green Meadow never started");
                host.RunFrames(60);
                EngineRuntime runtime = host.Runtime;
                Player player = runtime.Scenes.FindObjectsOfType<Player>()[0];
                ICharacter human = player.BindedInteractable!.GetInteractive<ICharacter>()!;
                Transform body = human.RagdollCharacterController.Puppet!.TargetRoot!;
                Vector3 forward = Vector3.Normalize(body.Forward with { Y = 0f });
                IStaticDataService data = host.Project.Container.Resolve<IStaticDataService>();
                var cart = new CartKit(runtime, host.Assets, CartKit.GameWeld(data.GetAllPhysicalConnectionParameters()),
                    body.Position + forward * 2.5f + new Vector3(0f, 0.05f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
                host.RunFrames(30);
                bool seated = false;
                runtime.Tasks.Post(() => seated = ChairSeating.SeatPlayer(player, cart.Chair));
                Assert.True(host.RunUntil(() => seated, 5), "the human did not sit down");

                var pad = new Gamepad();
                host.Input.AddDevice(pad);
                Vector3 start = cart.Back.Transform.Position;
                pad.SetLeftStick(new Vector2(0f, 1f));
                host.RunFrames(60);
                pad.SetLeftStick(new Vector2(1f, 1f));
                host.RunFrames(25);
                string path = Path.Combine(folder, "cart-drive.png");
                Assert.True(host.Run(2, path), "screenshot failed");
                KeepCopy(path);
                pad.SetLeftStick(Vector2.Zero);

                Vector3 moved = cart.Back.Transform.Position - start;
                Assert.True(new Vector2(moved.X, moved.Z).Length() > 3f, $"the cart moved only {moved}");
                Assert.Same(cart.Chair, human.CurrentVehicle);
                Assert.True(cart.Back.Transform.Up.Y > 0.8f, $"the cart rolled over: up {cart.Back.Transform.Up}");
            });
            passed = true;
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
