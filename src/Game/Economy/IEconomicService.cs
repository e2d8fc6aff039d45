using Tarnwick.Data;
using Tarnwick.Services;

namespace Tarnwick.Economy;

/// <summary>The player's soft-currency wallet.</summary>
public interface IEconomicService : IService
{
    event Action<PlayerCurrency>? CurrencyChanged;

    bool TrySpendPlayerCurrency(PlayerCurrencyType playerCurrencyType, int currencyCount);

    void AddPlayerCurrency(PlayerCurrencyType playerCurrencyType, int currencyCount);

    bool IsEnoughCurrency(PlayerCurrencyType playerCurrencyType, int currencyCount);

    int GetCurrentCurrency(PlayerCurrencyType playerCurrencyType);

    /// <summary>Adds one to the item's unlock progress in memory; nothing is stored.</summary>
    void IncreaseSalableEntityState(SalableEntity salableEntity);
}
