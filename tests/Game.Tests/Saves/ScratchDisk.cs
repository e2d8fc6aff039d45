using System.Diagnostics;

namespace Tarnwick.Game.Tests.Saves;

/// <summary>
/// A tiny file system of its own (tmpfs) mounted over a folder, to be filled up or made read-only: the disk a save
/// meets on a full or read-only drive. Mounting needs root; where it cannot be done, the tests that need it skip.
/// </summary>
internal sealed class ScratchDisk : IDisposable
{
    private static readonly Lazy<bool> Mountable = new(Probe);

    private readonly string _folder;

    public ScratchDisk(string folder, int kilobytes)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
        Assert.True(Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder), "the scratch disk could not be mounted");
    }

    public static bool CanMount => Mountable.Value;

    /// <summary>Writes one file until the disk has no room left.</summary>
    public void Fill()
    {
        using var stream = new FileStream(Path.Combine(_folder, "filler"), FileMode.Create);
        byte[] block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void MakeReadOnly() => Assert.True(Run("mount", "-o", "remount,ro", _folder), "the scratch disk could not be made read-only");

    public void Dispose() => Run("umount", "-l", _folder);

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            if (!Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", folder)) return false;
            Run("umount", "-l", folder);
            return true;
        }
        finally
        {
            Directory.Delete(folder);
        }
    }

    private static bool Run(string command, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (string argument in arguments) start.ArgumentList.Add(argument);
            using Process process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
