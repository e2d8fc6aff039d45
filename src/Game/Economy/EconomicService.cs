using Tarnwick.Data;
using Tarnwick.Progress;

namespace Tarnwick.Economy;

/// <summary>
/// The soft-currency wallet. It keeps no balance: every balance reads 0, nothing can be bought with coins and added
/// coins are dropped, so <see cref="CurrencyChanged"/> is never raised. It needs no start and never raises
/// <see cref="Initialized"/>, so nothing may wait for it.
/// </summary>
public sealed class EconomicService : IEconomicService
{
#pragma warning disable IDE0052 // kept for the wallet that will store a balance
    private readonly IPersistanceDataService? _persistanceDataService;
#pragma warning restore IDE0052

    public EconomicService(IPersistanceDataService? persistanceDataService = null) => _persistanceDataService = persistanceDataService;

    public event Action<PlayerCurrency>? CurrencyChanged;

    public event Action? Initialized
    {
        add { }
        remove { }
    }

    /// <summary>True while anyone listens to <see cref="CurrencyChanged"/>.</summary>
    public bool HasCurrencyListeners => CurrencyChanged is not null;

    public void Initialize() { }

    public bool TrySpendPlayerCurrency(PlayerCurrencyType playerCurrencyType, int currencyCount) => false;

    public void AddPlayerCurrency(PlayerCurrencyType playerCurrencyType, int currencyCount) { }

    public bool IsEnoughCurrency(PlayerCurrencyType playerCurrencyType, int currencyCount) => false;

    public int GetCurrentCurrency(PlayerCurrencyType playerCurrencyType) => 0;

    public void IncreaseSalableEntityState(SalableEntity salableEntity)
    {
        ArgumentNullException.ThrowIfNull(salableEntity);
        salableEntity.CurentState++;
    }
}
