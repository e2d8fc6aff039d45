namespace Tarnwick.Engine.Physics;

/// <summary>
/// Two Jitter2 bodies by their ids, smaller first: the broad-phase filter asks whether a joint keeps them apart
/// from the ids alone, without reaching into our objects for every pair of overlapping boxes.
/// </summary>
internal readonly struct BodyPairKey : IEquatable<BodyPairKey>
{
    private readonly ulong _low;
    private readonly ulong _high;

    public BodyPairKey(ulong a, ulong b)
    {
        if (a < b) { _low = a; _high = b; }
        else { _low = b; _high = a; }
    }

    public bool Equals(BodyPairKey other) => _low == other._low && _high == other._high;

    public override bool Equals(object? obj) => obj is BodyPairKey other && Equals(other);

    public override int GetHashCode()
    {
        ulong h = (_low * 0x9E3779B97F4A7C15UL) ^ _high;
        return (int)(h ^ (h >> 32));
    }
}
