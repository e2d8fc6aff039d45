using Tarnwick.Engine.Core;
using Tarnwick.Game.Tests.PlayerControl;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.UI;
using Tarnwick.Vehicles.Aircraft.Flight;

namespace Tarnwick.Game.Tests.Vehicles.Aircraft;

/// <summary>A pilot who sits in a plane that cannot fly is told why on the notice line; a sound plane says nothing.</summary>
public sealed class DamagedPlaneNoticeTests
{
    public enum State { Sound, Damaged, Wrecked }

    [Theory]
    [InlineData(State.Sound, null)]
    [InlineData(State.Damaged, AircraftController.DamagedNotice)]
    [InlineData(State.Wrecked, AircraftController.WreckedNotice)]
    public void TakingTheSeat_OfAPlaneThatCannotFly_SaysWhy(State state, string? expected)
    {
        using var scene = new PlayerScene();
        var notices = new Notices();
        scene.Player.Construct(scene.InputService, null, notices);
        GameObject go = scene.Runtime.CreateObject("Plane");
        go.SetActive(false);
        AircraftFlight flight = go.AddComponent<AircraftFlight>();
        Tarnwick.Vehicles.Aircraft.Aircraft aircraft = go.AddComponent<Tarnwick.Vehicles.Aircraft.Aircraft>();
        aircraft.Flight = flight;
        InteractableObject plane = go.AddComponent<InteractableObject>();
        plane.Interactives = [aircraft];
        go.SetActive(true);
        scene.Host.RunFrames(2);
        if (state == State.Damaged) flight.Damage();
        if (state == State.Wrecked) flight.Explode();

        scene.Player.BindInteractable(plane);

        Assert.IsType<AircraftController>(scene.Player.CurrentInteractableController);
        Assert.Equal(expected is null ? [] : [expected], notices.Lines);
    }

    private sealed class Notices : IScreenNotices
    {
        public List<string> Lines { get; } = [];

        public void Show(string text) => Lines.Add(text);
    }
}
