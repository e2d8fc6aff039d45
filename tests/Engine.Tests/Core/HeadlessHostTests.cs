/*
 * Checks who owns a headless host's data folder: one the host picks for itself is removed on
 * Dispose, while one passed in by the caller stays. Both tests save a preference first, so the
 * folder is really in use.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Engine.Tests.Core;

public sealed class HeadlessHostTests
{
    // Hosts side by side (tests run in parallel) never share files: each keeps its own folder, gone with the host.
    [Fact]
    public void HostsWithoutADataFolder_KeepTheirFilesApart_AndRemoveThemOnDispose()
    {
        // Disposed by hand further down, not with using, because the folder has to be checked
        // after the hosts are gone.
        var first = new HeadlessHost();
        var second = new HeadlessHost();
        first.Preferences.SetInt("KEY", 1);
        Assert.True(first.Preferences.Save());
        second.Preferences.SetInt("KEY", 2);
        Assert.True(second.Preferences.Save());
        string folder = first.Runtime.DataFolder;

        Assert.NotEqual(folder, second.Runtime.DataFolder);
        // Both hosts saved the same key, the second one last, so reading 1 here shows that its 2
        // did not reach the first.
        Assert.Equal(1, first.Preferences.GetInt("KEY"));
        Assert.True(Directory.Exists(folder));
        first.Dispose();
        second.Dispose();
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void AGivenDataFolder_IsUsedAndKept()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-kept-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataFolder: folder))
            {
                host.Preferences.SetInt("KEY", 3);
                Assert.True(host.Preferences.Save());
                Assert.Equal(folder, host.Runtime.DataFolder);
            }
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            // The host leaves this folder behind, so the test deletes it. Directory.Delete throws
            // on a missing folder, which would hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
