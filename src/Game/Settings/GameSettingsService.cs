using Tarnwick.Engine.Application;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Settings;

/// <summary>
/// Owns the three settings groups for the whole run. Creating the service writes the defaults of missing keys and
/// applies the stored frame-rate cap, quality level and gore keyword, so it is bound eagerly at start-up.
/// </summary>
public sealed class GameSettingsService
{
    public GameSettingsService(Preferences preferences, App app, Log log)
    {
        GraphicsSettings = new GraphicsSettings(preferences, app, log);
        PlayerSettings = new PlayerSettings(preferences, log);
        GoreSettings = new GoreSettings(preferences);
    }

    public GraphicsSettings GraphicsSettings { get; }

    public PlayerSettings PlayerSettings { get; }

    public GoreSettings GoreSettings { get; }
}
