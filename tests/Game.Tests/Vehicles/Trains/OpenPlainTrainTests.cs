using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Locations;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.PlayerControl.Hud.ControllersView;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Trains;
using Tarnwick.Vehicles.Trains.Rails;

namespace Tarnwick.Game.Tests.Vehicles.Trains;

public sealed class OpenPlainTrainTests
{
    // The player takes the locomotive standing on Open Plain's loop, drives the train once round it with W (the
    // HUD shows the throttle), brakes it with S and gets out with F.
    [Fact]
    public void ThePlayer_DrivesTheTrainRoundTheLoop_FromTheKeyboard()
    {
        using var run = new LocationsRun(startLocationId: "5d0c7e2a9b3f4e18a6c1f27d84b9e360");
        Assert.True(run.RunToScene("OpenPlain"), $"Open Plain did not load (scene {run.ActiveScene})");
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        run.Host.RunFrames(30);
        LocomotiveCab cab = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<LocomotiveCab>());
        TrainController train = cab.Train!;
        Assert.Equal(3, train.Wagons.Count);
        Assert.All(run.Runtime.Scenes.FindObjectsOfType<RailwayVehicle>(), v => Assert.True(v.IsOnRail, $"{v.GameObject.Name} is off the rails"));
        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        InteractableObject body = Assert.IsType<InteractableObject>(player.BindedInteractable);
        ICharacter character = body.GetInteractive<ICharacter>()!;
        Keyboard keys = run.Host.Input.Keyboard;

        // What F at the locomotive does.
        cab.PutDriver((IDriver)character);
        player.BindInteractable(cab.Interactable);
        run.Host.RunFrames(2);
        Assert.IsType<VehicleController>(player.CurrentInteractableController);
        Assert.Same(character, cab.CurrentDriver);
        UIPlayerInputPanel panel = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UIPlayerInputPanel>());
        Assert.Equal(ControllerViewKind.Vehicle, panel.CurrentKind);
        UIPlayerVehicleControllerView view = panel.VehicleView!;

        RailwayVehicle locomotive = train.Vehicle!;
        RailLine line = locomotive.Line!;
        float travelled = 0f, last = locomotive.Distance;
        keys.Press(Key.W);
        run.Host.RunFrames(30);
        Assert.StartsWith("THROTTLE 100%", view.TrainGauge!.Text);
        for (int frame = 0; frame < 4000 && travelled < line.Length + 10f; frame++)
        {
            run.Host.RunFrames(1);
            travelled += line.Offset(last, locomotive.Distance);
            last = locomotive.Distance;
        }
        keys.Release(Key.W);
        Assert.True(travelled > line.Length + 10f, $"the train ran only {travelled} m of the {line.Length} m loop");
        Assert.All(train.Wagons, w => Assert.True(w.Vehicle!.IsOnRail, $"{w.GameObject.Name} left the rails"));

        keys.Press(Key.S);
        run.Host.RunFrames(10);
        Assert.Contains("BRAKE 100%", view.TrainGauge.Text);
        Assert.True(run.Host.RunUntil(() => MathF.Abs(locomotive.ForwardSpeed) < 0.2f, 600), $"the train still runs at {locomotive.ForwardSpeed} m/s");
        keys.Release(Key.S);
        run.Host.RunFrames(5);

        keys.Press(Key.F);
        run.Host.RunFrames(2);
        keys.Release(Key.F);
        run.Host.RunFrames(5);
        Assert.Same(body, player.BindedInteractable);
        Assert.Null(cab.CurrentDriver);
        Assert.Empty(run.Host.LogLines.Errors);
    }
}
