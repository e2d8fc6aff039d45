using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>
/// The humans, grouped by their subgroup. The list is long, so the first five groups are built when the category
/// first opens and each later one only once it scrolls to within 100 units below the view (never in the first 0.1 s).
/// Every group is built exactly once; one in-view load runs at a time.
/// </summary>
public sealed class UISpawnCreaturesSubPanel : UISpawnCategorySubPanel
{
    public const int FirstGroups = 5;
    public const float StartDelay = 0.1f;
    public const float LoadMargin = 100f;
    private const string Prefix = "[CreaturesPanel] ";

    // Editor data: the container of each group's tiles; its parent is the group's block (header and container).
    internal Dictionary<Subgroup, Transform> _groups = [];

    private readonly List<PendingGroup> _pendingGroups = [];
    private bool _isLoadingGroups;
    private bool _initializationStarted;
    private float _initializationBeganTime;
    private Task? _initialization;

    /// <summary>The clock the 0.1 s rule reads (seconds since the scene loaded); set by the owner.</summary>
    internal Func<float> Clock { get; set; } = () => 0f;

    public IReadOnlyList<PendingGroup> PendingGroups => _pendingGroups;

    public bool IsLoadingGroups => _isLoadingGroups;

    /// <summary>The clock's reading when the first opening began building.</summary>
    internal float InitializationBeganTime => _initializationBeganTime;

    /// <summary>The initialisation under way or done (the first five groups); null before the first opening.</summary>
    public Task? Initialization => _initialization;

    public override async Task Activate()
    {
        // Started once: re-opening before it finished starts no second one.
        if (!_initializationStarted)
        {
            _initializationStarted = true;
            _initialization = Initialize();
            _initialization.Forget(Log);
        }
        await base.Activate();
        if (ItemsScrollRect is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 1f;
            scroll.OnValueChanged.AddListener(OnScrolled);
        }
        await LoadGroupsInView();
    }

    public override void Deactivate()
    {
        ItemsScrollRect?.OnValueChanged.RemoveListener(OnScrolled);
        base.Deactivate();
    }

    private void OnScrolled(Vector2 _) => LoadGroupsInView().Forget(Log);

    private async Task Initialize()
    {
        _initializationBeganTime = Clock();
        _uiItems ??= [];
        var bySubgroup = new List<PendingGroup>();
        foreach (ResourceEntity entity in StaticDataService.GetAllEntitiesData())
        {
            if (entity.EntityType != EntityType.Character || entity.IsPremium) continue;
            PendingGroup? group = bySubgroup.Find(g => g.Subgroup == entity.Subgroup);
            if (group is null)
            {
                _groups.TryGetValue(entity.Subgroup, out Transform? root);
                group = new PendingGroup { Subgroup = entity.Subgroup, EntitiesRoot = root };
                bySubgroup.Add(group);
            }
            group.Resources.Add(entity);
        }
        // Blocks of groups the catalogue has nobody for stay out of the list.
        foreach (KeyValuePair<Subgroup, Transform> pair in _groups)
        {
            if (!bySubgroup.Exists(g => g.Subgroup == pair.Key)) pair.Value.Parent?.GameObject.SetActive(false);
        }
        // Stable: groups with the same key keep their catalogue order.
        _pendingGroups.AddRange(bySubgroup.OrderBy(DisplayKey));
        // The first five of the order, whether or not a scroll-started load reaches one of them first (each loads once).
        foreach (PendingGroup group in _pendingGroups.Take(FirstGroups).ToList()) await LoadGroup(group);
        foreach (PendingGroup group in _pendingGroups) Log.Info($"{Prefix}Pending group '{group.Subgroup}')");
        IsInitialized = true;
        // The panel opened before any tile existed: now there is one to select.
        if (IsActive) RaiseNeedRefresh();
    }

    private static int DisplayKey(PendingGroup group) => group.EntitiesRoot?.Parent is { } block ? block.GetSiblingIndex() : int.MaxValue;

    private async Task LoadGroup(PendingGroup group)
    {
        // Taken off the list before building, so no other load can reach it again.
        if (!_pendingGroups.Remove(group)) return;
        // The group's tiles all come at once; the list is laid out again before the next block is judged in view.
        if ((group.EntitiesRoot ?? _root?.Transform) is { } root) await CreateEntityItems(group.Resources, root);
        if (ItemsScrollRect?.Content is { } content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        Log.Info($"{Prefix}Loaded group '{group.Subgroup}' ({group.Resources.Count} items). Pending left: {_pendingGroups.Count}");
    }

    /// <summary>Whether the group's block has come near enough to the view to be built.</summary>
    internal bool ShouldLoad(PendingGroup group)
    {
        if (group.EntitiesRoot?.GameObject.GetComponent<RectTransform>() is null || ItemsScrollRect is null) return true;
        if (Clock() - _initializationBeganTime < StartDelay) return false;
        RectTransform viewport = ItemsScrollRect.Viewport ?? ItemsScrollRect.GameObject.GetComponent<RectTransform>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        viewport.GetWorldCorners(corners);
        float viewportBottom = corners[0].Y;
        RectTransform block = group.EntitiesRoot.Parent?.GameObject.GetComponent<RectTransform>() ?? group.EntitiesRoot.GameObject.GetComponent<RectTransform>()!;
        block.GetWorldCorners(corners);
        float groupTop = corners[2].Y;
        Log.Info($"Should load group {block.GameObject.Name}, viewport bottom y is {viewportBottom}, group top y is {groupTop}");
        return groupTop >= viewportBottom - LoadMargin;
    }

    /// <summary>Builds every pending group now in view, pass after pass, while the category stays open.</summary>
    internal async Task LoadGroupsInView()
    {
        if (_isLoadingGroups) return;
        _isLoadingGroups = true;
        try
        {
            bool loadedAny;
            do
            {
                loadedAny = false;
                foreach (PendingGroup group in _pendingGroups.ToList())
                {
                    if (!IsActive) return;
                    if (!_pendingGroups.Contains(group) || !ShouldLoad(group)) continue;
                    await LoadGroup(group);
                    loadedAny = true;
                }
            } while (loadedAny && _pendingGroups.Count > 0);
        }
        finally
        {
            _isLoadingGroups = false;
        }
    }
}
