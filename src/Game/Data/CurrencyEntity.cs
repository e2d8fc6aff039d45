using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>A soft-currency pack of the currency shop.</summary>
public class CurrencyEntity : DataAsset
{
    [JsonInclude]
    public PlayerCurrencyType CurrencyType { get; internal set; }

    /// <summary>The amount the pack grants.</summary>
    [JsonInclude]
    public int Count { get; internal set; }

    [JsonInclude]
    public AssetReference? PromoImage { get; internal set; }

    /// <summary>The shop grants this pack for free when its button is pressed.</summary>
    [JsonInclude]
    public bool Cheat { get; internal set; }
}
