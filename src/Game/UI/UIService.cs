using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.UI;
using Tarnwick.Services;
using Tarnwick.UI.Windows;

namespace Tarnwick.UI;

/// <summary>
/// Keeps at most one window per type under one parent, creating each through the window factory on first open and
/// destroying it when it is closed through the service. A window destroyed elsewhere (with its scene) counts as gone
/// and is made anew on the next request. Main thread only.
/// </summary>
public sealed class UIService : IUIService
{
    private readonly Dictionary<Type, UIWindow> _windows = [];
    private readonly List<Type> _windowsInProcess = [];
    // The template load under way for each type, so that a GetWindow during an open waits for that window.
    private readonly Dictionary<Type, Task<UIWindow>> _creations = [];
    // When each window was last opened, so windows of one draw order stack in the order they came up.
    private readonly Dictionary<Type, long> _openedAt = [];
    private readonly List<UIWindow> _escapeOrder = [];
    private long _openings;
    private readonly UIFactory _uiFactory;
    private readonly Transform _windowsParent;
    private readonly ApplicationService _applicationService;
    private readonly Log _log;

    public UIService(UIFactory uiFactory, Transform windowsParent, ApplicationService applicationService, Log log)
    {
        _uiFactory = uiFactory;
        _windowsParent = windowsParent;
        _applicationService = applicationService;
        _log = log;
    }

    public bool CursorWindowOpen
    {
        get
        {
            foreach (UIWindow window in _windows.Values)
            {
                if (!IsGone(window) && window.IsOpen && window.FreesCursor) return true;
            }
            return false;
        }
    }

    public Task InitializeTestWindows() => _applicationService.Test ? OpenWindow<UIEventsTrayWindow>([]) : Task.CompletedTask;

    public async Task OpenWindow<T>(object[] parameters) where T : UIWindow
    {
        if (_windows.TryGetValue(typeof(T), out UIWindow? window))
        {
            if (IsGone(window))
            {
                _windows.Remove(typeof(T));
                await CreateAndOpenWindow<T>(parameters);
            }
            else
            {
                bool wasOpen = window.IsOpen;
                await window.Open(parameters);
                if (!wasOpen) NoteOpened(window);
            }
        }
        else if (_windowsInProcess.Contains(typeof(T)))
        {
            return;
        }
        else
        {
            await CreateAndOpenWindow<T>(parameters);
        }
        _log.Info("[UI SERVICE] Open window " + typeof(T).Name);
    }

    public void CloseWindow<T>() where T : UIWindow
    {
        if (!_windows.TryGetValue(typeof(T), out UIWindow? window)) return;
        if (IsGone(window)) _windows.Remove(typeof(T));
        else CloseWindow(window);
    }

    public void CloseAllWindows()
    {
        foreach (KeyValuePair<Type, UIWindow> entry in _windows.ToArray())
        {
            if (IsTestWindow(entry.Value)) continue;
            if (IsGone(entry.Value)) _windows.Remove(entry.Key);
            else CloseWindow(entry.Value);
        }
    }

    public async Task<UIWindow> GetWindow<T>() where T : UIWindow
    {
        if (_windows.TryGetValue(typeof(T), out UIWindow? window))
        {
            if (!IsGone(window)) return window;
            _windows.Remove(typeof(T));
        }
        if (_creations.TryGetValue(typeof(T), out Task<UIWindow>? creation)) return await creation;
        return await RegisterWindow<T>();
    }

    private void CloseWindow(UIWindow window)
    {
        _windows.Remove(window.GetType());
        if (IsGone(window)) return;
        _log.Info("[UI SERVICE] Close window " + window.GetType().Name);
        window.Close();
        _uiFactory.DestroyWindow(window);
    }

    private bool IsTestWindow(UIWindow? window) => _applicationService.Test && window is UIEventsTrayWindow;

    private async Task CreateAndOpenWindow<T>(object[] parameters) where T : UIWindow
    {
        if (_windowsInProcess.Contains(typeof(T))) return;
        _windowsInProcess.Add(typeof(T));
        UIWindow window;
        try
        {
            window = await RegisterWindow<T>();
        }
        finally
        {
            // A failed creation clears its mark, so a later request can try again.
            _windowsInProcess.Remove(typeof(T));
        }
        await window.Open(parameters);
        NoteOpened(window);
    }

    private void NoteOpened(UIWindow window) => _openedAt[window.GetType()] = ++_openings;

    public bool Escape()
    {
        _escapeOrder.Clear();
        foreach (UIWindow window in _windows.Values)
        {
            if (!IsGone(window) && window.IsOpen) _escapeOrder.Add(window);
        }
        // Topmost first: the higher draw order, then the later opening.
        _escapeOrder.Sort((a, b) =>
        {
            int byOrder = DrawOrder(b).CompareTo(DrawOrder(a));
            return byOrder != 0 ? byOrder : OpenedAt(b).CompareTo(OpenedAt(a));
        });
        foreach (UIWindow window in _escapeOrder)
        {
            if (window.OnEscape()) return true;
        }
        return false;
    }

    private static int DrawOrder(UIWindow window) => window.GameObject.GetComponent<Canvas>()?.SortingOrder ?? 0;

    private long OpenedAt(UIWindow window) => _openedAt.GetValueOrDefault(window.GetType());

    private Task<UIWindow> RegisterWindow<T>() where T : UIWindow
    {
        Task<UIWindow> creation = CreateAndRegister<T>();
        if (!creation.IsCompleted) _creations[typeof(T)] = creation;
        return creation;
    }

    private async Task<UIWindow> CreateAndRegister<T>() where T : UIWindow
    {
        T window;
        try
        {
            window = await _uiFactory.CreateWindow<T>(_windowsParent);
        }
        finally
        {
            _creations.Remove(typeof(T));
        }
        _log.Info("[UI SERVICE] Create window " + typeof(T).Name);
        _windows.Add(typeof(T), window);
        _windowsInProcess.Remove(typeof(T));
        return window;
    }

    private static bool IsGone(UIWindow window) => window.IsDestroyed;
}
