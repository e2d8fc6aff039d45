/*
 * Follows a craft from building into a test drive and back, through the window's play button and
 * the drive screen's return button. The tests cover driving the starting kart, keeping a second
 * craft apart from it, the figure in the seat, the refusal without a seat, and the full round
 * trip. Building keeps physics in script mode and the drive turns on fixed updates. The returned
 * craft is made of new objects, so it is recognised by position and not by reference.
 */
using System.Numerics;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Crafts;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Game.Tests.VehicleBuilding;

public sealed class TestDriveTests
{
    // The go-kart the workshop starts with: Play seats the player, W drives it off, and back in building it stands
    // where it stood when Play was pressed.
    [Fact]
    public void TheStartingKart_DrivesOnW_AndComesBackWhereItStood()
    {
        using var run = new BuildingRun(clearPad: false);
        Assert.True(run.Host.RunUntil(() => run.Window.FindSeat() is not null, 3000), "the workshop has no kart");
        // FindSeat gives the seat component; the part that holds it is found up the hierarchy, and
        // its position is the one compared.
        InteractableObject kartSeat = run.Window.FindSeat()!.GetComponentInParent<InteractableObject>()!;
        Vector3 stood = kartSeat.Transform.Position;
        run.Press(run.Window.PlayButton);
        Assert.True(run.Host.RunUntil(() => run.OpenWindow<UIVehicleBuildingMainButtonsWindow>() is not null, 3000), "no test drive");
        // Physics has just been turned on, so thirty frames pass before the start is read, to keep
        // early settling out of the driven distance.
        run.Host.RunFrames(30);
        Vector3 start = kartSeat.Transform.Position;
        Engine.Input.InputSystem input = run.Host.Input;
        input.Keyboard.Press(Engine.Input.Devices.Key.W);
        run.Host.RunFrames(90);
        input.Keyboard.Release(Engine.Input.Devices.Key.W);
        run.Host.RunFrames(1);
        // Height is set to zero on both ends, so only ground distance counts: a kart that drops 2
        // units and rolls 0.5 has driven 0.5 and fails.
        float driven = Vector3.Distance(new Vector3(start.X, 0f, start.Z), new Vector3(kartSeat.Transform.Position.X, 0f, kartSeat.Transform.Position.Z));
        Assert.True(driven > 1f, $"W drove the kart from {start} to {kartSeat.Transform.Position}");

        run.Press(run.OpenWindow<UIVehicleBuildingMainButtonsWindow>()!.ReturnToBuildingButton);
        // An open window is not enough: the wait also asks for a seat part other than the driven
        // one, so the position below is read from the restored craft.
        Assert.True(run.Host.RunUntil(() => run.Window.IsOpen && run.Window.FindSeat() is { } s && s.GetComponentInParent<InteractableObject>() != kartSeat, 3000), "building never came back");
        run.Host.RunFrames(2);
        Vector3 back = run.Window.FindSeat()!.GetComponentInParent<InteractableObject>()!.Transform.Position;
        // The comparison is with the place before Play, not with the start read after settling, so
        // neither the settling nor the drive may leave a trace.
        Assert.True(Vector3.Distance(stood, back) < 1e-3f, $"the kart came back at {back}, not {stood}");
    }

    // Beside the kart a seat of its own is placed: the drive takes that seat, and W drives nothing of the kart,
    // which stands beside it on the pad and is no part of this craft.
    [Fact]
    public void ASecondCraftsSeat_DrivesOnlyItsOwnCraft()
    {
        using var run = new BuildingRun(clearPad: false);
        Assert.True(run.Host.RunUntil(() => run.Window.FindSeat() is not null, 3000), "the workshop has no kart");
        InteractableObject kart = run.Window.FindSeat()!.GetComponentInParent<InteractableObject>()!;
        run.Workshop.Choose(WorkshopRun.SeatId);
        InteractableObject seat = run.Workshop.Place(new Vector3(2.5f, 4f, -4f), new Vector3(2.5f, 0f, 0f));
        // The rest of the test depends on this: with two seats in the workshop, the newly placed
        // one is found, not the kart's.
        Assert.Same(seat, run.Window.FindSeat()!.GetComponentInParent<InteractableObject>());
        run.Press(run.Window.PlayButton);
        Assert.True(run.Host.RunUntil(() => run.OpenWindow<UIVehicleBuildingMainButtonsWindow>() is not null, 3000), "no test drive");
        Assert.Same(seat.GetComponentInChildren<Chair>()!.Interactable, run.Workshop.Player.BindedInteractable);
        run.Host.RunFrames(30);
        Vector3 start = kart.Transform.Position;
        Engine.Input.InputSystem input = run.Host.Input;
        input.Keyboard.Press(Engine.Input.Devices.Key.W);
        run.Host.RunFrames(90);
        input.Keyboard.Release(Engine.Input.Devices.Key.W);
        // The kart may shift a little while physics runs, so up to 0.2 is allowed. The same 90
        // frames of W must carry a driven kart more than 1 unit in the test above.
        Assert.True(Vector3.Distance(start, kart.Transform.Position) < 0.2f, $"W drove the kart beside the seat from {start} to {kart.Transform.Position}");
    }

