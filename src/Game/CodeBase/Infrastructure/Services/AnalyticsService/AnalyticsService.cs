using System.Globalization;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService;

/// <summary>
/// The analytics component of the project context. No back-end client is connected yet, so an event is only written
/// to the log; the back-end payloads arrive with the analytics service's own work.
/// </summary>
public sealed class AnalyticsService : Component, IAnalyticsService
{
    public event Action? Initialized;

    public void Initialize() => Initialized?.Invoke();

    public void SendGameStartEvent() => Log.Info("[ANALYTICS SERVICE] 'GameStart' event sended!");

    public void SendFistDayRetention(int hours) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ANALYTICS SERVICE] 'FirstDayRetention ' event sended! Views count: {0}", hours));

    public void SendVantorAllValueByDay(int day, double value) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ANALYTICS SERVICE] 'vt_day_{0}_total_revenue' event sent! {1}", day, value));

    public void UnlockEntityFromMapButtonPressed(string type, string entityName) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ANALYTICS SERVICE] unlock from map pressed: {0} {1}", type, entityName));

    /// <summary>Where a rewarded advertisement was asked for.</summary>
    public enum RewardPlacement
    {
        MarketUnlock = 0,
        SandboxSpawnerUnlock = 1,
        MapSelectionUnlock = 2,
        Portal = 3,
        ScatteredReward = 4,
        WardrobeSkin = 5,
        BonusGate = 6,
        LoadSave = 7,
        Other = 8,
        Null = 9,
    }
}
