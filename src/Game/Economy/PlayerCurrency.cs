namespace Tarnwick.Economy;

/// <summary>A soft-currency balance; a negative count is kept as 0.</summary>
public readonly record struct PlayerCurrency
{
    public PlayerCurrency(int softCurrency) => SoftCurrency = Math.Max(0, softCurrency);

    public int SoftCurrency { get; }
}
