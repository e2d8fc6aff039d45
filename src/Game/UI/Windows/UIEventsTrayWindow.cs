/*
 * Shows analytics events in a fixed set of row objects that is rebuilt on each opening. Open
 * subscribes to the service and the two buttons, then each event fills a free row or, when none is
 * left, the oldest one. Rows in use stay at the front of the list, oldest first, and their sibling
 * order matches. Construct comes before Open, which subscribes to the service it supplies.
 */
using Tarnwick.Analytics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tween;
using Tarnwick.Engine.UI;

namespace Tarnwick.UI.Windows;

/// <summary>
/// The developer tray of sent analytics events; in test builds it opens at start-up and stays for the whole run,
/// over every scene. It keeps the newest rows (oldest at the top), each the event's coloured line on its kind's
/// colour, and only reads events: it never sends any. Every opening starts it empty.
/// </summary>
public sealed class UIEventsTrayWindow : UIWindow
{
    public const float HideDuration = 0.2f;

    // Editor data.
    internal ObjectTemplate? _itemPrefab;
    internal RectTransform? _itemsContainer;
    internal ScrollRect? _scrollRect;
    internal Button? _hideButton;
    internal Button? _clearButton;
    internal RectTransform? _root;
    internal int _eventsInTray = 20;
    internal bool _startHiddenInEditor = true;
    internal float _hidedPos = 90f;

    private readonly List<EventTrayItem> _eventItems = [];
    private IAnalyticsService _analyticsService = null!;
    private TweenSystem _tweens = null!;
    private bool _hided;
    private bool _isSubscribed;
    private bool _dontDestroyInitialized;

    public void Construct(IAnalyticsService analyticsService, TweenSystem tweens)
    {
        _analyticsService = analyticsService;
        _tweens = tweens;
    }

    public override bool FreesCursor => false;

    /// <summary>The rows, oldest first.</summary>
    public IReadOnlyList<EventTrayItem> EventItems => _eventItems;

    public bool IsHidden => _hided;

    public override Task Open(object[] parameters)
    {
        // The base has the same check, but without this one a repeated open would rebuild the rows
        // and lose the events on show.
        if (IsOpen) return Task.CompletedTask;
        // Only the first opening moves the window out of its parent and marks it to outlive scene
        // loads.
        if (!_dontDestroyInitialized)
        {
            _dontDestroyInitialized = true;
            Transform.SetParent(null, worldPositionStays: false);
            Runtime.DontDestroyOnLoad(GameObject);
        }
        Subscribe();
        RebuildItems();
        return base.Open(parameters);
    }

    public override void Close()
    {
        Unsubscribe();
        if (_root is not null) _tweens.Kill(_root);
        base.Close();
    }

    protected override void OnDestroy()
    {
        // Destruction can come without a Close, so the clean-up is repeated here; after a Close
        // the flag makes Unsubscribe return at once.
        Unsubscribe();
        if (_root is not null) _tweens.Kill(_root);
    }

    // The tray stays for the whole run of a test build.
    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }

    private void Subscribe()
    {
        // The flag keeps handlers from being added twice, which would show each event in two rows.
        if (_isSubscribed) return;
        _isSubscribed = true;
        if (_analyticsService is not null) _analyticsService.OnEventSended += ShowEvent;
        _clearButton?.OnClick.AddListener(ClearItems);
        _hideButton?.OnClick.AddListener(SwitchHidden);
    }

    private void Unsubscribe()
    {
        if (!_isSubscribed) return;
        _isSubscribed = false;
        if (_analyticsService is not null) _analyticsService.OnEventSended -= ShowEvent;
        _clearButton?.OnClick.RemoveListener(ClearItems);
        _hideButton?.OnClick.RemoveListener(SwitchHidden);
    }

    private void RebuildItems()
    {
        foreach (EventTrayItem item in _eventItems)
        {
            if (!item.IsDestroyed) Runtime.Destroy(item.GameObject);
        }
        _eventItems.Clear();
        if (_itemPrefab is null || _itemsContainer is null)
        {
            Log.Warning("[UIEventsTrayWindow] The row template or the row container is not assigned; the tray shows nothing.");
            return;
        }
        // A setting of 0 or less still gives one row, so ShowEvent has something to reuse.
        int rows = Math.Max(1, _eventsInTray);
        for (int i = 0; i < rows; i++)
        {
            GameObject row = Runtime.Instantiate(_itemPrefab, _itemsContainer.Transform);
            row.SetActive(false);
            // A template without the row component gets one here, and its Init then looks for the
            // labels.
            EventTrayItem item = row.GetComponent<EventTrayItem>() ?? row.AddComponent<EventTrayItem>();
            _eventItems.Add(item);
        }
    }

    private void ShowEvent(string message, AnalyticsEventType eventType)
    {
        if (_eventItems.Count == 0) return;
        EventTrayItem? item = null;
        foreach (EventTrayItem candidate in _eventItems)
        {
            // Being active is a row's only mark of use; RebuildItems and Clear free rows by
            // switching them off.
            if (candidate.GameObject.ActiveSelf) continue;
            item = candidate;
            break;
        }
        // With 20 rows in use, the 21st event takes the first event's row, which moves to the end
        // of the list as the newest.
        if (item is null)
        {
            item = _eventItems[0];
            _eventItems.RemoveAt(0);
            _eventItems.Add(item);
        }
        item.GameObject.SetActive(true);
        item.Init(message, eventType);
        item.Transform.SetAsLastSibling();
        // The layout is rebuilt at once so that the scroll position set next applies to content
        // that includes the new row.
        if (_itemsContainer is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(_itemsContainer);
        if (_scrollRect is not null) _scrollRect.VerticalNormalizedPosition = 0f;
    }

    private void ClearItems()
    {
        foreach (EventTrayItem item in _eventItems) item.Clear();
        if (_scrollRect is not null) _scrollRect.VerticalNormalizedPosition = 1f;
    }

    private void SwitchHidden()
    {
        _hided = !_hided;
        if (_root is null) return;
        RectTransform root = _root;
        // An earlier slide is stopped first, or two tweens would write the same Y. The new one
        // starts from where the root stands, so a press halfway turns it back without a jump.
        _tweens.Kill(root);
        _tweens.To(() => root.AnchoredPosition.Y, y => root.AnchoredPosition = root.AnchoredPosition with { Y = y }, _hided ? _hidedPos : 0f, HideDuration, root);
    }
}
