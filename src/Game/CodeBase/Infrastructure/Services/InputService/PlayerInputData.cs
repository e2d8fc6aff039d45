namespace Tarnwick.CodeBase.Infrastructure.Services.InputService;

/// <summary>The player's input action map, switched on and off as a whole. Its actions come with player control.</summary>
public sealed class PlayerInputData
{
    public bool Enabled { get; private set; }

    public void Enable() => Enabled = true;

    public void Disable() => Enabled = false;
}