    // Nobody sits in a test drive, so the seat shows the player's driver figure: in everyday clothes, or in the
    // holiday costume while that setting is on, switched at once when the setting changes during the drive.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATestDrive_ShowsTheDriverFigureInTheSeat_WearingTheCostumeByTheSetting(bool costume)
    {
        using var run = new BuildingRun(clearPad: false);
        Assert.True(run.Host.RunUntil(() => run.Window.FindSeat() is not null, 3000), "the workshop has no kart");
        Tarnwick.Settings.PlayerSettings settings = run.Workshop.Run.Container.Resolve<Tarnwick.Settings.GameSettingsService>().PlayerSettings;
        // The setting can only be flipped, so it is flipped only when it differs from the wanted
        // state, and before Play so that the figure starts the drive in the right clothes.
        if (settings.GetPlayerSantaSkinState() != costume) settings.SwitchPlayerSantaSkin();
        run.Press(run.Window.PlayButton);
        Assert.True(run.Host.RunUntil(() => run.OpenWindow<UIVehicleBuildingMainButtonsWindow>() is not null, 3000), "no test drive");
        run.Host.RunFrames(2);
        Chair seat = Assert.IsAssignableFrom<Component>(run.Workshop.Player.BindedInteractable!).GetComponentInChildren<Chair>()!;
        // IsType fails on null as well, so a seat without a figure stops here.
        Transform figure = Assert.IsType<Transform>(seat._characterModel);
        Assert.True(figure.GameObject.ActiveInHierarchy, "nobody is drawn in the seat");
        Tarnwick.Characters.Skins.PlayerDriverSantaSkin look = figure.GetComponent<Tarnwick.Characters.Skins.PlayerDriverSantaSkin>()!;
        // The two sets of meshes must be opposite: with santa true each costume renderer is
        // enabled and each everyday one disabled, so the figure never wears both or neither.
        void Wears(bool santa)
        {
            Assert.All(look.SantaMeshRenderersContainer!.Renderers, r => Assert.Equal(santa, r!.Enabled));
            Assert.All(look.StandartMeshRenderersContainer!.Renderers, r => Assert.Equal(!santa, r!.Enabled));
        }
        Wears(costume);
        // No frame runs between the switch and the check, so the figure must change within the
        // call itself.
        settings.SwitchPlayerSantaSkin();
        Wears(!costume);
    }

    /// <summary>
    /// Describes the root-level interactables that have no ResourceEntityHeader and are not
    /// destroyed or being destroyed. Each becomes its name with X and Z rounded to one decimal, so
    /// 1.52 and -2.04 read as 1.5 and -2. Sorting makes two snapshots comparable whatever order the
    /// search returns, and the rounding hides tiny shifts; height is not compared.
    /// </summary>
    private static string[] HallThings(BuildingRun run) =>
        run.Runtime.Scenes.FindObjectsOfType<InteractableObject>()
            .Where(t => t.GetComponent<Tarnwick.Entities.ResourceEntityHeader>() is null && !t.IsDestroyed && !t.GameObject.IsDestroying && t.Transform.Parent is null)
            .Select(t => $"{t.GameObject.Name} {MathF.Round(t.Transform.Position.X, 1)},{MathF.Round(t.Transform.Position.Z, 1)}").Order().ToArray();

    // Building runs no physics step. Without a seat the play button says why and nothing else happens.
    [Fact]
    public void Play_WithoutASeat_SaysWhy_AndStaysInBuilding()
    {
        using var run = new BuildingRun();
        Assert.Equal(SimulationMode.Script, run.Runtime.SimulationMode);
        // Every seat found in the scene is removed, and the two frames that follow let the
        // destruction finish before Play looks for one.
        foreach (Chair seat in run.Runtime.Scenes.FindObjectsOfType<Chair>()) run.Runtime.Destroy(seat.GameObject);
        run.Host.RunFrames(2);
        run.Press(run.Window.PlayButton);
        Assert.True(run.Window.IsOpen);
        Assert.True(run.Window._notice!.IsShown);
        Assert.Equal(UIVehicleBuildingWindow.NoSeatMessage, run.Window._notice.Text);
        Assert.Null(run.OpenWindow<UIVehicleBuildingMainButtonsWindow>());
        // The player is still bound to the sandbox, as in building, so the refused Play has not
        // moved them.
        Assert.Same(run.Workshop.Sandbox.SandboxInteractable, run.Workshop.Player.BindedInteractable);
        Assert.Equal(SimulationMode.Script, run.Runtime.SimulationMode);
        // Inactive objects are searched too, so a saved copy that is switched off would also be
        // found.
        Assert.Empty(run.Runtime.Scenes.FindObjectsOfType<SavedVehicleCraft>(includeInactive: true));
    }

