using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>
/// The building quick bar: a row of slots, one of them selected, each holding a part. It lives in memory only and
/// starts afresh with every visit to the workshop. The remove button takes the selected slot away while it holds a
/// part and another slot is left.
/// </summary>
public sealed class UIQuickSpawnPanel : Component
{
    // Editor data: the remove button, where new slots go, and the slots placed in the template.
    internal UIButton _removeEntityFromPanelButton = null!;
    internal Transform _buttonsRoot = null!;
    internal List<UIQuickSpawnButton> _buttons = [];

    private UIFactory _uiFactory = null!;

    public event Action<ResourceEntity?>? SelectedItemChanged;

    public IReadOnlyList<UIQuickSpawnButton> Buttons => _buttons;

    public UIQuickSpawnButton? CurrentSelectedEntityButton { get; private set; }

    public void Construct(UIFactory uiFactory) => _uiFactory = uiFactory;

    /// <summary>Adds a slot holding <paramref name="resourceEntity"/> and selects it once it exists.</summary>
    public void InjectEntityToButton(ResourceEntity resourceEntity) => AddSlot(resourceEntity).Forget(Log);

    /// <summary>Whether some slot holds exactly this entity.</summary>
    public bool Holds(ResourceEntity? resourceEntity)
    {
        foreach (UIQuickSpawnButton slot in _buttons)
        {
            if (resourceEntity is not null && ReferenceEquals(slot.CurrentResourceEntity, resourceEntity)) return true;
        }
        return false;
    }

    public void Select(UIQuickSpawnButton slot)
    {
        CurrentSelectedEntityButton?.Unhighlight();
        CurrentSelectedEntityButton = slot;
        slot.ShowEntity();
        slot.Highlight();
        UpdateRemoveButton();
        SelectedItemChanged?.Invoke(slot.CurrentResourceEntity);
    }

    /// <summary>Takes the selected slot away and selects its neighbour (the one before it when it was the last).</summary>
    public void RemoveSelected()
    {
        if (CurrentSelectedEntityButton is not { } slot || !CanRemove()) return;
        int index = _buttons.IndexOf(slot);
        int count = _buttons.Count;
        _buttons.RemoveAt(index);
        slot.ButtonClicked -= OnSlotClicked;
        CurrentSelectedEntityButton = null;
        Runtime.Destroy(slot.GameObject);
        Select(_buttons[index == count - 1 ? index - 1 : index]);
    }

    protected override void OnEnable()
    {
        foreach (UIQuickSpawnButton slot in _buttons) slot.ButtonClicked += OnSlotClicked;
        _removeEntityFromPanelButton.ButtonClicked += OnRemoveClicked;
        UpdateRemoveButton();
    }

    protected override void OnDisable()
    {
        foreach (UIQuickSpawnButton slot in _buttons) slot.ButtonClicked -= OnSlotClicked;
        _removeEntityFromPanelButton.ButtonClicked -= OnRemoveClicked;
    }

    private async Task AddSlot(ResourceEntity resourceEntity)
    {
        UIQuickSpawnButton slot = await _uiFactory.CreateQuickEntityButton(resourceEntity, _buttonsRoot);
        if (IsDestroyed) return;
        if (IsActiveAndEnabled) slot.ButtonClicked += OnSlotClicked;
        _buttons.Add(slot);
        Select(slot);
    }

    private void OnSlotClicked(UIButton button)
    {
        if (button is UIQuickSpawnButton slot) Select(slot);
    }

    private void OnRemoveClicked(UIButton _) => RemoveSelected();

    private bool CanRemove() => CurrentSelectedEntityButton?.CurrentResourceEntity is not null && _buttons.Count > 1;

    private void UpdateRemoveButton()
    {
        if (_removeEntityFromPanelButton is null) return;
        if (CanRemove()) _removeEntityFromPanelButton.Activate();
        else _removeEntityFromPanelButton.Deactivate();
    }
}
