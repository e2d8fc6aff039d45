using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>The unlock price of one item (or location) and how far the player has got towards it.</summary>
public class SalableEntity : Resource
{
    private int _curentState;

    /// <summary>Raised on every write of <see cref="CurentState"/>, even when the value does not change.</summary>
    public event Action? StateChanged;

    /// <summary>The item this price unlocks; the catalogue files the record under this entity's ID.</summary>
    [JsonIgnore]
    public ResourceEntity? SalableResourceEntity { get; internal set; }

    [JsonIgnore]
    public LocationEntity? LocationEntity { get; internal set; }

    [JsonInclude]
    public int Price { get; internal set; }

    [JsonInclude]
    public PlayerCurrencyType CurrencyType { get; internal set; }

    [JsonInclude]
    public AssetReference? PromoImage { get; internal set; }

    [JsonInclude]
    public bool Featured { get; internal set; }

    /// <summary>Unlock progress, counted in <see cref="CurrencyType"/>.</summary>
    [JsonInclude]
    public int CurentState
    {
        get => _curentState;
        set
        {
            _curentState = value;
            StateChanged?.Invoke();
        }
    }

    public bool Purchased => CurentState >= Price;

    [JsonInclude]
    [JsonPropertyName("salableResourceEntity")]
    internal string? SalableResourceEntityID { get; set; }

    [JsonInclude]
    [JsonPropertyName("locationEntity")]
    internal string? LocationEntityID { get; set; }

    /// <summary>
    /// The ID the catalogue files this record under, whether the entity is linked yet or only named; the price of
    /// a location alone is filed under the location's ID.
    /// </summary>
    internal string? SalableKey => SalableResourceEntity?.ID ?? SalableResourceEntityID ?? LocationEntity?.ID ?? LocationEntityID;

    internal override void ResolveReferences(StaticDataReferences references)
    {
        if (SalableResourceEntityID is not null) SalableResourceEntity = references.Entity(this, "salableResourceEntity", SalableResourceEntityID);
        if (LocationEntityID is not null) LocationEntity = references.Location(this, "locationEntity", LocationEntityID);
    }
}
