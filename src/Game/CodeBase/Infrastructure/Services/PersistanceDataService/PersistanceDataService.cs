/*
 * Keeps login days, revenue, the chosen skin and entity statuses in one preferences store, and
 * copies part of it into the static-data records. Getters ask the store on each call; no value is
 * cached here. LoadPersistanceDataToStaticData changes the records in place, and
 * SaveResourceEntityStatus ends by running it again. Entity and task IDs serve as keys beside the
 * fixed ones, so a new ID must not collide with an existing key.
 */
using System.Globalization;
using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Infrastructure.Services.FileManagementService;
using Tarnwick.CodeBase.Infrastructure.Services.ScreenshotTaker;
using Tarnwick.CodeBase.Infrastructure.Services.StaticDataService;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.CodeBase.Infrastructure.Services.PersistanceDataService;

/// <summary>Persistent progress kept in the preferences store; dates come from the injected clock.</summary>
public sealed class PersistanceDataService : IPersistanceDataService
{
    /// <summary>
    /// Saved progress is found by these names; after a rename, values stored under the old key are
    /// no longer read.
    /// </summary>
    public const string FIRST_LOGIN_DATE_KEY = "FirstLoginDateKey";
    public const string LOGIN_DAY_KEY_FORMAT = "LOGIN_DAY_{0}";
    public const string SELECTED_PLAYER_SKIN_KEY = "ID_SELECTED_PLAYER_SKIN";
    public const string BANNER_STORED_REVENUE_KEY = "ID_BANNER_STORED_REVENUE";
    public const string REWARD_STORED_REVENUE_KEY = "ID_REWARD_STORED_REVENUE";
    private const string DateFormat = "yyyy-MM-dd";

    private readonly IStaticDataService _staticDataService;
    private readonly IFileManagementService _fileManagementService;
    private readonly IScreenshotTaker _screenshotTaker;
    private readonly Preferences _preferences;
    private readonly TimeProvider _clock;
    private readonly Log _log;

    public PersistanceDataService(IStaticDataService staticDataService, IFileManagementService fileManagementService, IScreenshotTaker screenshotTaker,
        Preferences preferences, TimeProvider clock, Log log)
    {
        _staticDataService = staticDataService;
        _fileManagementService = fileManagementService;
        _screenshotTaker = screenshotTaker;
        _preferences = preferences;
        _clock = clock;
        _log = log;
    }

    public event Action? PersistanceDataChanged;

    public int GetLoginDayNumber()
    {
        DateTime today = _clock.GetUtcNow().UtcDateTime.Date;
        if (!_preferences.HasKey(FIRST_LOGIN_DATE_KEY))
        {
            _preferences.SetString(FIRST_LOGIN_DATE_KEY, today.ToString(DateFormat, CultureInfo.InvariantCulture));
            _preferences.Save();
            return 0;
        }
        string stored = _preferences.GetString(FIRST_LOGIN_DATE_KEY);
        if (!DateTime.TryParseExact(stored, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime first))
        {
            // Left as it is: overwriting would move the first login day.
            _log.Error($"[PERSISTANCE] The first login date '{stored}' under {FIRST_LOGIN_DATE_KEY} cannot be read; counting today as day 0.");
            return 0;
        }
        // Both sides are midnight UTC, so calendar days count, not elapsed hours: a first login at
        // 23:50 and a call at 00:10 the next day give 1. A clock set back before the first login
        // gives a negative number.
        return (int)(today - first.Date).TotalDays;
    }

    /// <summary>
    /// Only the key's presence counts, not its value; day 3 is looked up as "LOGIN_DAY_3".
    /// </summary>
    public bool IsLoginDayRevenueSent(int day) => _preferences.HasKey(LoginDayKey(day));

    public void SetLoginDayRevenueSent(int day) => _preferences.SetInt(LoginDayKey(day), 1);

    public double GetTotalStoredRevenue() => GetBannerStoredRevenue() + GetRewardStoredRevenue();

    public double GetBannerStoredRevenue() => ReadRevenue(BANNER_STORED_REVENUE_KEY);

    public double GetRewardStoredRevenue() => ReadRevenue(REWARD_STORED_REVENUE_KEY);

    /// <summary>
    /// Falls back to SkinID.Player when nothing is stored. The number is cast without a check, so
    /// renumbering SkinID changes what existing saves mean.
    /// </summary>
    public SkinID GetSelectedPlayerSkin() => (SkinID)_preferences.GetInt(SELECTED_PLAYER_SKIN_KEY, (int)SkinID.Player);

    public void SaveSelectedPlayerSkin(SkinID skinID)
    {
        _preferences.SetInt(SELECTED_PLAYER_SKIN_KEY, (int)skinID);
        _preferences.Save();
        PersistanceDataChanged?.Invoke();
    }

    public void SaveResourceEntityStatus(string id, EntityStatus status)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        _preferences.SetInt(id, (int)status);
        _preferences.Save();
        // Raised before the reload, so a listener finds the new status in the store while the
        // static-data records are refreshed only afterwards.
        PersistanceDataChanged?.Invoke();
        LoadPersistanceDataToStaticData();
    }

    public void LoadPersistanceDataToStaticData()
    {
        LoadPersistanceTasksData();
        LoadPersistanceSalableData();
    }

    private void LoadPersistanceTasksData()
    {
        foreach (GameplayTask task in _staticDataService.GetAllGameplayTasks())
        {
            // The two values of a task sit under its ID plus a suffix: a task "T1" uses "T1value"
            // and "T1state".
            task.CurrentValue = _preferences.GetInt(task.ID + "value");
            task.GameplayTaskState = (GameplayTaskState)_preferences.GetInt(task.ID + "state");
        }
    }

    private void LoadPersistanceSalableData()
    {
        foreach (SalableEntity salable in _staticDataService.GetAllSalableEntities())
        {
            // Set even for an item that the check below skips.
            salable.CurentState = _preferences.GetInt(salable.ID);
            ResourceEntity? entity = salable.SalableResourceEntity;
            // A hidden entity with no location keeps its status. One with a location goes on and
            // is set to unlocked or locked, and an item without an entity also goes on, so that
            // its location is still updated.
            if (entity is { EntityStatus: EntityStatus.Hidden } && salable.LocationEntity is null) continue;
            bool unlocked = salable.Purchased;
            entity?.SetStatus(unlocked ? EntityStatus.Unlocked : EntityStatus.Locked);
            salable.LocationEntity?.SetState(unlocked ? LocationState.Unlocked : LocationState.Locked);
            _log.Info("[PERSISTANCE DATA SERVICE] " + salable.ID + " salable data loaded!");
        }
        _log.Info("[PERSISTANCE DATA SERVICE] All Persistance Salable Data Loaded!");
    }

    private static string LoginDayKey(int day) => string.Format(CultureInfo.InvariantCulture, LOGIN_DAY_KEY_FORMAT, day);

    /// <summary>
    /// Revenue is stored as text and parsed with the invariant culture, so "12.5" reads the same
    /// under any system language. A missing key yields "0" and no warning; "1,250" is refused,
    /// because this number style allows no thousands separator, and counts as 0 with a warning.
    /// </summary>
    private double ReadRevenue(string key)
    {
        string text = _preferences.GetString(key, "0");
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) return value;
        _log.Warning($"[PERSISTANCE] The stored revenue '{text}' under {key} is not a number; counting it as 0.");
        return 0;
    }
}
