using Tarnwick.Engine.Application;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Prefs;
using Tarnwick.Settings;

namespace Tarnwick.Game.Tests.Interaction.Traits;

internal static class SettingsFixture
{
    /// <summary>The settings service over the host's own preferences store (the host's data folder).</summary>
    public static GameSettingsService Create(HeadlessHost host) =>
        new(host.Preferences, host.App, host.Runtime.Log);
}
