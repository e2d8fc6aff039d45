using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Entities;

/// <summary>
/// One entity of a list: its icon (loaded in the background), its name in capitals and a look that follows its
/// status — plain when unlocked, padlocked when locked, a "soon" badge while in development. Highlighted while it is
/// the selection; a click reports the tile to its list.
/// </summary>
public sealed class UIEntityItemButton : Component
{
    // Editor data.
    internal UIHighlightedButton _button = null!;
    internal Image _avatar = null!;
    internal GameObject? _iconObject;
    internal GameObject? _iconLoadingObject;
    internal Outline? _avatarOutline;
    internal GameObject[] _lockerObjects = [];
    internal GameObject? _inDevelop;
    internal Label _name = null!;

    private ResourceEntity? _resourceEntity;
    private UISpawnerObjectItemState _curentState = UISpawnerObjectItemState.Unselected;
    private EntityIconRenderer? _icons;
    private bool _subscribed;

    public event Action<UIEntityItemButton>? ItemClicked;

    public ResourceEntity? ResourceEntity => _resourceEntity;

    public UISpawnerObjectItemState CurrentState => _curentState;

    public void Construct(EntityIconRenderer icons) => _icons = icons;

    /// <summary>The entity to show (the factory sets it before <see cref="Init"/>).</summary>
    public void SetResourceEntity(ResourceEntity? resourceEntity) => _resourceEntity = resourceEntity;

    public void Init()
    {
        LoadIcon(_resourceEntity).Forget(Log);
        _name.Text = (_resourceEntity?.ResourceName ?? "").ToUpperInvariant();
        switch (_resourceEntity?.EntityStatus)
        {
            case EntityStatus.Unlocked:
                ApplyLook(outline: true, locked: false, inDevelopment: false, new UIColor(1f, 1f, 1f, 1f));
                break;
            case EntityStatus.Locked:
                ApplyLook(outline: true, locked: true, inDevelopment: false, new UIColor(1f, 1f, 1f, 0.6f));
                break;
            case EntityStatus.InDevelopment:
                ApplyLook(outline: false, locked: false, inDevelopment: true, new UIColor(0f, 0f, 0f, 0f));
                break;
        }
        if (!_subscribed)
        {
            _button.ButtonClicked += OnClicked;
            _subscribed = true;
        }
    }

    public void Dispose()
    {
        _avatar.Sprite = null;
        _avatar.GameObject.Name = "NULL";
        _resourceEntity = null;
        if (_subscribed)
        {
            _button.ButtonClicked -= OnClicked;
            _subscribed = false;
        }
    }

    public void Refresh()
    {
        ResourceEntity? entity = _resourceEntity;
        Dispose();
        _resourceEntity = entity;
        Init();
    }

    public void ChangeState(UISpawnerObjectItemState state)
    {
        switch (state)
        {
            case UISpawnerObjectItemState.Selected:
                _button.Highlight();
                break;
            case UISpawnerObjectItemState.Unselected:
                _button.Unhighlight();
                break;
            default:
                return;
        }
        _curentState = state;
    }

    public void SimulateClick() => ItemClicked?.Invoke(this);

    private void OnClicked(UIButton _) => ItemClicked?.Invoke(this);

    private void ApplyLook(bool outline, bool locked, bool inDevelopment, UIColor iconColor)
    {
        if (_avatarOutline is not null) _avatarOutline.Enabled = outline;
        foreach (GameObject o in _lockerObjects) o.SetActive(locked);
        _inDevelop?.SetActive(inDevelopment);
        _avatar.Color = iconColor;
    }

    // A result that arrives after the tile moved on to another entity is dropped.
    private async Task LoadIcon(ResourceEntity? entity)
    {
        _iconObject?.SetActive(false);
        _iconLoadingObject?.SetActive(true);
        Sprite? sprite = _icons is null ? null : await _icons.LoadIcon(entity);
        if (IsDestroyed || !ReferenceEquals(_resourceEntity, entity)) return;
        _avatar.Sprite = sprite;
        _avatar.GameObject.Name = entity?.ResourceName ?? "NULL";
        // Without a picture the tile's plain frame shows through.
        _avatar.Enabled = sprite is not null;
        _iconObject?.SetActive(true);
        _iconLoadingObject?.SetActive(false);
    }
}
