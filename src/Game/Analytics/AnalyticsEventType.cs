namespace Tarnwick.Analytics;

/// <summary>The kind of a reported event; it only picks the row colour of the developer events tray.</summary>
public enum AnalyticsEventType
{
    Other = 0,
    UI = 1,
    Authorization = 2,
    Buy = 3,
    Reward = 4,
    Gameplay = 5,
    Download = 6,
    Upload = 7,
}
