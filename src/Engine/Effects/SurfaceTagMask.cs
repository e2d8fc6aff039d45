namespace Tarnwick.Engine.Effects;

/// <summary>A set of surface tags (up to 64, by bit index): what a surface is made of, or what a rule reacts to.</summary>
public readonly record struct SurfaceTagMask(ulong Bits)
{
    /// <summary>No tag.</summary>
    public static SurfaceTagMask None => default;

    /// <summary>Every tag.</summary>
    public static SurfaceTagMask All => new(ulong.MaxValue);

    /// <summary>The mask of one tag bit (0..63).</summary>
    public static SurfaceTagMask FromBit(int bit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bit);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bit, 63);
        return new SurfaceTagMask(1UL << bit);
    }

    /// <summary>True when no tag is set.</summary>
    public bool IsEmpty => Bits == 0;

    /// <summary>True when the masks share a tag.</summary>
    public bool HasAny(SurfaceTagMask other) => (Bits & other.Bits) != 0;

    /// <summary>True when every tag of <paramref name="other"/> is here.</summary>
    public bool HasAll(SurfaceTagMask other) => (Bits & other.Bits) == other.Bits;

    /// <summary>The union of two masks.</summary>
    public static SurfaceTagMask operator |(SurfaceTagMask a, SurfaceTagMask b) => new(a.Bits | b.Bits);

    /// <summary>The tags two masks share.</summary>
    public static SurfaceTagMask operator &(SurfaceTagMask a, SurfaceTagMask b) => new(a.Bits & b.Bits);
}
