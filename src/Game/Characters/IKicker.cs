namespace Tarnwick.Characters;

/// <summary>Something that kicks. The flags are stored for callers (the HUD); kicking does not test them.</summary>
public interface IKicker
{
    bool KickBlocked { get; set; }

    bool KickDisabled { get; set; }

    void Kick();
}
