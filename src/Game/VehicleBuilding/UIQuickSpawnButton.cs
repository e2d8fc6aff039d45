using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>One slot of the building quick bar: the part it holds (or none) and that part's picture.</summary>
public sealed class UIQuickSpawnButton : UIHighlightedButton
{
    // Editor data.
    internal GameObject? _entityIconsRoot;
    internal Image _icon = null!;
    internal Label? _name;

    private EntityIconRenderer? _icons;

    public void Construct(EntityIconRenderer icons) => _icons = icons;

    public ResourceEntity? CurrentResourceEntity { get; private set; }

    public void InjectEntity(ResourceEntity? resourceEntity)
    {
        CurrentResourceEntity = resourceEntity;
        if (_name is not null) _name.Text = (resourceEntity?.ResourceName ?? "").ToUpperInvariant();
        if (resourceEntity is null)
        {
            _icon.Sprite = null;
            return;
        }
        // A picture that arrives after the slot took another part is dropped.
        _icon.ApplySprite(() => _icons is null ? Task.FromResult<Sprite?>(null) : _icons.LoadIcon(resourceEntity),
            () => ReferenceEquals(CurrentResourceEntity, resourceEntity)).Forget(Log);
    }

    public void ClearEntity() => InjectEntity(null);

    public void ShowEntity() => _entityIconsRoot?.SetActive(true);

    public void HideEntity() => _entityIconsRoot?.SetActive(false);
}
