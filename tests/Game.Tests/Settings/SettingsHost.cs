using Tarnwick.Engine.Application;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Prefs;
using Tarnwick.Settings;

namespace Tarnwick.Game.Tests.Settings;

/// <summary>A headless runtime over its own data folder, with the settings service built on its store.</summary>
internal sealed class SettingsHost : IDisposable
{
    private readonly string _folder;

    public SettingsHost(string? folder = null)
    {
        _folder = folder ?? Path.Combine(Path.GetTempPath(), "tarnwick-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Host = new HeadlessHost(dataFolder: _folder);
    }

    public HeadlessHost Host { get; }

    public string Folder => _folder;

    public Preferences Preferences => Host.Preferences;

    public App App => Host.App;

    public GameSettingsService CreateService() => new(Preferences, App, Host.Runtime.Log);

    /// <summary>A store read back from the file, as the next start of the game would see it.</summary>
    public Preferences ReadStoreFromDisk() => new(Path.Combine(_folder, Preferences.FileName), new Engine.Diagnostics.Log());

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
