namespace Tarnwick.Engine.Prefs;

/// <summary>The type a preference was last written with.</summary>
public enum PreferenceKind
{
    /// <summary>A 32-bit integer.</summary>
    Int,
    /// <summary>A single-precision number.</summary>
    Float,
    /// <summary>A string.</summary>
    String,
}
