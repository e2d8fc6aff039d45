namespace Tarnwick.Engine.Animation.FirstPerson;

/// <summary>How a weapon kicks per shot and settles back.</summary>
public sealed class RecoilData
{
    /// <summary>Upward kick per shot, degrees.</summary>
    public float PitchKick { get; set; } = 4f;

    /// <summary>Sideways kick per shot, up to this many degrees either way.</summary>
    public float YawKick { get; set; } = 1f;

    /// <summary>Backward kick per shot, metres.</summary>
    public float BackKick { get; set; } = 0.03f;

    /// <summary>How fast the kick settles (per second; the remaining kick falls by e each 1/RecoverySpeed s).</summary>
    public float RecoverySpeed { get; set; } = 12f;

    /// <summary>Shots per trigger pull in burst mode.</summary>
    public int BurstCount { get; set; } = 3;
}
