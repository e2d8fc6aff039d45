using System.Globalization;

namespace Tarnwick.Ads.Windows;

/// <summary>Seconds as advertisement timers show them: minutes, a colon and seconds, unpadded ("20:0", "1:30", "1:5"); whole hours are left out.</summary>
public static class AdsTimeText
{
    public const string Ready = "RDY";

    public static string Format(int seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(seconds, 0));
        return span.Minutes.ToString(CultureInfo.InvariantCulture) + ":" + span.Seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>As <see cref="Format"/>, but "RDY" at 0.</summary>
    public static string FormatOrReady(int seconds) => seconds == 0 ? Ready : Format(seconds);
}
