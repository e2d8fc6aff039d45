/*
 * Sends one analytics event from Start and another from OnDestroy, both carrying the level number.
 * Between them a routine raises a counter that the second event reports. Construct has to come
 * before Start, as without a service the start event is silently dropped.
 */
using System.Collections;
using System.Globalization;
using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Locations;

/// <summary>
/// Reports a level's start on its first frame and, when the object goes, its completion with the whole real
/// seconds it lived (a started second does not count).
/// </summary>
public sealed class LevelStartAnalitycs : Component
{
    // Editor data.
    internal int _levelID;

    private int _playedSeconds;
    private Routine? _counter;
    private IAnalyticsService? _analyticsService;

    public int PlayedSeconds => _playedSeconds;

    public void Construct(IAnalyticsService analyticsService) => _analyticsService = analyticsService;

    protected override void Start()
    {
        string level = _levelID.ToString(CultureInfo.InvariantCulture);
        _analyticsService?.ReportJsonEvent("level_start", "{\"level\":\"" + level + "\", \"days_since_reg\":\"0\"}", sendBuffer: true);
        _counter = StartRoutine(Count());
    }

    protected override void OnDestroy()
    {
        string level = _levelID.ToString(CultureInfo.InvariantCulture);
        string seconds = _playedSeconds.ToString(CultureInfo.InvariantCulture);
        _analyticsService?.ReportJsonEvent("level_complete", "{\"level\":\"" + level + "\", \"time_spent\":\"" + seconds + "\", \"days_since_reg\":\"0\"}", sendBuffer: true);
        // The counter is null when the object goes before Start has run; there is no routine to
        // stop then.
        if (_counter is not null) Runtime.Routines.Stop(_counter);
        _counter = null;
        Log.Info("Level " + level + " playtime: " + seconds);
        Log.Info("Level " + level + " analytics sended");
    }

    private IEnumerator Count()
    {
        var second = new WaitForSecondsRealtime(1f);
        while (true)
        {
            yield return second;
            // Raised after a wait has ended, never at its start: an object destroyed 2.9 seconds
            // in reports 2.
            _playedSeconds++;
        }
    }
}
