using Tarnwick.CodeBase.Data;

namespace Tarnwick.CodeBase.Infrastructure.Services.EconomicService;

/// <summary>
/// The soft-currency economy. It keeps no balance yet: every balance reads 0 and changes are dropped. It needs no
/// start and never raises <see cref="Initialized"/>, so nothing may wait for it.
/// </summary>
public sealed class EconomicService : IEconomicService
{
    public event Action? Initialized
    {
        add { }
        remove { }
    }

    public void Initialize() { }

    public int GetCurrentCurrency(PlayerCurrencyType currencyType) => 0;

    public void AddPlayerCurrency(PlayerCurrencyType currencyType, int amount) { }
}
