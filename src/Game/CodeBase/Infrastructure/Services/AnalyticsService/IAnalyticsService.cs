namespace Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService;

/// <summary>Game events for the analytics back-ends. Only the start-up events exist so far; the rest come with the analytics service itself.</summary>
public interface IAnalyticsService : IService
{
    void SendGameStartEvent();

    void SendFistDayRetention(int hours);

    /// <summary>The login-day revenue event "vt_day_{day}_total_revenue" with the stored revenue <paramref name="value"/>.</summary>
    void SendVantorAllValueByDay(int day, double value);

    /// <summary>The player pressed the unlock control of a locked item placed in a map (<paramref name="type"/>: how it unlocks).</summary>
    void UnlockEntityFromMapButtonPressed(string type, string entityName);
}
