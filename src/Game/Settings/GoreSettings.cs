using Tarnwick.Engine.Prefs;

namespace Tarnwick.Settings;

/// <summary>The advanced gore switch: entrails shown on characters and the gore shader keyword.</summary>
public sealed class GoreSettings : ISettings
{
    public const string AdvancedGore = "ID_ADVANCED_GORE";
    public const string AdvancedGoreShaderKeyword = "ADVANCED_GORE";

    private readonly Preferences _preferences;
    private Action? _changed;

    public GoreSettings(Preferences preferences)
    {
        _preferences = preferences;
        if (SettingsStore.WriteDefault(preferences, AdvancedGore, 0)) SettingsStore.Save(preferences);
        ApplyAdvancedGore(GetAdvancedGoreState());
    }

    /// <summary>Raised after the gore switch changed, by whichever instance changed it.</summary>
    public static event Action? GoreSettingsChanged;

    /// <summary>Part of the settings contract; gore changes are announced only through <see cref="GoreSettingsChanged"/>.</summary>
    public event Action? Changed
    {
        add => _changed += value;
        remove => _changed -= value;
    }

    /// <summary>
    /// Whether the global shader keyword <see cref="AdvancedGoreShaderKeyword"/> is on. The renderer has no global
    /// keywords yet, so the state is kept here for it to read.
    /// </summary>
    public bool IsShaderKeywordEnabled { get; private set; }

    public bool GetAdvancedGoreState() => _preferences.GetInt(AdvancedGore) == 1;

    public void SwitchAdvancedGoreState()
    {
        bool state = !GetAdvancedGoreState();
        SettingsStore.Write(_preferences, AdvancedGore, state ? 1 : 0);
        ApplyAdvancedGore(state);
        GoreSettingsChanged?.Invoke();
    }

    public void ApplyAdvancedGore(bool state) => IsShaderKeywordEnabled = state;
}
