using System.Diagnostics;
using System.Globalization;
using Tarnwick.Engine.Core;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Logs two stopwatch readings of empty intervals, the floor of any timing taken the same way.</summary>
public sealed class StructClassTest : Component
{
    public void Test()
    {
        var watch = Stopwatch.StartNew();
        watch.Stop();
        Log.Info(watch.Elapsed.TotalMilliseconds.ToString(CultureInfo.InvariantCulture));
        watch.Restart();
        watch.Stop();
        Log.Info(watch.Elapsed.TotalMilliseconds.ToString(CultureInfo.InvariantCulture));
    }
}
