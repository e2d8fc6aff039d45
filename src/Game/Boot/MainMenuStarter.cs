/*
 * Each main-menu start launches one routine, which sets the simulation mode, waits a frame, then
 * runs the skin check and the retention check in turn. Both checks work on saved state: the skin
 * goes through the persistence service, while the install date and the sent flag are preference
 * keys. Construct has to run before Start, because the checks use the services it stores. Either
 * check can be called again, since each looks at what is stored before it changes anything.
 */
using System.Collections;
using System.Globalization;
using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Prefs;
using Tarnwick.Progress;
using Tarnwick.Saves.Files;
using Tarnwick.Workshop;

namespace Tarnwick.Boot;

/// <summary>
/// Runs on every start of the main menu: puts physics back on the fixed step, falls back to the default skin when
/// the selected one is not unlocked, and sends the first-day retention event once, between 24 and 48 hours after
/// the first start. Dates are local and come from the injected clock.
/// </summary>
public sealed class MainMenuStarter : Component
{
    /// <summary>
    /// Holds the first start's local time as invariant-culture text; it is written once and never
    /// moved, so every later start measures from the same moment.
    /// </summary>
    public const string InstallDateKey = "installDate";
    /// <summary>
    /// Only the presence of this key is tested, so any stored value, even 0, stops the event.
    /// </summary>
    public const string DayOneRetentionSentKey = "day_one_retention_sent";

    private IAnalyticsService _analyticsService = null!;
    private IPersistanceDataService _persistanceDataService = null!;
    private IStaticDataService _staticDataService = null!;
    private TimeProvider _clock = TimeProvider.System;
    private Preferences _preferences = null!;

    public void Construct(IAnalyticsService analyticsService, IPersistanceDataService persistanceDataService, IStaticDataService staticDataService,
        IWorkshopService workshopService, IFileManagementService fileManagementService, IAdvertisingService advertisingService, TimeProvider clock, Preferences preferences)
    {
        _preferences = preferences;
        _analyticsService = analyticsService;
        _persistanceDataService = persistanceDataService;
        _staticDataService = staticDataService;
        _clock = clock;
    }

    protected override void Start() => StartRoutine(StartMainMenu());

    private IEnumerator StartMainMenu()
    {
        Runtime.SimulationMode = SimulationMode.FixedUpdate;
        yield return null;
        CheckPlayerSkinAllowed();
        TrySendD1RetentionEvent();
    }

    public void CheckPlayerSkinAllowed()
    {
        SkinID skin = _persistanceDataService.GetSelectedPlayerSkin();
        CharacterSkin? record = null;
        foreach (CharacterSkin candidate in _staticDataService.GetAllCharacterSkins())
        {
            if (candidate.SkinID != skin) continue;
            record = candidate;
            break;
        }
        // A stored skin without a record (data changed since it was chosen) falls back like a locked one.
        string status = record is null ? "missing" : record.EntityStatus.ToString();
        Log.Info($"[SKINS] Current player skin is {skin} and it status is {status}");
        // Leaves the choice alone only for a found record that is unlocked; a null record fails
        // this pattern too, so both other cases reach the save below.
        if (record is { EntityStatus: EntityStatus.Unlocked }) return;
        _persistanceDataService.SaveSelectedPlayerSkin(SkinID.Player);
        Log.Info("[SKINS] Current player skin changed to default");
    }

    public void TrySendD1RetentionEvent()
    {
        Preferences preferences = _preferences;
        if (preferences.HasKey(DayOneRetentionSentKey))
        {
            Log.Info("[D1 Retention] Event already sent");
            return;
        }
        DateTime now = _clock.GetLocalNow().DateTime;
        if (!preferences.HasKey(InstallDateKey))
        {
            // Written and parsed with the same culture, so changing the system language between
            // starts cannot make the date unreadable or swap day and month.
            string text = now.ToString(CultureInfo.InvariantCulture);
            preferences.SetString(InstallDateKey, text);
            preferences.Save();
            Log.Info("[D1 Retention] It's first install. Date: " + text);
            return;
        }
        string stored = preferences.GetString(InstallDateKey);
        if (!DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime installDate))
        {
            Log.Error($"[D1 Retention] The install date '{stored}' cannot be read; the event is not sent and the date is left as it is.");
            return;
        }
        double days = (now - installDate).TotalDays;
        // Counts elapsed time, not calendar days. Installed Monday 18:00: Tuesday 17:00 gives
        // about 0.96 and is too early, Tuesday 20:00 gives about 1.08 and sends, Wednesday 18:00
        // gives 2 and is too late for good.
        if (days < 1 || days >= 2)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "[D1 Retention] Install Date and Time {0} . Current date and Time. Days {1} left from install: {2}. Event doesn't sent", installDate, now, days));
            return;
        }
        _analyticsService.SendFistDayRetention(0);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[D1 Retention] Date and time {0} . {1} days left since first install. Event sent", now, days));
        // Set after the send, so if sending throws, the flag stays absent and a later start within
        // the window tries again.
        preferences.SetInt(DayOneRetentionSentKey, 1);
        preferences.Save();
    }
}
