namespace Tarnwick.Characters.HandPosing;

/// <summary>A hand's entry for one finger: the finger and the bend and tilt the hand gives it.</summary>
public sealed class PosableFinger
{
    internal Finger? _finger;
    internal float _bend;
    internal float _tilt;

    public Finger? Finger => _finger;

    public float BendValue => _bend;

    public float TiltValue => _tilt;

    /// <summary>Sets the finger's bend and applies, then its tilt and applies again; nothing without a finger.</summary>
    public void Apply()
    {
        if (_finger is null) return;
        _finger.SetBend(_bend);
        _finger.SetTilt(_tilt);
    }

    public void Bend() => Set(1f);

    public void Relax() => Set(0f);

    /// <summary>Curls the finger by <paramref name="bend"/> (0 open, 1 shut) without a sideways turn.</summary>
    public void Set(float bend)
    {
        _bend = bend;
        _tilt = 0f;
        Apply();
    }
}
