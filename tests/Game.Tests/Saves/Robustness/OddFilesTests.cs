using System.Diagnostics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Saves.Robustness;

/// <summary>
/// A save folder may hold anything under a save's file names: a named pipe (which blocks whoever opens it) or a
/// link to a device (which never ends). Neither is read; listing, reading and exporting the save end at once.
/// </summary>
public sealed class OddFilesTests : IDisposable
{
    private readonly SavesBench _bench = new();

    public static TheoryData<string, string> Cases => new()
    {
        { "save text", "pipe" },
        { "save text", "link to a device" },
        { "preview", "pipe" },
        { "preview", "link to a device" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AnOddFileInASaveFolder_IsNotRead_AndNothingWaitsOnIt(string which, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        LocationSaveFile save = _bench.Service.CreateLocationSaveFile(SaveSamples.Record(SavesBench.Meadow, "Castle"), SaveSamples.Picture(16, 9, 40))!;
        string path = which == "save text" ? save.SaveFile.FullName : save.PreviewPicture!.FullName;
        File.Delete(path);
        if (kind == "pipe")
        {
            using Process mkfifo = Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        LocationSaveFile listed = Assert.Single(_bench.Service.GetLocationSaveFiles(SavesBench.Meadow));
        // On another thread with a deadline: a read that waits on the pipe fails the test instead of hanging it.
        (LocationSaveData? record, Image? picture) = await Task.Run(() => (listed.GetLocationSaveData(), listed.GetLocationPreviewTexture())).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(which == "save text", record is null);
        Assert.Equal(which == "preview", picture is null);
        Assert.Contains(_bench.Errors, e => e.Contains(path, StringComparison.Ordinal) && e.Contains("not a regular file", StringComparison.Ordinal));

        await Task.Run(() => _bench.Service.ExportLocationSaveFile(listed)).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Empty(_bench.Picker.Exported);
        Assert.Contains(_bench.Errors, e => e.Contains("could not be packed for export", StringComparison.Ordinal) && e.Contains("not a regular file", StringComparison.Ordinal));
    }

    public void Dispose() => _bench.Dispose();
}
