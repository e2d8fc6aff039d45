namespace Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService;

/// <summary>Bound in place of the analytics component when analytics are switched off: sends nothing.</summary>
public sealed class DummyAnalyticsService : IAnalyticsService
{
    public event Action? Initialized;

    // Ready at once, so that a start-up that waits for it goes on.
    public void Initialize() => Initialized?.Invoke();

    public void SendGameStartEvent() { }

    public void SendFistDayRetention(int hours) { }

    public void SendVantorAllValueByDay(int day, double value) { }

    public void UnlockEntityFromMapButtonPressed(string type, string entityName) { }
}
