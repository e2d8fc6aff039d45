/*
 * Builds a throwaway store and service stack on which task progress can be changed, saved and
 * reloaded. The constructor writes three task definitions, opens a preferences file, optionally
 * seeds it, and passes the static data to Build, which loads stored progress into the task records
 * before the tasks service is made. Restart repeats that path over the same file with fresh
 * records. Progress can be read from the preferences through Stored or from the live records
 * through Record, so a test can tell which of the two changed.
 */
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Prefs;
using Tarnwick.Game.Tests.Analytics;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Saves;
using Tarnwick.Game.Tests.Saves.Api;
using Tarnwick.GameplayTasks;
using Tarnwick.Progress;

namespace Tarnwick.Game.Tests.GameplayTasks;

/// <summary>
/// The tasks service over three tasks of its own, the real persistence service and a preferences file in a fresh
/// folder; <see cref="Restart"/> builds everything again over the same file, as the next start of the game would.
/// </summary>
internal sealed class TasksBench : IDisposable
{
    public const string Push = "task-push", Drive = "task-drive", Minute = "task-minute";

    private readonly SavesBench _saves;
    private readonly string _prefsFile;
    private Preferences _preferences;

    public TasksBench(Action<Preferences>? stored = null)
    {
        _saves = new SavesBench(files => files
            .Write("GameplayTasks/1Push.json", $$"""{ "type": "GameplayTask", "id": "{{Push}}", "taskID": "BoxPusher", "taskName": "Box pusher", "maxValue": 3 }""")
            .Write("GameplayTasks/2Drive.json", $$"""{ "type": "GameplayTask", "id": "{{Drive}}", "taskID": "DriverLicense", "taskName": "Driver", "maxValue": 5 }""")
            .Write("GameplayTasks/3Minute.json", $$"""{ "type": "GameplayTask", "id": "{{Minute}}", "taskID": "TarnwickEnjoyer", "taskName": "Minutes", "maxValue": 10 }"""));
        _prefsFile = Path.Combine(_saves.Outside, "..", "tasks-preferences.json");
        _preferences = new Preferences(_prefsFile, _saves.Host.Runtime.Log);
        // Seeding comes before Build because Build loads the stored values into the records;
        // anything written later would be missed until Restart.
        if (stored is not null)
        {
            stored(_preferences);
            _preferences.Save();
        }
        (Data, Persistence, Service) = Build(_saves.StaticData);
    }

    public IStaticDataService Data { get; private set; }

    public PersistanceDataService Persistence { get; private set; }

    public GameplayTasksService Service { get; private set; }

    public AnalyticsProbe Analytics { get; private set; } = new();

    /// <summary>
    /// One list serves the bench's whole life: Restart empties it, whereas Analytics is replaced by
    /// a new probe, so a reference to the old probe goes stale.
    /// </summary>
    public List<TaskID> Changes { get; } = [];

    public Preferences Store => _preferences;

    public IReadOnlyList<string> Errors => _saves.Errors;

    public IReadOnlyList<string> Lines => _saves.Host.LogLines.Lines;

    public GameplayTask Task(string id) => Data.GetAllGameplayTasks().Single(t => t.ID == id);

    public (int Value, GameplayTaskState State) Stored(string id) =>
        (_preferences.GetInt(id + PersistanceDataService.TaskValueKeySuffix), (GameplayTaskState)_preferences.GetInt(id + PersistanceDataService.TaskStateKeySuffix));

    public (int Value, GameplayTaskState State) Record(string id) => (Task(id).CurrentValue, Task(id).GameplayTaskState);

    /// <summary>A new start: the preferences read again from their file, fresh task records, new services.</summary>
    public void Restart()
    {
        // The old store is closed before a second one opens the same path.
        _preferences.Dispose();
        _preferences = new Preferences(_prefsFile, _saves.Host.Runtime.Log);
        StaticDataService fresh = _saves.Files.Start();
        // The new probe has to exist before Build runs, since Build hands the current Analytics to
        // the service.
        Analytics = new AnalyticsProbe();
        Changes.Clear();
        (Data, Persistence, Service) = Build(fresh);
    }

    private (IStaticDataService, PersistanceDataService, GameplayTasksService) Build(IStaticDataService data)
    {
        var persistence = new PersistanceDataService(data, _saves.Service, new RecordingScreenshots(), _preferences, new ManualClock(DateTimeOffset.UnixEpoch), _saves.Host.Runtime.Log);
        persistence.LoadPersistanceDataToStaticData();
        var service = new GameplayTasksService(persistence, data, Analytics, _saves.Host.Runtime.Log);
        // Subscribed after construction, so a change raised inside the service's constructor would
        // not appear in Changes.
        service.TaskStateChanged += Changes.Add;
        return (data, persistence, service);
    }

    public void Dispose()
    {
        _preferences.Dispose();
        _saves.Dispose();
    }
}
