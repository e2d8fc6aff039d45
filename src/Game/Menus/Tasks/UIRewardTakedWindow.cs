using System.Globalization;
using Tarnwick.Ads;
using Tarnwick.Assets;
using Tarnwick.Data;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.UI;

namespace Tarnwick.Menus.Tasks;

/// <summary>
/// Shows reward items (every parameter a <see cref="Reward"/>; the last one stays on show) with a TAKE button that
/// plays its sound and gives way to the close button. Nothing in the game opens it yet.
/// </summary>
public sealed class UIRewardTakedWindow : UIWindow
{
    // Editor data.
    internal UIButton _takeButton = null!;
    internal UIButton _closeButton = null!;
    internal Image? _rewardImage;
    internal Label? _rewardName;
    internal List<GameObject> _rewardTakedObjects = [];
    internal AudioSource? _rewardTakedSource;

    private IUIService _uiService = null!;
#pragma warning disable IDE0052 // kept for a reward that asks for an advertisement
    private IAdvertisingService? _advertisingService;
#pragma warning restore IDE0052
    private IAssetProvider _assetProvider = null!;
    private EntityIconRenderer? _icons;

    public void Construct(IUIService uiService, IAdvertisingService advertisingService, IAssetProvider assetProvider, EntityIconRenderer? icons = null)
    {
        _uiService = uiService;
        _advertisingService = advertisingService;
        _assetProvider = assetProvider;
        _icons = icons;
    }

    public override async Task Open(object[] parameters)
    {
        if (IsOpen)
        {
            await base.Open(parameters);
            return;
        }
        _takeButton.ButtonClicked += OnTakeButtonClicked;
        _closeButton.ButtonClicked += OnCloseButtonClicked;
        foreach (object parameter in parameters)
        {
            if (parameter is not Reward { ResourceEntity: { } item }) continue;
            if (_rewardImage is not null) await _rewardImage.ApplySprite(() => Icon(item), null).ConfigureAwait(true);
            if (IsDestroyed) return;
            if (_rewardName is not null) _rewardName.Text = item.ResourceName.ToUpper(CultureInfo.InvariantCulture);
        }
        await base.Open([]);
    }

    public override void Close()
    {
        _takeButton.ButtonClicked -= OnTakeButtonClicked;
        _closeButton.ButtonClicked -= OnCloseButtonClicked;
        base.Close();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIRewardTakedWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIRewardTakedWindow>();
        return true;
    }

    // The spawn list's picture of the item; without the renderer, its stored icon, and none when that cannot load.
    private async Task<Sprite?> Icon(ResourceEntity item)
    {
        if (_icons is not null) return await _icons.LoadIcon(item).ConfigureAwait(true);
        try
        {
            return await item.LoadUIIcon<Sprite>(_assetProvider).ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"[UI SERVICE] The picture of the reward {item.ID} cannot be loaded: {e.Message}");
            return null;
        }
    }

    private void OnTakeButtonClicked(UIButton _)
    {
        _takeButton.ButtonClicked -= OnTakeButtonClicked;
        _rewardTakedSource?.Play();
        _takeButton.Deactivate();
        _closeButton.Activate();
    }

    private void OnCloseButtonClicked(UIButton _) => _uiService.CloseWindow<UIRewardTakedWindow>();
}
