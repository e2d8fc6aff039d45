/*
 * Holds a category's tiles and passes their clicks on as its own ItemClicked, but only between
 * Activate and Deactivate. Construct must come first, as Activate uses the analytics service.
 * Subclasses build tiles through CreateEntityItem or CreateEntityItems, which add them to the
 * shared _uiItems list, and call the base Activate to open the category. Tiles may arrive before
 * or after the opening, and IsActive decides who attaches their click handler.
 */
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>The plain category: shows the tiles it holds under its root while it is open and builds none itself.</summary>
public class UISpawnCategorySubPanel : ISpawnerSubPanel
{
    // Editor data.
    internal string _name = "";
    internal GameObject? _root;

    /// <summary>
    /// Null means that no tile list exists yet, which differs from an empty list: Deactivate then
    /// stops early, and UISpawnObjectsSubPanel takes it as the sign to build.
    /// </summary>
    internal List<UIEntityItemButton>? _uiItems;
    private UIHighlightedButton? _button;

    protected IStaticDataService StaticDataService { get; private set; } = null!;
    protected IAnalyticsService AnalyticsService { get; private set; } = null!;
    protected UIFactory UIFactory { get; private set; } = null!;
    protected internal ScrollRect? ItemsScrollRect { get; private set; }

    /// <summary>Where the category's lines and background failures go; set by the owner.</summary>
    internal Log Log { get; set; } = new();

    public bool IsInitialized { get; protected set; }

    public bool IsActive { get; protected set; }

    public event Action<UIEntityItemButton>? ItemClicked;

    public event Action? NeedRefresh;

    public void Construct(IStaticDataService staticDataService, IAnalyticsService analytics, UIFactory uIFactory, UIHighlightedButton button, ScrollRect? itemsScrollRect)
    {
        StaticDataService = staticDataService;
        AnalyticsService = analytics;
        UIFactory = uIFactory;
        _button = button;
        ItemsScrollRect = itemsScrollRect;
    }

    public virtual Task Activate()
    {
        if (_uiItems is not null)
        {
            // Covers the tiles built so far; those finished later attach themselves in the create
            // methods, because IsActive is true by then.
            foreach (UIEntityItemButton item in _uiItems) item.ItemClicked += OnItemClicked;
        }
        _button?.Highlight();
        _root?.SetActive(true);
        IsActive = true;
        Refresh();
        AnalyticsService.SendSandboxSpawnPanelOpenedEvent(_name);
        return Task.CompletedTask;
    }

    public virtual void Deactivate()
    {
        // Cleared first, so a build still under way adds its tiles without a click handler; the
        // next Activate attaches them.
        IsActive = false;
        if (_uiItems is null) return;
        foreach (UIEntityItemButton item in _uiItems) item.ItemClicked -= OnItemClicked;
        _button?.Unhighlight();
        _root?.SetActive(false);
    }

    public void Refresh()
    {
        if (_uiItems is not null)
        {
            foreach (UIEntityItemButton item in _uiItems) item.Refresh();
        }
        // The layout is rebuilt at once rather than left for later, after the tiles have taken
        // their new look.
        if (_root is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(_root.GetComponent<RectTransform>()!);
    }

    public virtual UIEntityItemButton? GetFirstItemButton() => _uiItems is { Count: > 0 } items ? items[0] : null;

    /// <summary>Builds one tile into <paramref name="root"/>; it reports its clicks while the category is open.</summary>
    protected async Task<UIEntityItemButton> CreateEntityItem(ResourceEntity resource, Transform root)
    {
        UIEntityItemButton item = await UIFactory.CreateEntityItem(resource, root, false);
        (_uiItems ??= []).Add(item);
        // IsActive is read after the await, so a category closed during the build gets no handler
        // here.
        if (IsActive) item.ItemClicked += OnItemClicked;
        return item;
    }

    /// <summary>Builds a tile for each entity into <paramref name="root"/>, all in one frame, in the list's order.</summary>
    protected async Task CreateEntityItems(IReadOnlyList<ResourceEntity> resources, Transform root)
    {
        IReadOnlyList<UIEntityItemButton> items = await UIFactory.CreateEntityItems(resources, root, false);
        _uiItems ??= [];
        foreach (UIEntityItemButton item in items)
        {
            _uiItems.Add(item);
            // The same rule as for a single tile: attaching while closed would give the tile a
            // second handler at the next Activate, and one click would be reported twice.
            if (IsActive) item.ItemClicked += OnItemClicked;
        }
    }

    protected void RaiseNeedRefresh() => NeedRefresh?.Invoke();

    private void OnItemClicked(UIEntityItemButton item) => ItemClicked?.Invoke(item);
}
