/*
 * Callers read or add to a balance by currency type; EconomicService keeps no amount between the
 * two calls.
 */
using Tarnwick.CodeBase.Data;

namespace Tarnwick.CodeBase.Infrastructure.Services.EconomicService;

/// <summary>The player's currency balances.</summary>
public interface IEconomicService : IService
{
    int GetCurrentCurrency(PlayerCurrencyType currencyType);

    void AddPlayerCurrency(PlayerCurrencyType currencyType, int amount);
}
