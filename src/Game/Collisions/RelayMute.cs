namespace Tarnwick.Collisions;

/// <summary>
/// The short mute a relay keeps after each accepted contact, counted in game time (it slows with the time scale
/// and stands still while paused). Kept as an end time rather than a routine so a contact costs no allocation,
/// and so a relay switched off mid-mute cannot be left muted for good.
/// </summary>
internal struct RelayMute
{
    private double _readyAt;
    private bool _running;

    /// <summary>Starts the mute again from <paramref name="now"/>.</summary>
    public void Restart(double now, float seconds)
    {
        _readyAt = now + seconds;
        _running = true;
    }

    /// <summary>Ends the mute at once.</summary>
    public void Clear() => _running = false;

    /// <summary>True while muted at <paramref name="now"/>.</summary>
    public bool IsMuted(double now)
    {
        // A step clock summed from float steps lands a hair short of the exact end time.
        if (_running && now + 1e-6 >= _readyAt) _running = false;
        return _running;
    }
}
