/*
 * Splits the weapon tiles into sub-groups and shows those of one group at a time. Activate listens
 * to the groups, runs the base activation and opens the first group if none is active; a later
 * button press opens its own group and deactivates the others. Open builds a group's tiles once
 * and then reuses them. Each Activate needs a matching Deactivate, because one adds the handlers
 * that the other removes.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// The weapons, one sub-group per entity type with a button of its own; a sub-group's tiles are built when it is
/// first opened, and the sub-group open at closing is open again at the next opening.
/// </summary>
public sealed class UISpawnWeaponsSubPanel : UISpawnCategorySubPanel
{
    // Editor data.
    internal Transform? _entitiesRoot;
    internal GameObject? _subCategoryButtonsRoot;
    internal List<SubGroup> _subGroups = [];

    public IReadOnlyList<SubGroup> SubGroups => _subGroups;

    /// <summary>Whether an entity gets a tile in the sub-group of <paramref name="type"/>.</summary>
    public static bool Lists(ResourceEntity entity, EntityType type) =>
        entity.EntityType == type && !entity.IsPremium && entity.EntityStatus != EntityStatus.Hidden && !entity.LockedForSandbox;

    public override async Task Activate()
    {
        if (!IsInitialized)
        {
            _uiItems = [];
            // No tiles exist on this first run, so this only unlights the buttons and clears the
            // flags.
            foreach (SubGroup group in _subGroups) group.Deactivate();
            IsInitialized = true;
        }
        foreach (SubGroup group in _subGroups)
        {
            group.ButtonPressed += OnSubGroupPressed;
            group.Initialize();
        }
        _subCategoryButtonsRoot?.SetActive(true);
        await base.Activate();
        // Closing the panel leaves each group's IsActive alone, so this opens a group only when
        // none was left open.
        if (!_subGroups.Any(g => g.IsActive) && _subGroups.Count > 0)
        {
            await Open(_subGroups[0]);
            Refresh();
        }
    }

    public override void Deactivate()
    {
        foreach (SubGroup group in _subGroups)
        {
            group.ButtonPressed -= OnSubGroupPressed;
            group.Dispose();
        }
        _subCategoryButtonsRoot?.SetActive(false);
        base.Deactivate();
    }

    public override UIEntityItemButton? GetFirstItemButton() =>
        _subGroups.FirstOrDefault(g => g.IsActive) is { UIItems: { Count: > 0 } items } ? items[0] : null;

    private async Task Open(SubGroup group)
    {
        if (!group.ItemsCreated)
        {
            var items = new List<UIEntityItemButton>();
            // The copy lets the loop go on if the source collection changes while a tile is being
            // awaited.
            foreach (ResourceEntity entity in StaticDataService.GetAllEntitiesData().ToList())
            {
                if (!Lists(entity, group.EntityType) || _entitiesRoot is null) continue;
                items.Add(await CreateEntityItem(entity, _entitiesRoot));
            }
            // A type with no listed entity also counts as created, so its empty result is not
            // looked up again.
            group.Construct(items);
        }
        // Comes after the tiles are built, since activating shows only those already in UIItems.
        group.Activate();
    }

    private void OnSubGroupPressed(UIHighlightedButton button) => SubGroupButtonPressed(button).Forget(Log);

    internal async Task SubGroupButtonPressed(UIHighlightedButton button)
    {
        // The await sits inside the loop: with the second of three groups pressed, the first is
        // hidden, the second is built and shown, and only then is the third hidden.
        foreach (SubGroup group in _subGroups)
        {
            if (ReferenceEquals(group.GroupButton, button))
            {
                await Open(group);
                AnalyticsService.SendSandboxSpawnSubPanelOpenedEvent(group.EntityType.ToString());
            }
            else
            {
                group.Deactivate();
            }
        }
        RaiseNeedRefresh();
        Refresh();
    }

    /// <summary>One weapon type's tiles and its button.</summary>
    public sealed class SubGroup
    {
        public event Action<UIHighlightedButton>? ButtonPressed;

        public EntityType EntityType { get; init; }

        public UIHighlightedButton? GroupButton { get; init; }

        public bool IsActive { get; private set; }

        public bool Initialized { get; private set; }

        public bool ItemsCreated { get; private set; }

        public List<UIEntityItemButton> UIItems { get; private set; } = [];

        public void Construct(List<UIEntityItemButton> uiItems)
        {
            UIItems = uiItems;
            ItemsCreated = true;
        }

        public void Initialize()
        {
            if (GroupButton is not null) GroupButton.ButtonClicked += OnClicked;
            Initialized = true;
        }

        /// <summary>
        /// Undoes only the click handler. Tiles and IsActive stay, so Initialize can take the group
        /// up again as it was.
        /// </summary>
        public void Dispose()
        {
            if (GroupButton is not null) GroupButton.ButtonClicked -= OnClicked;
        }

        public void Activate()
        {
            foreach (UIEntityItemButton item in UIItems) item.GameObject.SetActive(true);
            GroupButton?.Highlight();
            IsActive = true;
        }

        public void Deactivate()
        {
            foreach (UIEntityItemButton item in UIItems) item.GameObject.SetActive(false);
            GroupButton?.Unhighlight();
            IsActive = false;
        }

        /// <summary>
        /// GroupButton cannot be null here, because the handler is attached only to that button and
        /// the property is fixed after construction.
        /// </summary>
        private void OnClicked(UIButton _) => ButtonPressed?.Invoke(GroupButton!);
    }
}
