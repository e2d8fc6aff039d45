using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>
/// The part catalogue: category buttons over the grid, a preview of the chosen part, and the add button, which sits
/// in the chosen tile's lower-right corner while that part is not in the quick bar yet. The adding itself is the
/// builder panel's, which listens to the same button.
/// </summary>
public sealed class UIEntitiesPanel : UIPanel
{
    private const float AddButtonInset = 8f;

    // Editor data.
    internal UIEntitiesGrid _entitiesGrid = null!;
    internal UIEntitiesPreviewPanel _entitiesPreview = null!;
    internal UIHighlightedButton _addToQuickMenuButton = null!;
    internal List<KeyValuePair<UIHighlightedButton, EntityType>> _entitiesCategoryButtons = [];
    internal UIQuickSpawnPanel _quickSpawnPanel = null!;
    // The type shown first, and whenever nothing is selected yet.
    internal EntityType _initialEntityType = EntityType.Prop;

    private bool _subscribed;

    public IReadOnlyList<UIEntityItemButton> Buttons => _entitiesGrid.EntityButtons;

    public UIEntityItemButton? CurrentSelectedButton => _entitiesGrid.CurrentSelectedEntityButton;

    public UIEntitiesGrid Grid => _entitiesGrid;

    public UIHighlightedButton AddButton => _addToQuickMenuButton;

    public Task Init() => _entitiesGrid.ShowEntitiesByEntityType(_initialEntityType, true);

    public override void Show() => ShowAsync().Forget(Log);

    public override void Hide()
    {
        Unsubscribe();
        base.Hide();
    }

    /// <summary>The category button's type with its first part chosen, as a press of that button does.</summary>
    public void ShowCategory(EntityType entityType)
    {
        foreach (KeyValuePair<UIHighlightedButton, EntityType> pair in _entitiesCategoryButtons)
        {
            if (pair.Value == entityType)
            {
                pair.Key.Highlight();
                _entitiesGrid.ShowEntitiesByEntityType(pair.Value, true).Forget(Log);
            }
            else pair.Key.Unhighlight();
        }
    }

    private async Task ShowAsync()
    {
        foreach (KeyValuePair<UIHighlightedButton, EntityType> pair in _entitiesCategoryButtons)
        {
            pair.Key.ButtonClicked -= OnCategoryClicked;
            pair.Key.ButtonClicked += OnCategoryClicked;
        }
        EntityType shown = CurrentSelectedButton?.ResourceEntity?.EntityType ?? _initialEntityType;
        await _entitiesGrid.ShowEntitiesByEntityType(shown, selectFirstEntity: CurrentSelectedButton is null);
        HighlightCategory(shown);
        if (!_subscribed)
        {
            _entitiesGrid.SelectedItemChanged += OnSelectedItemChanged;
            _addToQuickMenuButton.ButtonClicked += OnAddClicked;
            _quickSpawnPanel.SelectedItemChanged += OnQuickBarSelectionChanged;
            _subscribed = true;
        }
        if (CurrentSelectedButton?.ResourceEntity is { } entity && !ReferenceEquals(_entitiesPreview.ResourceEntity, entity)) _entitiesPreview.InjectEntity(entity);
        base.Show();
        PlaceAddButton().Forget(Log);
    }

    private void Unsubscribe()
    {
        foreach (KeyValuePair<UIHighlightedButton, EntityType> pair in _entitiesCategoryButtons) pair.Key.ButtonClicked -= OnCategoryClicked;
        if (!_subscribed) return;
        _entitiesGrid.SelectedItemChanged -= OnSelectedItemChanged;
        _addToQuickMenuButton.ButtonClicked -= OnAddClicked;
        _quickSpawnPanel.SelectedItemChanged -= OnQuickBarSelectionChanged;
        _subscribed = false;
    }

    private void OnCategoryClicked(UIButton button)
    {
        foreach (KeyValuePair<UIHighlightedButton, EntityType> pair in _entitiesCategoryButtons)
        {
            if (ReferenceEquals(pair.Key, button))
            {
                ShowCategory(pair.Value);
                return;
            }
        }
    }

    private void HighlightCategory(EntityType entityType)
    {
        foreach (KeyValuePair<UIHighlightedButton, EntityType> pair in _entitiesCategoryButtons)
        {
            pair.Key.SetHighlighted(pair.Value == entityType);
        }
    }

    private void OnSelectedItemChanged(UIEntityItemButton tile)
    {
        _entitiesPreview.InjectEntity(tile.ResourceEntity);
        PlaceAddButton().Forget(Log);
    }

    private void OnAddClicked(UIButton _) => PlaceAddButton().Forget(Log);

    private void OnQuickBarSelectionChanged(ResourceEntity? _) => PlaceAddButton().Forget(Log);

    // At the end of the frame, so that a press of the add button has put the part into the quick bar first and
    // the button hides at once.
    private async Task PlaceAddButton()
    {
        await Runtime.Tasks.EndOfFrame();
        if (IsDestroyed || CurrentSelectedButton is not { IsDestroyed: false } tile) return;
        if (tile.GetComponent<RectTransform>() is { } rect)
        {
            Vector2 size = rect.Size;
            Vector2 pivot = rect.Pivot;
            // Its top right corner, on the picture, where the button hides neither the part nor its name.
            Vector3 corner = tile.Transform.TransformPoint(new Vector3(size.X * (1f - pivot.X) - AddButtonInset, size.Y * (1f - pivot.Y) - AddButtonInset, 0f));
            _addToQuickMenuButton.Transform.Position = corner;
        }
        if (_quickSpawnPanel.Holds(tile.ResourceEntity)) _addToQuickMenuButton.Deactivate();
        else _addToQuickMenuButton.Activate();
    }
}
