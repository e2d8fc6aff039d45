namespace Tarnwick.Characters;

/// <summary>Something that can crouch.</summary>
public interface ICroucheable
{
    event Action<bool>? CrouchChanged;

    /// <summary>Stored for callers (the HUD hides the button); crouching itself does not test it.</summary>
    bool CrouchBlocked { get; set; }

    void Crouch(bool crouch);

    void SwitchCrouch();
}
