/*
 * Keeps two player options as integers in the shared preferences and holds no copy of them, so
 * each getter reads the store afresh. The constructor seeds missing keys before it reads anything.
 * The step and switch methods then read the current value, write the new one through
 * SettingsStore, which saves at once, and finish in RaiseChanged.
 */
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Settings;

/// <summary>Camera sensitivity and the Santa costume of the player's character.</summary>
public sealed class PlayerSettings : ISettings
{
    public const string CameraSensitivity = "ID_PREFS_CAMERA_SENSITIVITY";
    public const string PlayerSantaSkin = "ID_PREFS_PLAYER_SANTA_SKIN";

    public const int DefaultCameraSensitivity = 20;
    public const int MinCameraSensitivity = 1;
    public const int MaxCameraSensitivity = 100;

    private readonly Preferences _preferences;

    public PlayerSettings(Preferences preferences, Log? log = null)
    {
        _preferences = preferences;
        bool wrote = SettingsStore.WriteDefault(preferences, CameraSensitivity, DefaultCameraSensitivity);
        // The non-short-circuit |= makes this call run even when the first default was just
        // written, and one save then covers both keys.
        wrote |= SettingsStore.WriteDefault(preferences, PlayerSantaSkin, 0);
        if (wrote) SettingsStore.Save(preferences);
        int stored = preferences.GetInt(CameraSensitivity, DefaultCameraSensitivity);
        // An out-of-range value is only reported, not rewritten. A stored 500 reads as 100: a step
        // down writes 99, while a step up writes nothing and leaves 500 in the store.
        if (stored is < MinCameraSensitivity or > MaxCameraSensitivity)
            log?.Warning($"[SETTINGS] The stored camera sensitivity {stored} is outside {MinCameraSensitivity}..{MaxCameraSensitivity}; {GetCurentCameraSensitivity()} is used.");
    }

    /// <summary>Raised after any player setting changed, by whichever instance changed it; before <see cref="Changed"/>.</summary>
    public static event Action? PlayerSettingsChanged;

    /// <summary>Raised after every step or switch of this instance, also a step that stayed at a bound.</summary>
    public event Action? Changed;

    /// <summary>The stored sensitivity, kept within <see cref="MinCameraSensitivity"/>..<see cref="MaxCameraSensitivity"/>.</summary>
    public int GetCurentCameraSensitivity() => Math.Clamp(_preferences.GetInt(CameraSensitivity, DefaultCameraSensitivity), MinCameraSensitivity, MaxCameraSensitivity);

    public void IncreaseCameraSensitivity()
    {
        int value = GetCurentCameraSensitivity();
        if (value < MaxCameraSensitivity) SettingsStore.Write(_preferences, CameraSensitivity, value + 1);
        RaiseChanged();
    }

    public void DecreaseCameraSensitivity()
    {
        int value = GetCurentCameraSensitivity();
        if (value > MinCameraSensitivity) SettingsStore.Write(_preferences, CameraSensitivity, value - 1);
        RaiseChanged();
    }

    public void SwitchPlayerSantaSkin()
    {
        SettingsStore.Write(_preferences, PlayerSantaSkin, GetPlayerSantaSkinState() ? 0 : 1);
        RaiseChanged();
    }

    /// <summary>
    /// Only 1 counts as on, so a switch from any other stored number writes 1.
    /// </summary>
    public bool GetPlayerSantaSkinState() => _preferences.GetInt(PlayerSantaSkin) == 1;

    private void RaiseChanged()
    {
        PlayerSettingsChanged?.Invoke();
        Changed?.Invoke();
    }
}
