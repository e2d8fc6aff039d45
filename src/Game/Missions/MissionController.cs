using System.Collections;
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tasks;
using Tarnwick.Locations;
using Tarnwick.Missions.Windows;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Progress;
using Tarnwick.Services;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Missions;

/// <summary>
/// Runs a mission scene: counts the seconds of play, opens the mission's screens and listens to its one
/// completion condition and its failure conditions. The first report of either kind wins: its ending plays in slow
/// motion and then the outcome windows open; a first completion marks the mission completed and stores it.
/// </summary>
public sealed class MissionController : Component
{
    /// <summary>The view's field of view at a completion and at a failure.</summary>
    public const float CompleteFieldOfView = 75f;
    public const float FailFieldOfView = 50f;

    /// <summary>The time values of the two endings' slow motion (time scales 0.65 and 0.44).</summary>
    public const float CompleteTimeValue = 0.5f;
    public const float FailTimeValue = 0.2f;

    /// <summary>Real seconds the slow motion of an ending lasts.</summary>
    public const float EndingDuration = 2f;

    // Editor data.
    internal IMissionCompleteCondition? _missionCompleteCondition;
    internal IMissionFailCondition[] _missionFailConditions = [];
    internal AudioSource? _source;
    internal AudioClip? _failClip;
    internal AudioClip? _completeClip;

    private TimeService _timeService = null!;
    private IUIService _uiService = null!;
    private IPersistanceDataService _persistanceDataService = null!;
    private LocationsService _locationsService = null!;
    private IStaticDataService _staticDataService = null!;
    private IAnalyticsService _analyticsService = null!;
    private ApplicationService? _applicationService;
    private Routine? _timer;
    private string _missionLevelName = "";
    private bool _subscribed;

    public void Construct(TimeService timeService, IUIService uiService, IPersistanceDataService persistanceDataService, LocationsService locationsService,
        IStaticDataService staticDataService, IAnalyticsService analyticsService, ApplicationService applicationService)
    {
        _timeService = timeService;
        _uiService = uiService;
        _persistanceDataService = persistanceDataService;
        _locationsService = locationsService;
        _staticDataService = staticDataService;
        _analyticsService = analyticsService;
        _applicationService = applicationService;
    }

    /// <summary>Whole real seconds since the mission started.</summary>
    public int SpendedTime { get; private set; }

    /// <summary>Set when either ending has begun.</summary>
    public bool MissionEnded { get; private set; }

    /// <summary>True once the completion ending began, false once the failure ending did; null while running.</summary>
    public bool? Completed { get; private set; }

    /// <summary>The current mission's name in analytics events.</summary>
    public string MissionLevelName => _missionLevelName;

    protected override void OnEnable()
    {
        _timer = StartRoutine(Count());
        _missionLevelName = (_locationsService.CurrentLocation as MissionLocationEntity)?.MissionName ?? "";
        if (_locationsService.CurrentLocation is not MissionLocationEntity)
            Log.Error($"[MISSION] The mission scene was loaded for '{_locationsService.CurrentLocation?.SceneName ?? "none"}', which is not a mission.");
        _uiService.OpenWindow<UIUnfadeWindow>([]).Forget(Log);
        _uiService.OpenWindow<UIMissionsMainWindow>([]).Forget(Log);
        _uiService.OpenWindow<UIPlayerWindow>([PlayerWindowParameters.HideTimeController, PlayerWindowParameters.HideCameraModeChangeViewButton,
            PlayerWindowParameters.HideMindControllButton]).Forget(Log);
        Subscribe(true);
        if (_applicationService is not null) _applicationService.ApplicationPausedChanged += OnApplicationPausedChanged;
        _analyticsService.SendMissionStartEvent(_missionLevelName);
        Log.Info("[MISSION] Mission " + _missionLevelName + " started");
    }

    protected override void OnDisable()
    {
        Subscribe(false);
        StopRoutine(_timer);
        _timer = null;
        if (_applicationService is not null) _applicationService.ApplicationPausedChanged -= OnApplicationPausedChanged;
    }

    protected override void OnDestroy()
    {
        if (!MissionEnded) _analyticsService?.SendMissionLeaveEvent(_missionLevelName, SpendedTime);
    }

