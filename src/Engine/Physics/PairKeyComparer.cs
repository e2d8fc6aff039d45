namespace Tarnwick.Engine.Physics;

/// <summary>
/// Hashes collider-pair keys (<see cref="PhysicsWorld.PairKey"/>) by mixing all their bits. A long's own hash folds
/// its two halves together with XOR, so the pairs of colliders with nearby ids (the limbs of one puppet, made one
/// after another) share a few hash codes: with a hundred puppets' limb pairs ignored, each lookup of the broad-phase
/// filter walked a long chain of them.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<long>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    // Fibonacci hashing: the high half of the product depends on every bit of the key.
    public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}
