using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>The catalogue's preview of the chosen part: its picture, its name in capitals and its description.</summary>
public sealed class UIEntitiesPreviewPanel : Component
{
    // Editor data.
    internal Image _mainImage = null!;
    internal Image? _backImage;
    internal Label _name = null!;
    internal Label _description = null!;

    private ResourceEntity? _resourceEntity;
    private EntityIconRenderer? _icons;

    public void Construct(EntityIconRenderer icons) => _icons = icons;

    public ResourceEntity? ResourceEntity => _resourceEntity;

    public void InjectEntity(ResourceEntity? resourceEntity)
    {
        _resourceEntity = resourceEntity;
        ApplyView();
    }

    public void ApplyView()
    {
        ResourceEntity? entity = _resourceEntity;
        _name.Text = (entity?.ResourceName ?? "").ToUpperInvariant();
        _description.Text = entity?.ResourceDescription ?? "";
        // A picture that arrives after the preview moved on to another part is dropped.
        _mainImage.ApplySprite(() => LoadIcon(entity), () => ReferenceEquals(_resourceEntity, entity)).Forget(Log);
        _backImage?.ApplySprite(() => LoadIcon(entity), () => ReferenceEquals(_resourceEntity, entity)).Forget(Log);
    }

    private Task<Sprite?> LoadIcon(ResourceEntity? entity) => _icons is null ? Task.FromResult<Sprite?>(null) : _icons.LoadIcon(entity);
}
