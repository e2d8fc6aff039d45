using System.Text.Json.Serialization;

namespace Tarnwick.Engine.Assets;

/// <summary>
/// A reference to an asset in the <see cref="AssetCatalogue"/> by its address, as static data and templates hold
/// it. Written in JSON as the plain address string (or null). Immutable.
/// </summary>
[JsonConverter(typeof(AssetReferenceJsonConverter))]
public sealed class AssetReference : IEquatable<AssetReference>
{
    /// <summary>The reference that points at nothing.</summary>
    public static AssetReference Empty { get; } = new("");

    /// <summary>A reference to <paramref name="address"/> (empty for none).</summary>
    public AssetReference(string? address) => Address = address ?? "";

    /// <summary>The address the reference points at ("" when empty).</summary>
    public string Address { get; }

    /// <summary>True when the reference points at nothing.</summary>
    public bool IsEmpty => Address.Length == 0;

    /// <summary>True when the address is usable as a catalogue key: not empty, no surrounding blanks, no control characters.</summary>
    public bool RuntimeKeyIsValid()
    {
        if (IsEmpty || char.IsWhiteSpace(Address[0]) || char.IsWhiteSpace(Address[^1])) return false;
        foreach (char ch in Address)
            if (char.IsControl(ch)) return false;
        return true;
    }

    /// <inheritdoc/>
    public bool Equals(AssetReference? other) => other is not null && string.Equals(Address, other.Address, StringComparison.Ordinal);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => Equals(obj as AssetReference);

    /// <inheritdoc/>
    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Address);

    /// <inheritdoc/>
    public override string ToString() => IsEmpty ? "(none)" : Address;
}
