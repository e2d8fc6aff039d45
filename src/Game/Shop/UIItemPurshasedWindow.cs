using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Locations.Selection;
using Tarnwick.UI;

namespace Tarnwick.Shop;

/// <summary>
/// Tells the player what was just unlocked: one item with its name and picture, or a pack with a picture per item.
/// <see cref="ItemsShown"/> reports the entries of each opening once their pictures are in place.
/// </summary>
public sealed class UIItemPurshasedWindow : UIWindow
{
    public const string PackName = "CHARACTERS PACK";

    internal Label? _itemName;
    internal Image? _itemPromo;
    internal Transform? _itemsRoot;
    internal ObjectTemplate? _purchasedItemPrefab;

    private IUIService _uiService = null!;
    private ShopIcons _icons = null!;

    public event Action<IReadOnlyList<SalableEntity>>? ItemsShown;

    public void Construct(IUIService uiService, ShopIcons icons)
    {
        _uiService = uiService;
        _icons = icons;
    }

    public override async Task Open(object[] parameters)
    {
        var shown = new List<SalableEntity>();
        foreach (object parameter in parameters)
        {
            if (parameter is SalableEntity entry)
            {
                shown.Add(entry);
                string name = entry.SalableResourceEntity?.ResourceName is { Length: > 0 } resource ? resource : entry.LocationEntity?.SceneName ?? "";
                if (_itemName is not null) _itemName.Text = name.ToUpperInvariant();
                if (_itemPromo is not null)
                {
                    Sprite? picture = entry.LocationEntity is { } location ? LocationPictures.PictureOf(location) : await _icons.Load(entry).ConfigureAwait(true);
                    // Without a picture the card shows the name alone, not an empty white frame.
                    _itemPromo.Sprite = picture;
                    _itemPromo.GameObject.SetActive(picture is not null);
                }
            }
            else if (parameter is IEnumerable<SalableEntity> pack)
            {
                List<SalableEntity> entries = [.. pack];
                shown.AddRange(entries);
                if (_itemName is not null) _itemName.Text = PackName;
                _itemPromo?.GameObject.SetActive(false);
                if (_itemsRoot is null || _purchasedItemPrefab is null) continue;
                foreach (SalableEntity item in entries)
                {
                    GameObject view = Runtime.Instantiate(_purchasedItemPrefab, _itemsRoot);
                    view.SetActive(true);
                    if (view.GetComponent<UIPurchasedItem>()?.ItemImage is { } image) image.Sprite = await _icons.Load(item).ConfigureAwait(true);
                }
            }
        }
        await base.Open(parameters).ConfigureAwait(true);
        ItemsShown?.Invoke(shown);
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIItemPurshasedWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIItemPurshasedWindow>();
        return true;
    }
}
