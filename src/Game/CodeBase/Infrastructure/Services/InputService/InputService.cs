/*
 * Owns the on/off switch of one PlayerInputData: the constructor rejects null and enables the map,
 * and the two methods later flip that same shared object.
 */
namespace Tarnwick.CodeBase.Infrastructure.Services.InputService;

/// <summary>Holds the player's input map, enabled from creation.</summary>
public sealed class InputService
{
    public InputService(PlayerInputData inputPlayerData)
    {
        InputPlayerData = inputPlayerData ?? throw new ArgumentNullException(nameof(inputPlayerData));
        InputPlayerData.Enable();
    }

    public PlayerInputData InputPlayerData { get; }

    public void EnableInput() => InputPlayerData.Enable();

    public void DisableInput() => InputPlayerData.Disable();
}
