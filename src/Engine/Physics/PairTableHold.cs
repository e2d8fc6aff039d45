namespace Tarnwick.Engine.Physics;

/// <summary>
/// What <see cref="JitterHeadroom.HoldPairTable"/> keeps between steps about the broad phase's pair table: the table
/// it last saw (a new pair filter gives the tree a new one), how far it raised the table's count, and the bodies the
/// table was sized for.
/// </summary>
internal struct PairTableHold
{
    /// <summary>The table last seen.</summary>
    public object? Table;

    /// <summary>How many pairs the table's own count holds above the real ones.</summary>
    public int Bias;

    /// <summary>The most bodies the world has had since the table was last let go smaller.</summary>
    public int Bodies;
}
