using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Analytics;

/// <summary>
/// The stable pseudonymous user ID handed to the advertisement mediation: 64 lower-case hexadecimal digits, made
/// once per installation and kept under "UserID". It is a hash of random values and the time of its making, so
/// nothing in it identifies the device or the player.
/// </summary>
public static class AnalyticsUserID
{
    public const string UserIDKey = "UserID";

    public static string GetOrCreateUserID(Preferences preferences, TimeProvider clock)
    {
        if (preferences.HasKey(UserIDKey)) return preferences.GetString(UserIDKey);
        // A random per-installation value stands where a device identifier would go.
        string source = Guid.NewGuid().ToString("N") + clock.GetUtcNow().UtcTicks.ToString(CultureInfo.InvariantCulture) + Guid.NewGuid();
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(source));
        string id = Convert.ToHexStringLower(hash)[..64];
        preferences.SetString(UserIDKey, id);
        preferences.Save();
        return id;
    }
}
