namespace Tarnwick.Engine.Physics;

/// <summary>
/// Pairs of Jitter2 bodies (by id, either order) with a count each: the pairs joints keep from colliding. The
/// broad-phase filter asks it about every pair of overlapping boxes on every step (each link of a chain with its
/// neighbours), so the pairs sit in one flat table probed in place, one array read for most questions. Written on
/// the main thread between steps; any number of threads may ask meanwhile.
/// </summary>
internal sealed class BodyPairSet
{
    // Both ids in one key, the smaller high; 0 marks an empty slot (two bodies never share an id, so no pair is 0).
    private ulong[] _keys = new ulong[16];
    private int[] _counts = new int[16];
    private int _shift = 60;
    // Pairs whose ids do not fit in 32 bits each (never in practice): looked up the slow way.
    private readonly Dictionary<(ulong, ulong), int> _wide = [];

    /// <summary>Number of distinct pairs.</summary>
    public int Count { get; private set; }

    /// <summary>Whether the pair is in the set.</summary>
    public bool Contains(ulong a, ulong b)
    {
        if (a == b) return false;
        if (!TryKey(a, b, out ulong key)) return _wide.ContainsKey(Wide(a, b));
        ulong[] keys = _keys;
        int mask = keys.Length - 1;
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            ulong k = keys[i];
            if (k == key) return true;
            if (k == 0) return false;
        }
    }

    /// <summary>Counts the pair once more; true when it is new.</summary>
    public bool Add(ulong a, ulong b)
    {
        if (!TryKey(a, b, out ulong key))
        {
            (ulong, ulong) wide = Wide(a, b);
            _wide[wide] = _wide.TryGetValue(wide, out int n) ? n + 1 : 1;
            if (n == 0) Count++;
            return n == 0;
        }
        if ((Count + 1) * 2 > _keys.Length) Grow();
        int mask = _keys.Length - 1;
        int i = Home(key);
        while (_keys[i] != 0 && _keys[i] != key) i = (i + 1) & mask;
        if (_keys[i] == key)
        {
            _counts[i]++;
            return false;
        }
        _keys[i] = key;
        _counts[i] = 1;
        Count++;
        return true;
    }

    /// <summary>Counts the pair once less; true when it left the set.</summary>
    public bool Remove(ulong a, ulong b)
    {
        if (!TryKey(a, b, out ulong key))
        {
            (ulong, ulong) wide = Wide(a, b);
            if (!_wide.TryGetValue(wide, out int n)) return false;
            if (n > 1)
            {
                _wide[wide] = n - 1;
                return false;
            }
            _wide.Remove(wide);
            Count--;
            return true;
        }
        int mask = _keys.Length - 1;
        int i = Home(key);
        while (_keys[i] != key)
        {
            if (_keys[i] == 0) return false;
            i = (i + 1) & mask;
        }
        if (--_counts[i] > 0) return false;
        // Close the gap: later entries of the same run move back unless they already sit at or after their home.
        int hole = i;
        for (int j = (i + 1) & mask; _keys[j] != 0; j = (j + 1) & mask)
        {
            int home = Home(_keys[j]);
            bool stays = hole <= j ? hole < home && home <= j : hole < home || home <= j;
            if (stays) continue;
            _keys[hole] = _keys[j];
            _counts[hole] = _counts[j];
            hole = j;
        }
        _keys[hole] = 0;
        _counts[hole] = 0;
        Count--;
        return true;
    }

    /// <summary>Room for <paramref name="pairs"/> pairs before the table grows again (main thread, between steps).</summary>
    public void EnsureCapacity(int pairs)
    {
        while ((long)pairs * 2 > _keys.Length) Grow();
    }

    private int Home(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> _shift);

    private void Grow()
    {
        ulong[] keys = _keys;
        int[] counts = _counts;
        _keys = new ulong[keys.Length * 2];
        _counts = new int[keys.Length * 2];
        _shift--;
        int mask = _keys.Length - 1;
        for (int j = 0; j < keys.Length; j++)
        {
            if (keys[j] == 0) continue;
            int i = Home(keys[j]);
            while (_keys[i] != 0) i = (i + 1) & mask;
            _keys[i] = keys[j];
            _counts[i] = counts[j];
        }
    }

    private static bool TryKey(ulong a, ulong b, out ulong key)
    {
        if (a > b) (a, b) = (b, a);
        key = (a << 32) | b;
        return b <= uint.MaxValue;
    }

    private static (ulong, ulong) Wide(ulong a, ulong b) => a < b ? (a, b) : (b, a);
}
