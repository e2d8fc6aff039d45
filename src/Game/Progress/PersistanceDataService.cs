using System.Globalization;
using System.Text.Json;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.Saves.Pictures;

namespace Tarnwick.Progress;

/// <summary>
/// Persistent progress kept in the preferences store; dates come from the injected clock, numbers are written in
/// the invariant culture. A salable item's progress is kept under its own ID and a resource's status under
/// <see cref="EntityStatusKeyPrefix"/> + its ID, so unlocking an item never overwrites its own progress.
/// </summary>
public sealed class PersistanceDataService : IPersistanceDataService
{
    public const string FirstLoginDateKey = "FirstLoginDateKey";
    public const string LoginDayKeyFormat = "LOGIN_DAY_{0}";
    public const string SelectedPlayerSkinKey = "ID_SELECTED_PLAYER_SKIN";
    public const string FirstLaunchKey = "ID_FIRST_LAUNCH";
    public const string BannerStoredRevenueKey = "ID_BANNER_STORED_REVENUE";
    public const string RewardStoredRevenueKey = "ID_REWARD_STORED_REVENUE";
    public const string EntityStatusKeyPrefix = "ENTITY_STATUS_";
    public const string MissionCompletedKeyPrefix = "MISSION_COMPLETED_";
    /// <summary>
    /// Joined to the task ID with no separator: task "T1" uses "T1value" and "T1state". A salable
    /// item with the ID "T1value" would share the first key, a clash that CheckKeys reports.
    /// </summary>
    public const string TaskValueKeySuffix = "value";
    public const string TaskStateKeySuffix = "state";
    /// <summary>
    /// Relative to the resources folder and without its extension; GetDefaultVehicleCraftSaveData
    /// adds ".txt".
    /// </summary>
    public const string DefaultVehicleSavePath = "StaticData/DefaultVehicleSaves/DefaultSave";

    /// <summary>The preview a manual save gets, in pixels.</summary>
    public const int ScreenshotWidth = 1024;
    public const int ScreenshotHeight = 576;

    /// <summary>
    /// Serves both to write the first login date and to parse it exactly. With another format here,
    /// dates already stored would fail to parse and count as day 0.
    /// </summary>
    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>
    /// Names that no catalogue record may use as a progress key. A new fixed key in the store has
    /// to be added here too, or CheckKeys cannot see a clash with it.
    /// </summary>
    private static readonly string[] FixedKeys =
    [
        FirstLoginDateKey, SelectedPlayerSkinKey, FirstLaunchKey, BannerStoredRevenueKey, RewardStoredRevenueKey,
        "rewards_watched", "rewards_watched_value", "gdpr", "cmp", "UserID", "ReviewSended", "installDate", "day_one_retention_sent",
    ];

    private readonly IStaticDataService _staticDataService;
    private readonly IFileManagementService _fileManagementService;
    private readonly IScreenshotTaker _screenshotTaker;
    private readonly Preferences _preferences;
    private readonly TimeProvider _clock;
    private readonly Log _log;
    private readonly string _resourcesFolder;
    /// <summary>
    /// Set on the first load, so the key check runs once per service and its errors are not logged
    /// again at each reload.
    /// </summary>
    private bool _keysChecked;

    public PersistanceDataService(IStaticDataService staticDataService, IFileManagementService fileManagementService, IScreenshotTaker screenshotTaker,
        Preferences preferences, TimeProvider clock, Log log, string? resourcesFolder = null)
    {
        _staticDataService = staticDataService;
        _fileManagementService = fileManagementService;
        _screenshotTaker = screenshotTaker;
        _preferences = preferences;
        _clock = clock;
        _log = log;
        // Only the default craft is read from this folder; without one given, it is looked for
        // beside the program.
        _resourcesFolder = resourcesFolder ?? AppContext.BaseDirectory;
    }

    public event Action? PersistanceDataChanged;

    /// <summary>The key a resource's status is stored under.</summary>
    public static string EntityStatusKey(string resourceID) => EntityStatusKeyPrefix + resourceID;

    public void LoadPersistanceDataToStaticData()
    {
        if (!_keysChecked)
        {
            _keysChecked = true;
            CheckKeys();
        }
        LoadPersistanceTasksData();
        LoadPersistanceSalableData();
        LoadPersistanceMissionsData();
    }

    public void ClearLocationSaves() => _fileManagementService.DeleteAllSaveFiles();

