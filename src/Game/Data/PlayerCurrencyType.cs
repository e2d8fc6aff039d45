namespace Tarnwick.Data;

/// <summary>What a price is counted in.</summary>
public enum PlayerCurrencyType
{
    Soft = 0,
    Ads = 2,
}
