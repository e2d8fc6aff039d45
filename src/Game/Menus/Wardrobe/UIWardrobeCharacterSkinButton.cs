using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.UI;

namespace Tarnwick.Menus.Wardrobe;

/// <summary>
/// One skin in the wardrobe: its picture (a human wearing it), its name, lock marks while it is locked and a mark
/// while the player wears it.
/// </summary>
public sealed class UIWardrobeCharacterSkinButton : UIHighlightedButton
{
    // Editor data.
    internal Image? _avatar;
    internal List<GameObject> _lockerObjects = [];
    internal Label? _name;
    internal GameObject? _applyedDot;

    private CharacterSkin? _skinEntity;
    private IStaticDataService? _staticDataService;
    private EntityIconRenderer? _icons;

    public void Construct(IStaticDataService staticDataService, EntityIconRenderer icons)
    {
        _staticDataService = staticDataService;
        _icons = icons;
    }

    public CharacterSkin? SkinEntity => _skinEntity;

    /// <summary>True while the applied mark shows.</summary>
    public bool ShowsApplied => _applyedDot is { ActiveSelf: true };

    /// <summary>True while the lock marks show.</summary>
    public bool ShowsLocked => _lockerObjects.Count > 0 && _lockerObjects[0].ActiveSelf;

    public void SetSkin(CharacterSkin skin) => _skinEntity = skin;

    /// <summary>Refreshes the picture, the name and the lock marks from the skin.</summary>
    public void Init()
    {
        if (_skinEntity is not { } skin) return;
        if (_avatar is not null) _avatar.ApplySprite(() => LoadAvatar(skin), () => ReferenceEquals(_skinEntity, skin)).Forget(Log);
        if (_name is not null) _name.Text = skin.ResourceName.ToUpperInvariant();
        bool? locked = skin.EntityStatus switch
        {
            EntityStatus.Locked => true,
            EntityStatus.Unlocked or EntityStatus.InDevelopment => false,
            _ => null,
        };
        if (locked is { } shown)
        {
            foreach (GameObject marker in _lockerObjects) marker.SetActive(shown);
        }
    }

    public void SetApplied(bool applied) => _applyedDot?.SetActive(applied);

    // The skin's picture is a human of the catalogue that wears it, pictured as the spawn panel pictures it.
    private Task<Sprite?> LoadAvatar(CharacterSkin skin) =>
        _icons is null || _staticDataService is null ? Task.FromResult<Sprite?>(null) : _icons.LoadPicture(skin, _staticDataService.GetAllEntitiesData());
}
