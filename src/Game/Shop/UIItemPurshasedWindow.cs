/*
 * Fills the unlock window from the parameters it is opened with, then opens it. A single entry
 * sets the name and the one picture; a sequence of entries sets the pack name and adds a view per
 * item under the items root; any other parameter is ignored. Pictures come from Icon, or from
 * LocationPictures for a location, and are awaited one after another before the base window opens.
 * Construct has to run first, because loading pictures and closing use the services it stores.
 */
using Tarnwick.Assets;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.Locations.Selection;
using Tarnwick.UI;
using AssetCatalogue = Tarnwick.Engine.Assets.AssetCatalogue;

namespace Tarnwick.Shop;

/// <summary>
/// Tells the player what was just unlocked: one item with its name and picture, or a pack with a picture per item.
/// <see cref="ItemsShown"/> reports the entries of each opening once their pictures are in place.
/// </summary>
public sealed class UIItemPurshasedWindow : UIWindow
{
    private AssetCatalogue _catalogue = null!;
    public const string PackName = "CHARACTERS PACK";

    internal Label? _itemName;
    internal Image? _itemPromo;
    internal Transform? _itemsRoot;
    internal ObjectTemplate? _purchasedItemPrefab;

    private IUIService _uiService = null!;
    private IAssetProvider _assetProvider = null!;
    private EntityIconRenderer? _icons;
    private IStaticDataService? _staticDataService;

    public event Action<IReadOnlyList<SalableEntity>>? ItemsShown;

    public void Construct(IUIService uiService, IAssetProvider assetProvider, EntityIconRenderer icons, IStaticDataService staticDataService, AssetCatalogue catalogue)
    {
        _catalogue = catalogue;
        _uiService = uiService;
        _assetProvider = assetProvider;
        _icons = icons;
        _staticDataService = staticDataService;
    }

    public override async Task Open(object[] parameters)
    {
        // Collects entries in parameter order, whether or not a picture was found, for ItemsShown.
        var shown = new List<SalableEntity>();
        foreach (object parameter in parameters)
        {
            if (parameter is SalableEntity entry)
            {
                shown.Add(entry);
                // An empty resource name counts as missing: the location's scene name is tried
                // next, then an empty text.
                string name = entry.SalableResourceEntity?.ResourceName is { Length: > 0 } resource ? resource : entry.LocationEntity?.SceneName ?? "";
                if (_itemName is not null) _itemName.Text = name.ToUpperInvariant();
                if (_itemPromo is not null)
                {
                    // Awaiting with true resumes on the captured context, if there is one, since
                    // the lines after it change UI objects.
                    Sprite? picture = entry.LocationEntity is { } location ? LocationPictures.PictureOf(location) : await Icon(entry).ConfigureAwait(true);
                    // Without a picture the card shows the name alone, not an empty white frame.
                    _itemPromo.Sprite = picture;
                    _itemPromo.GameObject.SetActive(picture is not null);
                }
            }
            else if (parameter is IEnumerable<SalableEntity> pack)
            {
                // Copied once so that a lazy sequence is not enumerated again for the views, and
                // the reported entries are the same objects as the drawn ones.
                List<SalableEntity> entries = [.. pack];
                shown.AddRange(entries);
                if (_itemName is not null) _itemName.Text = PackName;
                _itemPromo?.GameObject.SetActive(false);
                // Without a root or a template no views are made, but the pack's entries are
                // already in the list and are still reported.
                if (_itemsRoot is null || _purchasedItemPrefab is null) continue;
                foreach (SalableEntity item in entries)
                {
                    GameObject view = Runtime.Instantiate(_purchasedItemPrefab, _itemsRoot);
                    view.SetActive(true);
                    // The picture is loaded only when the view has an item component with an
                    // image.
                    if (view.GetComponent<UIPurchasedItem>()?.ItemImage is { } image) image.Sprite = await Icon(item).ConfigureAwait(true);
                }
            }
        }
        await base.Open(parameters).ConfigureAwait(true);
        ItemsShown?.Invoke(shown);
    }

    // The item's own icon where it has one, else its picture as the spawn panel and the wardrobe draw it.
    private async Task<Sprite?> Icon(SalableEntity entry)
    {
        // The exception types caught below cost only this one picture: the caller gets null and
        // goes on to the next item. Any other exception leaves Open before the base window is
        // opened.
        try
        {
            // The picture is drawn when the entity has no icon reference, or has one whose key the
            // catalogue lacks. With a known key, or without the renderer or the static data, the
            // icon is loaded through the asset provider instead.
            if (entry.SalableResourceEntity is { } entity && _icons is not null && _staticDataService is not null
                && (entity.UIIconReference is not { } icon || !_catalogue.Contains(icon.RuntimeKey)))
                return await _icons.LoadPicture(entity, _staticDataService.GetAllEntitiesData()).ConfigureAwait(true);
            return await entry.SalableResourceEntity.LoadUIIcon<Sprite>(_assetProvider).ConfigureAwait(true);
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or InvalidCastException)
        {
            Log.Warning($"[ITEM UNLOCKED] No picture for '{entry.ID}': {e.Message}");
            return null;
        }
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIItemPurshasedWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIItemPurshasedWindow>();
        return true;
    }
}
