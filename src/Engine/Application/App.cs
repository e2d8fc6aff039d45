using System.Reflection;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Engine.Application;

/// <summary>
/// The application as the game sees it: data folder, version, quit, focus and pause, low memory, internet
/// reachability, frame-rate cap and vertical sync, quality level, opening an allowed web address, and an install
/// ID. One per runtime (<see cref="Of"/>); hosts apply the frame-rate, vsync and quality values and report focus,
/// pause and low memory. Main thread only.
/// </summary>
public sealed class App
{
    /// <summary>The preference key of the install ID.</summary>
    public const string InstallIdKey = "TARNWICK_INSTALL_ID";

    private readonly EngineRuntime _runtime;
    private AppSettings _settings = new();
    private int _targetFrameRate = -1, _vSyncCount = 1, _qualityLevel;
    private bool _internetReachable;

    internal App(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.FocusChanged += OnFocus;
        runtime.PauseChanged += OnPause;
        runtime.Quitting += () => Quitting?.Invoke();
        Apply(_settings);
    }

    /// <summary>The application layer of <paramref name="runtime"/>, built by the host.</summary>
    internal static App Of(EngineRuntime runtime) => runtime.GetSubsystem<App>();

    /// <summary>Takes the host's settings (version, reachability, allowed addresses, quality levels).</summary>
    public void Configure(AppSettings settings) => Apply(settings ?? throw new ArgumentNullException(nameof(settings)));

    /// <summary>The persistent data folder (saves, preferences, logs).</summary>
    public string PersistentDataPath => _runtime.DataFolder;

    /// <summary>The application's version string.</summary>
    public string Version { get; private set; } = "";

    /// <summary>True while the window has focus (true until a host says otherwise).</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>True while the application is paused (minimised).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised with the new focus state on every focus change the host reports.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with the new paused state on every pause or resume the host reports.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once when the application is about to quit.</summary>
    public event Action? Quitting;

    /// <summary>Raised when the host reports that memory is low.</summary>
    public event Action? LowMemory;

    /// <summary>Raised after the frame-rate cap, vertical sync or quality level changed.</summary>
    public event Action? GraphicsSettingsChanged;

    /// <summary>Whether the internet is reachable (a setting: the game has no network of its own).</summary>
    public InternetReachability InternetReachability
        => _internetReachable ? InternetReachability.ReachableViaLocalAreaNetwork : InternetReachability.NotReachable;

    /// <summary>Changes reachability (the local cloud stand-in, or tests).</summary>
    public void SetInternetReachable(bool reachable) => _internetReachable = reachable;

    /// <summary>Asks the host to quit after this frame.</summary>
    public void Quit() => _runtime.Quit();

    /// <summary>The failure the game stopped at, or null while all is well.</summary>
    public AppFailure? Failure { get; private set; }

    /// <summary>Raised once, at the first <see cref="Fail"/>; the host shows the message and ends.</summary>
    public event Action<AppFailure>? Failed;

    /// <summary>
    /// Reports that the game cannot go on (the caller has logged why). The first report counts; later ones are
    /// ignored. The host shows <paramref name="message"/> and ends with the kind's exit code.
    /// </summary>
    public void Fail(AppFailureKind kind, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Failure is not null) return;
        Failure = new AppFailure(kind, message);
        Failed?.Invoke(Failure);
    }

    /// <summary>Reports low memory (hosts call this).</summary>
    public void NotifyLowMemory() => LowMemory?.Invoke();

    /// <summary>Frames per second the host aims for; -1 is the platform default. Ignored while vertical sync is on.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            int v = value <= 0 ? -1 : value;
            if (v == _targetFrameRate) return;
            _targetFrameRate = v;
            GraphicsSettingsChanged?.Invoke();
        }
    }

    /// <summary>0: vertical sync off; 1 or more: wait for that many vertical blanks per frame.</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set
        {
            int v = Math.Clamp(value, 0, 4);
            if (v == _vSyncCount) return;
            _vSyncCount = v;
            GraphicsSettingsChanged?.Invoke();
        }
    }

    /// <summary>The quality levels, lowest first.</summary>
    public IReadOnlyList<QualityPreset> QualityPresets => _settings.QualityPresets;

    /// <summary>The current quality level (an index into <see cref="QualityPresets"/>).</summary>
    public int QualityLevel => _qualityLevel;

    /// <summary>The current quality preset.</summary>
    public QualityPreset Quality => QualityPresets[_qualityLevel];

    /// <summary>Sets the quality level; a level outside the presets is logged and clamped.</summary>
    public void SetQualityLevel(int level)
    {
        int clamped = Math.Clamp(level, 0, QualityPresets.Count - 1);
        if (clamped != level) _runtime.Log.Warning($"Quality level {level} does not exist; using {clamped}.");
        if (clamped == _qualityLevel) return;
        _qualityLevel = clamped;
        GraphicsSettingsChanged?.Invoke();
    }

    /// <summary>
    /// Opens <paramref name="url"/> in the system browser through <see cref="UrlOpener"/>, only when it is one of
    /// the configured https addresses; anything else is logged and refused. True when it was handed to the opener.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsAllowedUrl(url))
        {
            _runtime.Log.Warning($"Refused to open '{url}': only the configured https addresses may be opened.");
            return false;
        }
        if (UrlOpener is null)
        {
            _runtime.Log.Info($"No browser is available here; '{url}' was not opened.");
            return false;
        }
        try
        {
            return UrlOpener(new Uri(url, UriKind.Absolute));
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Opening '{url}' failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Opens an allowed address; the window host sets it (headless: none, so nothing opens).</summary>
    public Func<Uri, bool>? UrlOpener { get; set; }

    /// <summary>A random ID made once per installation and kept in the preferences (in place of a device ID).</summary>
    public string InstallId
    {
        get
        {
            Preferences prefs = Preferences.Of(_runtime);
            string id = prefs.GetString(InstallIdKey);
            if (id.Length > 0) return id;
            id = Guid.NewGuid().ToString("N");
            prefs.SetString(InstallIdKey, id);
            prefs.Save();
            return id;
        }
    }

    private bool IsAllowedUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttps) return false;
        foreach (string allowed in _settings.AllowedUrls)
            if (string.Equals(allowed, url, StringComparison.Ordinal)) return true;
        return false;
    }

    private void Apply(AppSettings settings)
    {
        if (settings.QualityPresets.Count == 0) throw new ArgumentException("At least one quality preset is needed.", nameof(settings));
        _settings = settings;
        Version = settings.Version ?? EntryVersion();
        _internetReachable = settings.InternetReachable;
        _qualityLevel = Math.Clamp(settings.QualityLevel, 0, settings.QualityPresets.Count - 1);
    }

    private static string EntryVersion()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        string? informational = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return informational ?? entry?.GetName().Version?.ToString() ?? "0.0.0";
    }

    private void OnFocus(bool focused)
    {
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    private void OnPause(bool paused)
    {
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }
}
