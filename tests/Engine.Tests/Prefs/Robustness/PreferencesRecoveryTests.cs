using System.Diagnostics;
using System.Text;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Engine.Tests.Prefs.Robustness;

public sealed class PreferencesRecoveryTests
{
    private static (Preferences Store, MemoryLogSink Sink) Open(string path)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (new Preferences(path, log), sink);
    }

    // Each file holds good values around one that cannot be read; only that key takes its default.
    [Theory]
    [InlineData("""{"int": {"GOOD": 7, "BAD": 1.5}, "string": {"NAME": "Ann"}}""", "BAD")]
    [InlineData("""{"int": {"GOOD": 7, "BAD": "one"}, "string": {"NAME": "Ann"}}""", "BAD")]
    [InlineData("""{"int": {"GOOD": 7, "BAD": 99999999999}, "string": {"NAME": "Ann"}}""", "BAD")]
    [InlineData("""{"int": {"GOOD": 7}, "string": {"NAME": "Ann", "BAD": null}}""", "BAD")]
    [InlineData("""{"int": {"GOOD": 7}, "float": {"BAD": "fast"}, "string": {"NAME": "Ann"}}""", "BAD")]
    [InlineData("""{"int": {"GOOD": 7}, "float": {"BAD": {}}, "string": {"NAME": "Ann"}}""", "BAD")]
    [InlineData("""{"int": {"GOOD": 7}, "float": [1, 2], "string": {"NAME": "Ann"}}""", "float")]
    public void OneBadValue_TakesItsDefault_TheOthersLoad_AndTheFileIsKeptAside(string content, string bad)
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        File.WriteAllText(path, content);

        (Preferences store, MemoryLogSink sink) = Open(path);

        Assert.Equal(7, store.GetInt("GOOD"));
        Assert.Equal("Ann", store.GetString("NAME"));
        Assert.False(store.HasKey("BAD"));
        Assert.Contains(sink.Errors, l => l.Contains($"'{bad}'", StringComparison.Ordinal) && l.Contains("default", StringComparison.Ordinal));
        Assert.Contains(sink.Errors, l => l.Contains($"kept as '{path}.bak'", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(path + ".bak"));
        // The store's file stays as it was until the game saves.
        Assert.Equal(content, File.ReadAllText(path));
    }

    [Fact]
    public void AByteOrderMark_AndUnknownSections_AreAccepted_AndUnknownSectionsSurviveARewrite()
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        File.WriteAllText(path, """{"int": {"A": 1}, "colours": {"sky": [1, 2, 3]}, "string": {"S": "x"}}""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        (Preferences store, MemoryLogSink sink) = Open(path);
        Assert.Equal(1, store.GetInt("A"));
        Assert.Equal("x", store.GetString("S"));
        Assert.Empty(sink.Errors);
        Assert.False(File.Exists(path + ".bak"));

        store.SetInt("A", 2);
        Assert.True(store.Save());
        string written = File.ReadAllText(path);
        Assert.Contains("\"colours\"", written, StringComparison.Ordinal);
        (Preferences again, _) = Open(path);
        Assert.Equal(2, again.GetInt("A"));
        again.Save();
        Assert.Contains("\"sky\"", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void AFileOverTheSizeCap_IsMovedAsideUnread_AndTheStoreStartsEmpty()
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        string content = "{\"string\": {\"HUGE\": \"" + new string('x', Preferences.MaxFileBytes) + "\"}}";
        File.WriteAllText(path, content);

        (Preferences store, MemoryLogSink sink) = Open(path);

        Assert.Equal(0, store.Count);
        Assert.Contains(sink.Errors, l => l.Contains("moved aside", StringComparison.Ordinal) && l.Contains("more than", StringComparison.Ordinal));
        Assert.False(File.Exists(path));
        Assert.Equal(content.Length, new FileInfo(path + ".bak").Length);
        store.SetInt("A", 1);
        Assert.True(store.Save());
    }

    [Fact]
    public void AsideCopies_AreCapped_AndTheSameBrokenFileIsNotCopiedTwice()
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        const string broken = """{"int": {"A": "x"}}""";
        File.WriteAllText(path, broken);
        // The store cannot rewrite the file (every start sees it again): still one copy.
        for (int i = 0; i < 4; i++) _ = Open(path);
        Assert.Single(Directory.GetFiles(folder.Path, "*.bak"));

        for (int i = 0; i < 6; i++)
        {
            File.WriteAllText(path, "{\"int\": {\"A\": \"x" + i + "\"}}");
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            _ = Open(path);
        }
        string[] copies = Directory.GetFiles(folder.Path, "*.bak");
        Assert.Equal(Preferences.MaxAsideCopies, copies.Length);
        // The newest copies are the ones kept.
        Assert.Contains(copies, c => File.ReadAllText(c).Contains("x5", StringComparison.Ordinal));
    }

    [Fact]
    public void WhenNoCopyCanBeMade_TheMessageSaysSo_AndTheFileIsNeverOverwritten()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root") return;
        using var folder = new TempFolder();
        string sub = folder.File("ro");
        Directory.CreateDirectory(sub);
        string path = Path.Combine(sub, Preferences.FileName);
        File.WriteAllText(path, "{ not json");
        File.SetUnixFileMode(sub, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            (Preferences store, MemoryLogSink sink) = Open(path);
            Assert.Contains(sink.Errors, l => l.Contains("could not be moved aside", StringComparison.Ordinal));
            Assert.DoesNotContain(sink.Lines, l => l.Contains("kept as", StringComparison.Ordinal));
            store.SetInt("A", 1);
            Assert.False(store.Save());
            Assert.True(store.LastSaveFailed);
        }
        finally
        {
            File.SetUnixFileMode(sub, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Assert.Equal("{ not json", File.ReadAllText(path));
    }

    [Fact]
    public void APipeOrALinkToADevice_IsNotRead_DoesNotHang_AndIsNotOverwritten()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);

        File.CreateSymbolicLink(path, "/dev/zero");
        (Preferences device, MemoryLogSink deviceLog) = Open(path);
        Assert.Equal(0, device.Count);
        Assert.Contains(deviceLog.Errors, l => l.Contains("not a regular file", StringComparison.Ordinal));
        device.SetInt("A", 1);
        Assert.False(device.Save());
        Assert.Equal("/dev/zero", new FileInfo(path).LinkTarget);
        File.Delete(path);

        using (Process mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        (Preferences pipe, MemoryLogSink pipeLog) = Open(path);
        Assert.Equal(0, pipe.Count);
        Assert.Contains(pipeLog.Errors, l => l.Contains("not a regular file", StringComparison.Ordinal));
    }

    [Fact]
    public void WritersSideBySide_NeverShareATemporaryFile()
    {
        using var folder = new TempFolder();
        string path = folder.File("shared.json");
        Parallel.For(0, 16, i => AtomicFile.WriteAllText(path, new string((char)('a' + i), 10_000)));

        string text = File.ReadAllText(path);
        Assert.Equal(10_000, text.Length);
        Assert.All(text, c => Assert.Equal(text[0], c));
        Assert.Equal(["shared.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }
}
