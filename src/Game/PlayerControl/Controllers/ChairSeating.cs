using Tarnwick.Characters;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Controllers;

/// <summary>
/// Putting the player into a craft's seat and out of it from code (the building screens' test drive, tests): the
/// same moves the drive and out keys make.
/// </summary>
public static class ChairSeating
{
    /// <summary>
    /// Seats the human the player controls now in <paramref name="chair"/> (whoever sat there gets out first) and
    /// binds the player to the seat. When the player controls no human (the free camera, nothing) the player drives
    /// the seat with nobody in it. False, with nothing changed, when the human cannot sit now (off balance, dead)
    /// or the seat is gone.
    /// </summary>
    public static bool SeatPlayer(IPlayer player, IChair chair)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(chair);
        if (chair.Interactable is not { } seat || !Engine.Core.EngineObject.IsAlive(seat)) return false;
        if (player.BindedInteractable?.GetInteractive<ICharacter>() is { } character)
        {
            if (character.IsHealthEnded || !character.IsBalanced || character.DrivingBlocked || character.DrivingDisabled) return false;
            chair.OutDriver(chair.CurentDriver);
            chair.PutDriver(character);
            if (!chair.HasDriver) return false;
        }
        player.BindInteractable(seat);
        return true;
    }

    /// <summary>
    /// Lets the player's driver out of the seat the player drives, at the seat's exit point and upright, and binds
    /// the player to that human again. False when the player drives no seat or the seat has nobody in it.
    /// </summary>
    public static bool GetOut(IPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.CurrentInteractableController is ChairController controller && controller.Out();
    }
}