    private void OnApplicationPausedChanged(bool paused)
    {
        if (paused && !MissionEnded) _analyticsService.SendMissionLeaveEvent(_missionLevelName, SpendedTime);
    }

    private IEnumerator Count()
    {
        var second = new WaitForSecondsRealtime(1f);
        while (true)
        {
            yield return second;
            SpendedTime++;
        }
    }

    private void Subscribe(bool on)
    {
        if (on == _subscribed) return;
        _subscribed = on;
        if (_missionCompleteCondition is not null)
        {
            if (on) _missionCompleteCondition.MissionComplete += OnMissionComplete;
            else _missionCompleteCondition.MissionComplete -= OnMissionComplete;
        }
        foreach (IMissionFailCondition condition in _missionFailConditions)
        {
            if (on) condition.MissionFail += OnMissionFail;
            else condition.MissionFail -= OnMissionFail;
        }
    }

    private void OnMissionComplete()
    {
        Subscribe(false);
        StartRoutine(CompleteEnding());
    }

    private void OnMissionFail()
    {
        Subscribe(false);
        StartRoutine(FailEnding());
    }

    private IEnumerator CompleteEnding()
    {
        MissionEnded = true;
        Completed = true;
        Log.Info("[MISSION] Mission " + _missionLevelName + " complete");
        _analyticsService.SendMissionCompleteEvent(CurrentMissionName, SpendedTime);
        SetFieldOfView(CompleteFieldOfView);
        _uiService.CloseAllWindows();
        _timeService.SetTimeValue(CompleteTimeValue);
        yield return new WaitForSecondsRealtime(EndingDuration);
        _timeService.SetTimeValue(1f);
        Play(_completeClip);
        OpenNextWindow().Forget(Log);
    }

    private IEnumerator FailEnding()
    {
        MissionEnded = true;
        Completed = false;
        Log.Info("[MISSION] Mission " + _missionLevelName + " failed");
        _analyticsService.SendMissionFailedEvent(CurrentMissionName, SpendedTime);
        SetFieldOfView(FailFieldOfView);
        Play(_failClip);
        _uiService.CloseAllWindows();
        _timeService.SetTimeValue(FailTimeValue);
        yield return new WaitForSecondsRealtime(EndingDuration);
        _timeService.SetTimeValue(1f);
        _uiService.OpenWindow<UIMissionFailedWindow>([]).Forget(Log);
    }

    private string CurrentMissionName => (_locationsService.CurrentLocation as MissionLocationEntity)?.MissionName ?? _missionLevelName;

    private void SetFieldOfView(float fieldOfView)
    {
        if (Runtime.Rendering.MainCamera is not { } camera) return;
        camera.FieldOfView = fieldOfView;
        // The player's camera sets its view every frame; it keeps this one until the scene goes.
        if (camera.GetComponentInParent<Tarnwick.PlayerControl.PlayerCamera>() is { } playerCamera) playerCamera.FieldOfViewOverride = fieldOfView;
    }

    // The sound plays once on the controller's source, whatever it played before.
    private void Play(AudioClip? clip)
    {
        if (_source is null) return;
        _source.Stop();
        _source.Loop = false;
        _source.Clip = clip;
        if (clip is not null) _source.Play();
    }

    /// <summary>
    /// The windows after a completion: the completed window, or the ended window after the last mission of a
    /// category; the first completion also marks and stores the mission completed and opens the reward window on top.
    /// </summary>
    internal async Task OpenNextWindow()
    {
        if (_locationsService.CurrentLocation is not MissionLocationEntity mission)
        {
            Log.Error("[MISSION] The completed location is not a mission; no window follows.");
            return;
        }
        MissionLocationEntity next = _staticDataService.GetNextMission(mission);
        bool firstCompletion = mission.LocationState != LocationState.Completed;
        if (firstCompletion)
        {
            mission.SetState(LocationState.Completed);
            mission.Completed = true;
            _persistanceDataService.SaveMissionCompleted(mission.ID);
        }
        if (!ReferenceEquals(next, mission)) await _uiService.OpenWindow<UIMissionCompletedWindow>([]).ConfigureAwait(true);
        else await _uiService.OpenWindow<UIMissionsEndedWindow>([]).ConfigureAwait(true);
        if (firstCompletion) await _uiService.OpenWindow<UIMissionRewardWindow>([]).ConfigureAwait(true);
    }
}
