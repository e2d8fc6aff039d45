using System.Globalization;
using Tarnwick.Catalogue;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Services;

namespace Tarnwick.Boot.Actions;

/// <summary>
/// Boot step: starts its service and ends when the service reports ready. A service that does not report within
/// <see cref="Timeout"/> real seconds, or whose data is broken, is logged by name and the step fails; a failed
/// <see cref="Required"/> service stops the boot graph, since what follows cannot work without it, and reports
/// the failure to the application, which ends the game with the reason.
/// </summary>
public sealed class InitializeService : ActionTask<IService>
{
    public Parameter<float> Timeout { get; set; } = 10f;

    public Parameter<bool> Required { get; set; } = false;

    private double _deadline;
    private bool _reported;
    private App? _app;

    /// <summary>Takes the application layer a failed required service reports to.</summary>
    public void Construct(App app) => _app = app;

    public override string Summary => "Initialize Service {0}";

    private string ServiceName => Agent.GetType().Name;

    protected override void OnExecute()
    {
        _reported = false;
        _deadline = Time.RealtimeSinceStartupAsDouble + Timeout.Value;
        IService service = Agent;
        service.Initialized += OnInitialized;
        if (service is IStaticDataService staticData) staticData.InitializationFailed += OnInitializationFailed;
        if (service is IReportsStartFailure failing) failing.StartFailed += OnStartFailed;
        service.Initialize();
    }

    protected override void OnUpdate()
    {
        if (!IsRunning || Time.RealtimeSinceStartupAsDouble < _deadline) return;
        Fail(string.Format(CultureInfo.InvariantCulture, "[INITIALIZING] {0} did not report initialized within {1} s", ServiceName, Timeout.Value));
    }

    protected override void OnStop()
    {
        Agent.Initialized -= OnInitialized;
        if (Agent is IStaticDataService staticData) staticData.InitializationFailed -= OnInitializationFailed;
        if (Agent is IReportsStartFailure failing) failing.StartFailed -= OnStartFailed;
    }

    private void OnInitialized()
    {
        // A service reports once; a second report (or one after the step gave up) changes nothing.
        if (_reported) return;
        _reported = true;
        Log.Info("[INITIALIZING] " + ServiceName + " is initialized!");
        EndAction(true);
    }

    private void OnInitializationFailed(StaticDataException failure) => Fail($"[INITIALIZING] {ServiceName} failed to start: {failure.Message}");

    private void OnStartFailed(string reason) => Fail($"[INITIALIZING] {ServiceName} failed to start: {reason}");

    private void Fail(string reason)
    {
        if (!IsRunning) return;
        _reported = true;
        if (!Required.Value)
        {
            Log.Error(reason + "; start-up goes on without it.");
            EndAction(false);
            return;
        }
        Log.Error(reason + "; start-up stops here.");
        EndAction(false);
        Graph.Stop(false);
        _app?.Fail(AppFailureKind.GameData, reason.Replace("[INITIALIZING] ", "", StringComparison.Ordinal).TrimEnd('.') + ".");
    }
}
