using System.Globalization;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Shop;

/// <summary>Shows the coins just received: the count, and a big or a small heap of coins.</summary>
public sealed class UICoinsPurshasedWindow : UIWindow
{
    // Editor data.
    internal Label? _coinsCount;
    internal Image? _lowCoins;
    internal Image? _bigCoins;

    private IUIService _uiService = null!;

    public void Construct(IUIService uiService) => _uiService = uiService;

    public override Task Open(object[] parameters)
    {
        foreach (object parameter in parameters)
        {
            if (parameter is int coins)
            {
                if (_coinsCount is not null) _coinsCount.Text = coins.ToString(CultureInfo.InvariantCulture).ToUpperInvariant() + " COINS";
            }
            else if (parameter is bool big)
            {
                _bigCoins?.GameObject.SetActive(big);
                _lowCoins?.GameObject.SetActive(!big);
            }
        }
        return base.Open(parameters);
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UICoinsPurshasedWindow>();

    public override bool OnEscape()
    {
        _uiService.CloseWindow<UICoinsPurshasedWindow>();
        return true;
    }
}
