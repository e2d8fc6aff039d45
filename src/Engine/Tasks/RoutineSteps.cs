using System.Collections;

namespace Tarnwick.Engine.Tasks;

/// <summary>Ready-made routine bodies (delayed and repeated calls).</summary>
public static class RoutineSteps
{
    /// <summary>Waits <paramref name="delay"/> scaled seconds, then calls <paramref name="action"/>.</summary>
    public static IEnumerator Delayed(Action action, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        action();
    }

    /// <summary>Waits <paramref name="delay"/>, then calls <paramref name="action"/> every <paramref name="rate"/> scaled seconds until stopped.</summary>
    public static IEnumerator Repeating(Action action, float delay, float rate)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var wait = new WaitForSeconds(MathF.Max(rate, 0f));
        while (true)
        {
            action();
            yield return rate > 0f ? wait : null;
        }
    }
}
