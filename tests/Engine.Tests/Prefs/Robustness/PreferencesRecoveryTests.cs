/*
 * Feeds the preferences store damaged, hand-edited, oversized and unreadable files, and checks
 * which values survive, what is logged and what happens to the file. Tests write a file, load it
 * through Open, then look at the store, the captured log lines and the folder. Broken content
 * leaves a .bak copy beside the file, and the number of such copies is capped. Where the old file
 * can be neither read nor moved aside, saving must fail rather than overwrite it. The last test
 * leaves the store out and runs the atomic writer from many threads.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Engine.Tests.Prefs.Robustness;

public sealed class PreferencesRecoveryTests
{
    /// <summary>
    /// The sink is attached before the store is built, because the constructor does the loading and
    /// its messages would otherwise be lost.
    /// </summary>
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
        // A bad value is reported by its key. In the last row the whole float section is unusable,
        // so the log names 'float', and BAD is missing simply because the file never held it.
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
        // The encoder flag makes WriteAllText put the three UTF-8 marker bytes ahead of the JSON,
        // which a strict parser given the raw bytes would reject.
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
        // Looks for a name nested inside the unknown section, so a section kept as an empty shell
        // would not pass.
        Assert.Contains("\"sky\"", File.ReadAllText(path), StringComparison.Ordinal);
    }

    // A file edited by hand: every value is read, nothing is moved aside, and the next save writes plain JSON.
    [Theory]
    [InlineData("{\"int\": {\"A\": 1, \"B\": 2,}, \"string\": {\"S\": \"x\"},}")]
    [InlineData("// my settings\n{\"int\": {\"A\": 1, /* was 3 */ \"B\": 2}, \"string\": {\"S\": \"x\"}}")]
    [InlineData("{\"int\": {\"A\": 1, \"B\": 2}, \"extra\": {\"k\": [1, 2,], // note\n}, \"string\": {\"S\": \"x\"}} // end")]
    public void CommentsAndTrailingCommas_AreReadPast_AndNoValueIsLost(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        File.WriteAllText(path, content);

        (Preferences store, MemoryLogSink sink) = Open(path);

        Assert.Empty(sink.Errors);
        Assert.Equal((1, 2, "x"), (store.GetInt("A"), store.GetInt("B"), store.GetString("S")));
        // Comments and trailing commas do not count as damage, so no copy is put aside and the
        // file stays untouched until Save.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.bak"));
        Assert.Equal(content, File.ReadAllText(path));

        store.SetInt("A", 5);
        Assert.True(store.Save());
        // What is written back is strict JSON, unknown sections included.
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(path));
        // JsonDocument.Parse with its default options throws on comments and trailing commas, so
        // reaching this line already proves that neither was written back.
        Assert.Equal(5, written.RootElement.GetProperty("int").GetProperty("A").GetInt32());
        if (content.Contains("extra", StringComparison.Ordinal))
            Assert.Equal(2, written.RootElement.GetProperty("extra").GetProperty("k").GetArrayLength());
    }

    // Close to the size cap in sections this game does not know: all are kept, in their order, and the log gets
    // one line for them rather than one per section.
    [Fact]
    public void AFileOfManyUnknownSections_KeepsThemAll_InOneLogLine()
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        // The text grows to within 64 characters of the cap. That margin holds the section that
        // crosses the limit and the 12 characters of the closing part, and since all of it is
        // ASCII, characters and bytes count the same.
        var text = new StringBuilder("{\"int\": {\"A\": 1}");
        int sections = 0;
        while (text.Length < Preferences.MaxFileBytes - 64) text.Append(CultureInfo.InvariantCulture, $", \"s{sections++}\": {{}}");
        // Repeats the name s0 with a different kind of value, an array instead of an object, so
        // the check at the end can tell which of the two was kept.
        text.Append(", \"s0\": [7]}");
        File.WriteAllText(path, text.ToString());

        (Preferences store, MemoryLogSink sink) = Open(path);

        Assert.Equal(1, store.GetInt("A"));
        string warning = Assert.Single(sink.Lines);
        // Five names are listed and the rest are counted, so 12 sections would read "and 7 more".
        // The repeated s0 adds nothing to the count.
        Assert.Contains($"has {sections} sections this game does not use ('s0', 's1', 's2', 's3', 's4' and {sections - 5} more)", warning, StringComparison.Ordinal);
        store.SetInt("A", 2);
        Assert.True(store.Save());
        using JsonDocument written = JsonDocument.Parse(File.ReadAllText(path));
        string[] names = written.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The store writes three sections of its own ahead of the unknown ones, so s0 stands at
        // index 3 and the last unknown section at index 2 + sections. The repeated s0 keeps its
        // first place although it takes the later value.
        Assert.Equal(3 + sections, names.Length);
        Assert.Equal("s0", names[3]);
        Assert.Equal($"s{sections - 1}", names[^1]);
        // A name given twice keeps its last value.
        Assert.Equal(JsonValueKind.Array, written.RootElement.GetProperty("s0").ValueKind);
    }

    [Fact]
    public void AFileOverTheSizeCap_IsMovedAsideUnread_AndTheStoreStartsEmpty()
    {
        using var folder = new TempFolder();
        string path = folder.File(Preferences.FileName);
        // The run of x alone is as long as the cap, so the JSON around it pushes the file over.
        string content = "{\"string\": {\"HUGE\": \"" + new string('x', Preferences.MaxFileBytes) + "\"}}";
        File.WriteAllText(path, content);

        (Preferences store, MemoryLogSink sink) = Open(path);

        Assert.Equal(0, store.Count);
        Assert.Contains(sink.Errors, l => l.Contains("moved aside", StringComparison.Ordinal) && l.Contains("more than", StringComparison.Ordinal));
        // An oversized file is moved, not copied as a merely broken one is, so its old path is
        // free and the save below can create a new file.
        Assert.False(File.Exists(path));
        // Comparing lengths is enough here, since each ASCII character takes one byte and no byte
        // order mark is written.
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
        // Four loads of identical content leave one copy, so a file that stays broken does not use
        // up the places at every start.
        Assert.Single(Directory.GetFiles(folder.Path, "*.bak"));

        for (int i = 0; i < 6; i++)
        {
            // Each round changes a single digit, so these six files have equal length and differ
            // only in content. A check by size alone would take them for the same file.
            File.WriteAllText(path, "{\"int\": {\"A\": \"x" + i + "\"}}");
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            _ = Open(path);
        }
        string[] copies = Directory.GetFiles(folder.Path, "*.bak");
        // Seven different broken files have been seen by now, so older copies must have been
        // removed to stay within the cap.
        Assert.Equal(Preferences.MaxAsideCopies, copies.Length);
        // The newest copies are the ones kept.
        Assert.Contains(copies, c => File.ReadAllText(c).Contains("x5", StringComparison.Ordinal));

        // Files too large to read are moved aside whole, and take the same three places.
        for (int i = 0; i < 5; i++)
        {
            // Round i fills the file with one letter, a to e, so a copy containing "eeee" can only
            // come from the last round.
            File.WriteAllText(path, "{\"string\": {\"HUGE\": \"" + new string((char)('a' + i), Preferences.MaxFileBytes) + "\"}}");
            _ = Open(path);
        }
        copies = Directory.GetFiles(folder.Path, "*.bak");
        Assert.Equal(Preferences.MaxAsideCopies, copies.Length);
        Assert.Contains(copies, c => File.ReadAllText(c).Contains("eeee", StringComparison.Ordinal));
    }

    [Fact]
    public void WhenNoCopyCanBeMade_TheMessageSaysSo_AndTheFileIsNeverOverwritten()
    {
        // Root is not held back by permission bits, so the read-only folder below would not block
        // anything. Returning early makes the test pass without checking, not show as skipped.
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root") return;
        using var folder = new TempFolder();
        string sub = folder.File("ro");
        Directory.CreateDirectory(sub);
        string path = Path.Combine(sub, Preferences.FileName);
        File.WriteAllText(path, "{ not json");
        // Without write permission on the folder its files can still be read, but none can be
        // created, renamed or deleted there. That blocks both the aside copy and the temporary
        // file of a save.
        File.SetUnixFileMode(sub, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            (Preferences store, MemoryLogSink sink) = Open(path);
            Assert.Contains(sink.Errors, l => l.Contains("could not be moved aside", StringComparison.Ordinal));
            Assert.DoesNotContain(sink.Lines, l => l.Contains("kept as", StringComparison.Ordinal));
            store.SetInt("A", 1);
            // Save reports the refusal by returning false and setting LastSaveFailed, not by
            // throwing, so a caller has to look at one of them.
            Assert.False(store.Save());
            Assert.True(store.LastSaveFailed);
        }
        finally
        {
            // Write permission has to return before the folder is disposed at the end of the
            // method. Deleting would otherwise fail with UnauthorizedAccessException, which
            // TempFolder does not catch.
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

        // Reading /dev/zero never reaches an end, so a store that read it to the last byte would
        // not return.
        File.CreateSymbolicLink(path, "/dev/zero");
        (Preferences device, MemoryLogSink deviceLog) = Open(path);
        Assert.Equal(0, device.Count);
        Assert.Contains(deviceLog.Errors, l => l.Contains("not a regular file", StringComparison.Ordinal));
        device.SetInt("A", 1);
        Assert.False(device.Save());
        // The link itself must still be there. A save that renamed a new file over the path would
        // have replaced it with a regular file.
        Assert.Equal("/dev/zero", new FileInfo(path).LinkTarget);
        File.Delete(path);

        // Opening a pipe for reading normally blocks until someone opens it for writing, and
        // nobody does here. The file type therefore has to be checked before the open, or the test
        // would hang.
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
        // Sixteen writers aim at one path, each with a text made of its own letter, from a for 0
        // to p for 15.
        Parallel.For(0, 16, i => AtomicFile.WriteAllText(path, new string((char)('a' + i), 10_000)));

        string text = File.ReadAllText(path);
        Assert.Equal(10_000, text.Length);
        // Any of the writers may come last, so only the wholeness of the text is checked. Two
        // writers sharing a temporary file could leave mixed letters or a wrong length.
        Assert.All(text, c => Assert.Equal(text[0], c));
        Assert.Equal(["shared.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }
}
