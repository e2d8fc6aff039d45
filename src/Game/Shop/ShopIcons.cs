using Tarnwick.Assets;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using AssetCatalogue = Tarnwick.Engine.Assets.AssetCatalogue;

namespace Tarnwick.Shop;

/// <summary>
/// The picture of an item for sale: its own icon where the catalogue has one, else its picture drawn as the spawn
/// panel and the wardrobe draw it. A missing picture is logged and answered with none.
/// </summary>
public sealed class ShopIcons
{
    private readonly IAssetProvider _assetProvider;
    private readonly EntityIconRenderer? _icons;
    private readonly IStaticDataService? _staticDataService;
    private readonly AssetCatalogue _catalogue;
    private readonly Log _log;

    public ShopIcons(IAssetProvider assetProvider, EntityIconRenderer? icons, IStaticDataService? staticDataService, AssetCatalogue catalogue, Log log)
    {
        _assetProvider = assetProvider;
        _icons = icons;
        _staticDataService = staticDataService;
        _catalogue = catalogue;
        _log = log;
    }

    public async Task<Sprite?> Load(SalableEntity entry)
    {
        try
        {
            if (entry.SalableResourceEntity is { } entity && _icons is not null && _staticDataService is not null
                && (entity.UIIconReference is not { } icon || !_catalogue.Contains(icon.RuntimeKey)))
                return await _icons.LoadPicture(entity, _staticDataService.GetAllEntitiesData()).ConfigureAwait(true);
            return await entry.SalableResourceEntity.LoadUIIcon<Sprite>(_assetProvider).ConfigureAwait(true);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or InvalidCastException)
        {
            _log.Warning($"[ITEM UNLOCKED] No picture for '{entry.ID}': {e.Message}");
            return null;
        }
    }
}
