using Tarnwick.Engine.Application;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Settings;

/// <summary>Frame-rate cap, quality level and the frame counter flag.</summary>
public sealed class GraphicsSettings : ISettings
{
    public const string TargetFps = "ID_PREFS_TARGET_FPS";
    public const string QualityLevel = "ID_QUALITY_LEVEL";
    public const string ShowFps = "ID_SHOW_FPS";

    /// <summary>The highest quality index (levels are 0..3), not the number of levels.</summary>
    public const int QualityLevelCount = 3;

    public const int DefaultTargetFps = 60;

    /// <summary>The quality level a store without one starts at.</summary>
    public const int DefaultQualityLevel = 0;

    // -1 is the platform default ("AUTO"), 300 is in effect uncapped ("UNLIMITED").
    private readonly int[] _fpsValues = [-1, 30, 60, 300];
    private readonly Preferences _preferences;
    private readonly App _app;
    private readonly Log _log;
    private Action? _changed;
    // The window's multisampling follows the level stored when the game started and stays so until it restarts.
    private readonly bool _startedMultisampled;

    public GraphicsSettings(Preferences preferences, App app, Log log)
    {
        _preferences = preferences;
        _app = app;
        _log = log;
        bool wrote = SettingsStore.WriteDefault(preferences, TargetFps, DefaultTargetFps);
        wrote |= SettingsStore.WriteDefault(preferences, QualityLevel, DefaultQualityLevel);
        wrote |= SettingsStore.WriteDefault(preferences, ShowFps, 0);
        if (wrote) SettingsStore.Save(preferences);

        _app.VSyncCount = 0;
        _app.TargetFrameRate = ReadTargetFps();
        _app.SetQualityLevel(preferences.GetInt(QualityLevel));
        _startedMultisampled = _app.Quality.Multisampled;
    }

    /// <summary>True when the chosen level's anti-aliasing differs from the window's, which changes only at the next start.</summary>
    public bool AntiAliasingWaitsForRestart => _app.Quality.Multisampled != _startedMultisampled;

    /// <summary>Raised after any graphics setting changed, by whichever instance changed it.</summary>
    public static event Action? GraphicsSettingsChanged;

    /// <summary>Part of the settings contract; graphics changes are announced only through <see cref="GraphicsSettingsChanged"/>.</summary>
    public event Action? Changed
    {
        add => _changed += value;
        remove => _changed -= value;
    }

    public void IncreaseTargetFPS()
    {
        _app.VSyncCount = 0;
        int current = GetStoredTargetFps();
        _log.Info("CURENT FPS " + current);
        int index = Array.IndexOf(_fpsValues, current);
        _log.Info("FOUNDED INDEX " + index);
        // A value outside the cycle (index -1) moves on to the first entry.
        int next = index == _fpsValues.Length - 1 ? _fpsValues[0] : _fpsValues[index + 1];
        SetTargetFps(next);
    }

    public void DecreaseTargetFPS()
    {
        _app.VSyncCount = 0;
        int index = Array.IndexOf(_fpsValues, GetStoredTargetFps());
        // A value outside the cycle (an edited store) steps back as if it were the first entry.
        if (index < 0) index = 0;
        int next = index == 0 ? _fpsValues[^1] : _fpsValues[index - 1];
        SetTargetFps(next);
    }

    public void IncreaseQualityLevel()
    {
        int level = _app.QualityLevel;
        SetQualityLevel(level >= QualityLevelCount ? 0 : level + 1);
    }

    public void DecreaseQualityLevel()
    {
        int level = _app.QualityLevel;
        SetQualityLevel(level <= 0 ? QualityLevelCount : level - 1);
    }

    public void SwitchShowFPSState()
    {
        SettingsStore.Write(_preferences, ShowFps, GetShowFPSState() ? 0 : 1);
        GraphicsSettingsChanged?.Invoke();
    }

    public bool GetShowFPSState() => _preferences.GetInt(ShowFps) == 1;

    private int GetStoredTargetFps() => _preferences.GetInt(TargetFps, DefaultTargetFps);

    // Only the caps the settings offer are applied: a stored 1 would hold the window at one frame a second. The
    // stored value is left as it is; the next step through the caps replaces it.
    private int ReadTargetFps()
    {
        int stored = GetStoredTargetFps();
        if (Array.IndexOf(_fpsValues, stored) >= 0) return stored;
        _log.Warning($"[SETTINGS] The stored frame-rate cap {stored} is not one of {string.Join(", ", _fpsValues)}; {DefaultTargetFps} is used.");
        return DefaultTargetFps;
    }

    private void SetTargetFps(int value)
    {
        _app.TargetFrameRate = value;
        SettingsStore.Write(_preferences, TargetFps, value);
        GraphicsSettingsChanged?.Invoke();
    }

    private void SetQualityLevel(int level)
    {
        _app.SetQualityLevel(level);
        SettingsStore.Write(_preferences, QualityLevel, _app.QualityLevel);
        GraphicsSettingsChanged?.Invoke();
    }
}
