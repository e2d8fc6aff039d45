/*
 * Writes the wallet's soft balance into a label, once on enabling and then on each change event
 * until disabled. Construct must run before OnEnable, or the view neither shows nor follows
 * anything for that enabling.
 */
using System.Globalization;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Economy.NotPlaced;

/// <summary>Shows the soft-currency balance and follows its changes while enabled.</summary>
public sealed class UICurrencyView : Component
{
    internal Label? _currency;
    private IEconomicService? _economicService;

    public void Construct(IEconomicService economicService) => _economicService = economicService;

    protected override void OnEnable()
    {
        if (_economicService is null) return;
        _economicService.CurrencyChanged += OnCurrencyChanged;
        // The event brings later changes alone, so the present balance is read once here.
        Show(_economicService.GetCurrentCurrency(PlayerCurrencyType.Soft));
    }

    protected override void OnDisable()
    {
        if (_economicService is not null) _economicService.CurrencyChanged -= OnCurrencyChanged;
    }

    private void OnCurrencyChanged(PlayerCurrency currency) => Show(currency.SoftCurrency);

    private void Show(int count)
    {
        if (_currency is not null) _currency.Text = count.ToString(CultureInfo.InvariantCulture);
    }
}