    // Play gathers the craft under its root, keeps one copy, turns physics on and seats the player; back to building
    // the driven craft is gone and the craft stands again where it stood, kinematic, with the builder panel shown.
    // A second drive keeps one copy again.
    [Fact]
    public void BuildPlayReturn_PutsTheCraftBackWhereItStood()
    {
        using var run = new BuildingRun();
        WorkshopRun workshop = run.Workshop;
        workshop.Choose(WorkshopRun.SeatId);
        InteractableObject seat = workshop.Place(new Vector3(0f, 4f, -4f), new Vector3(1.5f, 0f, 0f));
        Vector3 seatAt = seat.Transform.Position;
        // Taken before the first drive, to be compared after the return.
        string[] hallThings = HallThings(run);
        Assert.NotEmpty(hallThings);
        // The tuner is chosen before Play so that the return can be seen to bring up the builder
        // panel and not the tool used last.
        run.Press(run.ToolButton<UITuneToolPanel>());

        run.Press(run.Window.PlayButton);
        Assert.True(run.Host.RunUntil(() => run.OpenWindow<UIVehicleBuildingMainButtonsWindow>() is not null && run.OpenWindow<UIPlayerWindow>() is not null, 3000), "the test drive's screens never opened");
        Assert.False(run.Window.IsOpen);
        Assert.Equal(SimulationMode.FixedUpdate, run.Runtime.SimulationMode);
        GameObject root = run.Window.CurrentCraftRoot!;
        Assert.Equal(UIVehicleBuildingWindow.CurrentVehicleCraftName, root.Name);
        Assert.Same(run.Runtime.Scenes.Find(UIVehicleBuildingWindow.VehiclesRootName)!.Transform, root.Transform.Parent);
        // The placed seat itself is moved under the craft root and driven; it is the saved copy
        // that stays behind.
        Assert.Same(root.Transform, seat.Transform.Parent);
        Assert.False(seat.Rigidbody!.IsKinematic);
        Assert.Single(run.Runtime.Scenes.FindObjectsOfType<SavedVehicleCraft>(includeInactive: true));
        Chair chair = seat.GetComponentInChildren<Chair>()!;
        Assert.Same(chair.Interactable, workshop.Player.BindedInteractable);
        Assert.Null(workshop.Player.LastInteractable);
        Assert.False(workshop.Builder.IsActive);
        Assert.False(workshop.Tuner.IsActive);
        run.Host.RunFrames(30);

        run.Press(run.OpenWindow<UIVehicleBuildingMainButtonsWindow>()!.ReturnToBuildingButton);
        // The window can be open while the old root is still current, so the wait also asks for a
        // different root.
        Assert.True(run.Host.RunUntil(() => run.Window.IsOpen && run.Window.CurrentCraftRoot is { } r && r != root, 3000), "building never came back");
        run.Host.RunFrames(2);
        Assert.True(seat.IsDestroyed, "the driven craft stayed");
        Assert.Null(run.OpenWindow<UIVehicleBuildingMainButtonsWindow>());
        Assert.Null(run.OpenWindow<UIPlayerWindow>());
        Assert.Equal(SimulationMode.Script, run.Runtime.SimulationMode);
        Assert.Same(workshop.Sandbox.SandboxInteractable, workshop.Player.BindedInteractable);
        Assert.True(run.Builder.IsShowed);
        Assert.False(run.Tuner.IsShowed);
        Chair[] seats = run.Runtime.Scenes.FindObjectsOfType<Chair>();
        // The old seat is destroyed, so its successor is looked for by place, within a thousandth
        // of a unit.
        Chair? back = seats.FirstOrDefault(c => Vector3.Distance(seatAt, c.GetComponentInParent<InteractableObject>()!.Transform.Position) < 1e-3f);
        Assert.True(back is not null, $"no seat came back at {seatAt}: seats at {string.Join(", ", seats.Select(c => c.Transform.Position))}");
        InteractableObject again = back.GetComponentInParent<InteractableObject>()!;
        Assert.Same(run.Window.CurrentCraftRoot!.Transform, again.Transform.Parent);
        // The pattern fails only for a body that is not kinematic; a child with no Rigidbody
        // passes.
        Assert.All(run.Window.CurrentCraftRoot.Transform.Children, c => Assert.True(c.GameObject.GetComponent<Rigidbody>() is not { IsKinematic: false }));
        // The copy is used up by the return, which is why the second drive can again expect
        // exactly one.
        Assert.Empty(run.Runtime.Scenes.FindObjectsOfType<SavedVehicleCraft>(includeInactive: true));
        // The hall's own things are no part of any craft: they stay where they stand.
        Assert.Equal(hallThings, HallThings(run));

        run.Press(run.Window.PlayButton);
        Assert.True(run.Host.RunUntil(() => run.OpenWindow<UIVehicleBuildingMainButtonsWindow>() is not null, 3000));
        run.Host.RunFrames(2);
        Assert.Single(run.Runtime.Scenes.FindObjectsOfType<SavedVehicleCraft>(includeInactive: true));
        // Counted by name as well as by component, so a leftover object that no longer carries
        // SavedVehicleCraft would still show up.
        Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Transform>(includeInactive: true), t => t.GameObject.Name == UIVehicleBuildingWindow.SavedVehicleCraftName);
    }
}
