using Tarnwick.Engine.Core;

namespace Tarnwick.Utilities;

/// <summary>
/// A beat on the scaled clock for routines that act at a fixed period: each beat is due a whole period after the
/// last one was due (not after the frame it landed on), so frame rounding never piles up into drift, and a beat
/// counts as reached within a hair of float slack. Wait with <c>while (!beat.Reached) yield return null;</c>.
/// </summary>
public sealed class SteadyBeat(GameTime time)
{
    /// <summary>How early a beat still counts as reached, in seconds.</summary>
    public const double Slack = 1e-4;

    private double _due = time.TimeAsDouble;

    /// <summary>The next beat is due <paramref name="seconds"/> from now.</summary>
    public void From(double seconds) => _due = time.TimeAsDouble + seconds;

    /// <summary>The next beat is due <paramref name="seconds"/> after the last one was.</summary>
    public void After(double seconds) => _due += seconds;

    public bool Reached => time.TimeAsDouble + Slack >= _due;
}