    public void ClearData()
    {
        // The first login date, the first-launch mark and the revenue totals go as well, so the
        // next GetLoginDayNumber records a new first day and returns 0.
        _preferences.DeleteAll();
        _preferences.Save();
        PersistanceDataChanged?.Invoke();
    }

    /// <summary>
    /// The meaning of null turns round here: the file service answers null when it fails, while
    /// this method answers null when the save was written. A failure with no recorded problem still
    /// gets a general wording, so the caller never mistakes it for success.
    /// </summary>
    public string? SaveLocationData(LocationSaveData saveData, bool needScreenshot)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        Image? preview = needScreenshot ? _screenshotTaker.TakeScreenshot(ScreenshotHeight, ScreenshotWidth) : null;
        return _fileManagementService.CreateLocationSaveFile(saveData, preview) is null
            ? _fileManagementService.LastSaveProblem ?? "it could not be written"
            : null;
    }

    public bool SaveVehicleCraftData(VehicleCraftSaveData saveData)
    {
        ArgumentNullException.ThrowIfNull(saveData);
        return _fileManagementService.CreateVehicleSaveFile(saveData) is not null;
    }

    public void SaveResourceEntityStatus(string resourceID, EntityStatus entityStatus)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourceID);
        _preferences.SetInt(EntityStatusKey(resourceID), (int)entityStatus);
        _preferences.Save();
        PersistanceDataChanged?.Invoke();
        LoadPersistanceTasksData();
        LoadPersistanceSalableData();
        LoadPersistanceMissionsData();
    }

    /// <summary>
    /// Value and state are two keys written under one save. LoadPersistanceTasksData also calls
    /// this to repair a damaged record, and no event is raised.
    /// </summary>
    public void SaveTaskStatus(string taskID, int value, GameplayTaskState gameplayTaskState)
    {
        ArgumentException.ThrowIfNullOrEmpty(taskID);
        _preferences.SetInt(taskID + TaskValueKeySuffix, value);
        _preferences.SetInt(taskID + TaskStateKeySuffix, (int)gameplayTaskState);
        _preferences.Save();
    }

    public void SaveSalableEntityStatus(SalableEntity salableEntity)
    {
        ArgumentNullException.ThrowIfNull(salableEntity);
        // Stored under the bare ID, where LoadPersistanceSalableData reads it back. The lock
        // states of the linked resource and location are not touched here; they are worked out at
        // the next load.
        _preferences.SetInt(salableEntity.ID, salableEntity.CurentState);
        _preferences.Save();
        PersistanceDataChanged?.Invoke();
    }

    public void SaveSelectedPlayerSkin(SkinID skinID)
    {
        _preferences.SetInt(SelectedPlayerSkinKey, (int)skinID);
        _preferences.Save();
        PersistanceDataChanged?.Invoke();
    }

    public void SaveMissionCompleted(string missionID)
    {
        ArgumentException.ThrowIfNullOrEmpty(missionID);
        _preferences.SetInt(MissionCompletedKey(missionID), 1);
        _preferences.Save();
        PersistanceDataChanged?.Invoke();
    }

    /// <summary>The key a mission's completion is stored under.</summary>
    public static string MissionCompletedKey(string missionID) => MissionCompletedKeyPrefix + missionID;

    public List<LocationSaveData>? GetLocationSavesData(string locationID) => null;

    /// <summary>
    /// Until a skin has been chosen, the answer is SkinID.Player.
    /// </summary>
    public SkinID GetSelectedPlayerSkin() => (SkinID)_preferences.GetInt(SelectedPlayerSkinKey, (int)SkinID.Player);

    /// <summary>
    /// True until SetNotFirstLaunch stores 1; this relies on a missing key reading as 0.
    /// </summary>
    public bool IsItFirstLaunch() => _preferences.GetInt(FirstLaunchKey) == 0;

    public void SetNotFirstLaunch()
    {
        _preferences.SetInt(FirstLaunchKey, 1);
        _preferences.Save();
    }

    public int GetLoginDayNumber()
    {
        // The time of day is cut off, so days change at midnight UTC: a first login at 23:50 and a
        // call at 00:10 the next day give 1, not 0.
        DateTime today = _clock.GetUtcNow().UtcDateTime.Date;
        if (!_preferences.HasKey(FirstLoginDateKey))
        {
            _preferences.SetString(FirstLoginDateKey, today.ToString(DateFormat, CultureInfo.InvariantCulture));
            _preferences.Save();
            return 0;
        }
        string stored = _preferences.GetString(FirstLoginDateKey);
        if (!DateTime.TryParseExact(stored, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime first))
        {
            // Left as it is: overwriting would move the first login day.
            _log.Error($"[PERSISTANCE] The first login date '{stored}' under {FirstLoginDateKey} cannot be read; counting today as day 0.");
            return 0;
        }
        return (int)(today - first.Date).TotalDays;
    }

    /// <summary>
    /// The key's presence is the answer; its value is not read.
    /// </summary>
    public bool IsLoginDayRevenueSent(int loginDay) => _preferences.HasKey(LoginDayKey(loginDay));

    // The only write without a save of its own: the next save or the quit writes it.
    public void SetLoginDayRevenueSent(int loginDay) => _preferences.SetInt(LoginDayKey(loginDay), 1);

    public double GetTotalStoredRevenue() => GetBannerStoredRevenue() + GetRewardStoredRevenue();

    public double GetBannerStoredRevenue() => ReadRevenue(BannerStoredRevenueKey);

    public double GetRewardStoredRevenue() => ReadRevenue(RewardStoredRevenueKey);

    /// <summary>
    /// Adds to the stored total rather than replacing it. The format's places are the amount added,
    /// the new total and the previous total, in the order AddRevenue passes them.
    /// </summary>
    public void SaveBannerRevenue(double revenue) => AddRevenue(BannerStoredRevenueKey, revenue,
        "Added Banner revenue: {0}, total stored banner revenue: {1}, previously stored revenue: {2}");

    public void SaveRewardRevenue(double revenue) => AddRevenue(RewardStoredRevenueKey, revenue,
        "Added Reward revenue: {0}, total stored reward revenue: {1}, previously stored revenue: {2}");

    /// <summary>
    /// The file is read and parsed on each call, so a caller may change its craft without altering
    /// the next one handed out. A missing text and malformed JSON both end in null.
    /// </summary>
    public VehicleCraftSaveData? GetDefaultVehicleCraftSaveData()
    {
        string path = Path.Combine(_resourcesFolder, DefaultVehicleSavePath + ".txt");
        string? text = SaveText.Read(path, _log);
        if (text is null) return null;
        _log.Debug("Loaded raw text " + text);
        _log.Debug("Loaded text " + text);
        try
        {
            return VehicleCraftJson.Parse(text);
        }
        catch (JsonException e)
        {
            _log.Error($"[PERSISTANCE DATA SERVICE] The default craft '{path}' cannot be read: {e.Message}");
            return null;
        }
    }

    private void LoadPersistanceTasksData()
    {
        foreach (GameplayTask task in _staticDataService.GetAllGameplayTasks())
        {
            string valueKey = task.ID + TaskValueKeySuffix, stateKey = task.ID + TaskStateKeySuffix;
            int value = _preferences.GetInt(valueKey);
            var state = (GameplayTaskState)_preferences.GetInt(stateKey);
            // An absent key is accepted, since a task not yet started has nothing stored. One bad
            // half resets both: a value of 5 beside a state number outside the enum becomes 0 and
            // InProgress, so the pair never mixes good and repaired data.
            if (!IntOrAbsent(valueKey) || !IntOrAbsent(stateKey) || value < 0 || !Enum.IsDefined(state))
            {
                // A hand-edited or damaged store: the task starts again rather than carrying a state nothing can leave.
                _log.Error($"[PERSISTANCE DATA SERVICE] The stored progress of task '{task.ID}' cannot be read ({Describe(valueKey)} under {valueKey}, " +
                    $"{Describe(stateKey)} under {stateKey}); the task starts again from 0.");
                value = 0;
                state = GameplayTaskState.InProgress;
                // Written back at once, so the next load finds a readable pair instead of logging
                // the same error again.
                SaveTaskStatus(task.ID, value, state);
            }
            task.CurrentValue = value;
            task.GameplayTaskState = state;
        }
    }

    /// <summary>
    /// A null kind means that the key is not in the store.
    /// </summary>
    private bool IntOrAbsent(string key) => _preferences.KindOf(key) is null or PreferenceKind.Int;

    /// <summary>
    /// Used only to word the error in LoadPersistanceTasksData; a stored text is named as such,
    /// without its content.
    /// </summary>
    private string Describe(string key) => _preferences.KindOf(key) switch
    {
        null => "nothing",
        PreferenceKind.Int => _preferences.GetInt(key).ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => "the number " + _preferences.GetFloat(key).ToString(CultureInfo.InvariantCulture),
        _ => "a text",
    };

    private void LoadPersistanceSalableData()
    {
        foreach (SalableEntity salable in _staticDataService.GetAllSalableEntities())
        {
            salable.CurentState = _preferences.GetInt(salable.ID);
            ResourceEntity? entity = salable.SalableResourceEntity;
            // With neither a resource nor a location linked, there is nothing to lock or unlock;
            // the state read above is all such an item needs.
            if (entity is null && salable.LocationEntity is null) continue;
            // A hidden resource sold without a location stays hidden; going on would turn it into
            // Locked or Unlocked.
            if (entity is { EntityStatus: EntityStatus.Hidden } && salable.LocationEntity is null) continue;
            // One answer sets both records, so a resource and a location sold as one item get
            // matching lock states.
            bool unlocked = salable.Purchased;
            entity?.SetStatus(unlocked ? EntityStatus.Unlocked : EntityStatus.Locked);
            salable.LocationEntity?.SetState(unlocked ? LocationState.Unlocked : LocationState.Locked);
            _log.Info("[PERSISTANCE DATA SERVICE] " + salable.ID + " salable data loaded!");
        }
        _log.Info("[PERSISTANCE DATA SERVICE] All Persistance Salable Data Loaded!");
    }

    // Read after the salable progress, which would otherwise put a completed mission back to unlocked.
    private void LoadPersistanceMissionsData()
    {
        foreach (LocationEntity location in _staticDataService.GetAllLocationsDataByType(LocationType.Mission))
        {
            if (location is not MissionLocationEntity mission || _preferences.GetInt(MissionCompletedKey(mission.ID)) != 1) continue;
            mission.SetState(LocationState.Completed);
            mission.Completed = true;
        }
    }

    // Task and salable progress live under bare catalogue IDs; two records whose keys meet, or a key that meets
    // one of the store's fixed keys, would read each other's progress.
    private void CheckKeys()
    {
        var owners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string key in FixedKeys) owners[key] = "a key of the game's own";
        void Claim(string key, string owner)
        {
            if (key.StartsWith(EntityStatusKeyPrefix, StringComparison.Ordinal) || key.StartsWith("LOGIN_DAY_", StringComparison.Ordinal)
                || key.StartsWith(MissionCompletedKeyPrefix, StringComparison.Ordinal))
                _log.Error($"[PERSISTANCE DATA SERVICE] The progress key '{key}' of {owner} lies among the game's own keys; give the record another ID.");
            else if (!owners.TryAdd(key, owner))
                _log.Error($"[PERSISTANCE DATA SERVICE] The progress key '{key}' of {owner} is also used by {owners[key]}; their progress would mix. Give one of them another ID.");
        }
        foreach (GameplayTask task in _staticDataService.GetAllGameplayTasks())
        {
            Claim(task.ID + TaskValueKeySuffix, $"task '{task.ID}'");
            Claim(task.ID + TaskStateKeySuffix, $"task '{task.ID}'");
        }
        foreach (SalableEntity salable in _staticDataService.GetAllSalableEntities()) Claim(salable.ID, $"salable item '{salable.ID}'");
    }

    private static string LoginDayKey(int day) => string.Format(CultureInfo.InvariantCulture, LoginDayKeyFormat, day);

    private void AddRevenue(string key, double revenue, string format)
    {
        double previous = ReadRevenue(key);
        double total = previous + revenue;
        // Catches an amount that is not a number or infinite, and a sum that overflows. The stored
        // total stays as it was.
        if (!double.IsFinite(total))
        {
            _log.Error($"[PERSISTANCE DATA SERVICE] A revenue of {revenue.ToString(CultureInfo.InvariantCulture)} is not added to {key}: the sum would not be a number.");
            return;
        }
        // Seventeen significant digits let a double read back exactly, so adding 0.25 to a stored
        // 1.5 gives 1.75 and repeated additions lose nothing in the store.
        _preferences.SetString(key, total.ToString("G17", CultureInfo.InvariantCulture));
        _preferences.Save();
        _log.Info(string.Format(CultureInfo.InvariantCulture, format, revenue, total, previous));
    }

    /// <summary>
    /// A missing key reads as "0" without a warning; only text that is present but unreadable is
    /// logged.
    /// </summary>
    private double ReadRevenue(string key)
    {
        string text = _preferences.GetString(key, "0");
        // The finite test is needed because TryParse also accepts "NaN" and "Infinity", which
        // would spoil each later sum.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value)) return value;
        _log.Warning($"[PERSISTANCE] The stored revenue '{text}' under {key} is not a number; counting it as 0.");
        return 0;
    }
}
