namespace Tarnwick.Vehicles.Cars.Tires;

/// <summary>What the tyre effects remember of one wheel between frames.</summary>
public sealed class TireFxData
{
    public TireMarksRenderer? LastRenderer;

    /// <summary>The wheel's last mark, −1 while no strip runs.</summary>
    public int LastMarksIndex = -1;

    public float MarksDelta;
    public TireParticleEmitter? LastEmitter;

    /// <summary>When the next particle is due, −1 when none is.</summary>
    public float LastParticleTime = -1f;

    public float SlipTime;
}
