using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>What the vehicle controllers do alike: the camera set-ups and letting the driver out.</summary>
internal static class VehicleControls
{
    public static void SetCamera(IPlayer player, ObserveSetup? setup)
    {
        if (setup is not null) player.PlayerCamera.SetObserveSetup(setup);
    }

    /// <summary>From the third-person set-up to the first-person one and back; a blocked first-person view stays shut.</summary>
    public static void SwitchView(IPlayer player, IObserveable? observeable)
    {
        if (observeable is null) return;
        bool thirdPerson = player.PlayerCamera.CurentObserveSetup?.ObserveMode == ObserveMode.TPP;
        ObserveSetup? next = thirdPerson ? observeable.FPPSetup : observeable.TPPSetup;
        if (thirdPerson && next is { Blocked: true }) return;
        SetCamera(player, next);
    }

    /// <summary>Lets the seated driver out and binds the player to it; with nobody seated the player stays.</summary>
    public static void Out(IPlayer player, IVehicle vehicle)
    {
        if (vehicle.CurrentDriver is not { } driver) return;
        vehicle.OutDriver(driver);
        if (driver is IInteractive<IInteractable> character) player.BindInteractable(character.Interactable);
    }
}
