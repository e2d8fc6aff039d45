using System.Collections;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Services;

/// <summary>
/// The application's own state as the game sees it: internet reachability (polled every 5 s of real time once
/// started), pause and focus, low memory, the version and quitting, and the developer <see cref="Test"/> flag.
/// Pause and focus are reported from injection on, before the service is started.
/// </summary>
public sealed class ApplicationService : Component, IService, IDisposable
{
    public const float InternetCheckInterval = 5f;

    // Editor data: only content code sets it, before the project context is installed.
    internal bool _test;

    private App _app = null!;
    private AssetCatalogue _catalogue = null!;
    private bool _started;

    public event Action? Initialized;

    public event Action<bool>? InternetConnectionChanged;

    public event Action<bool>? ApplicationPausedChanged;

    public bool Test => _test;

    public bool IsInternetConnectionEnabled { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public string ApplicationVersion => _app.Version;

    public void Construct(App app, AssetCatalogue catalogue)
    {
        _app = app;
        _catalogue = catalogue;
        _app.FocusChanged += OnApplicationFocus;
        _app.PauseChanged += OnApplicationPause;
    }

    public void Initialize()
    {
        if (_started)
        {
            Initialized?.Invoke();
            return;
        }
        _started = true;
        StartRoutine(CheckInternet());
        _app.LowMemory += OnApplicationLowMemory;
        Initialized?.Invoke();
    }

    public bool GetInternetConnection()
    {
        IsInternetConnectionEnabled = _app.InternetReachability != InternetReachability.NotReachable;
        return IsInternetConnectionEnabled;
    }

    public void UpdateInternetConnection()
    {
        Log.Debug("[APPLICATION SERVICE] Update INTERNET connetion");
        bool old = IsInternetConnectionEnabled;
        if (GetInternetConnection() != old) InternetConnectionChanged?.Invoke(IsInternetConnectionEnabled);
    }

    public void QuitGame() => _app.Quit();

    public void Dispose()
    {
        if (_app is not null) _app.LowMemory -= OnApplicationLowMemory;
    }

    protected override void OnDestroy()
    {
        if (_app is null) return;
        _app.FocusChanged -= OnApplicationFocus;
        _app.PauseChanged -= OnApplicationPause;
        Dispose();
    }

    private IEnumerator CheckInternet()
    {
        var wait = new WaitForSecondsRealtime(InternetCheckInterval);
        while (true)
        {
            yield return wait;
            UpdateInternetConnection();
        }
    }

    private void OnApplicationLowMemory() => _catalogue.ReleaseUnused();

    private void OnApplicationFocus(bool focused)
    {
        IsPaused = !focused;
        ApplicationPausedChanged?.Invoke(IsPaused);
    }

    private void OnApplicationPause(bool paused)
    {
        IsPaused = paused;
        ApplicationPausedChanged?.Invoke(IsPaused);
    }
}
