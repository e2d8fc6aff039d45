/*
 * Starts the desktop app over damaged or awkward data and checks how it ends. The fixture prepares
 * one good data folder and one app copy with a cut location file, and the theory gives each case
 * its own copy of the folder. A case sets up its trouble, takes a snapshot, runs the app in this
 * process through DesktopApp.Run or separately through DesktopProcess, and checks code and text.
 * The part after the switch compares the folder with the snapshot, steered by the flags and the
 * mayChange set. The snapshot must come after the setup and before the run, or the setup itself
 * would count as a change.
 */
using System.Diagnostics;
using System.Text;
using Tarnwick.Desktop;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;

namespace Tarnwick.Game.Tests.Desktop;

// Each broken case runs the desktop app headless over a data folder that a good run left behind, then checks the
// exit code, the message, and that every stored value and file the case does not concern is as it was.
public sealed class BrokenStartTests : IClassFixture<BrokenStartTests.Seed>
{
    /// <summary>
    /// TEST_KEPT is stored as an int and TEST_NAME as a string, so both kinds of value are compared
    /// after a run.
    /// </summary>
    private const string KeptKey = "TEST_KEPT", NamedKey = "TEST_NAME", AppDll = "Tarnwick.Desktop.dll";

    /// <summary>
    /// xUnit builds one Seed for the class and hands it to a new test object per case, so cases
    /// must work on copies and leave the seed's own folder alone.
    /// </summary>
    private readonly Seed _seed;

    public BrokenStartTests(Seed seed) => _seed = seed;

    // One good run leaves a data folder behind (preferences, save folders, a log); a save file and two values of
    // our own are added. Broken installed data needs an app copy of its own.
    public sealed class Seed : IDisposable
    {
        /// <summary>
        /// A failed assertion in here fails the tests of the whole class, as they cannot run
        /// without the fixture.
        /// </summary>
        public Seed()
        {
            Root = Path.Combine(Path.GetTempPath(), "tarnwick-broken-" + Guid.NewGuid().ToString("N"));
            DataFolder = Path.Combine(Root, "seed");
            Assert.Equal(0, DesktopApp.Run(["--headless", "--frames", "30", "--data-dir", DataFolder]));
            // Opened after the run, so the two values join the file the game has just written
            // instead of starting a new one.
            var prefs = new Preferences(Path.Combine(DataFolder, Preferences.FileName), new Log());
            prefs.SetInt(KeptKey, 42);
            prefs.SetString(NamedKey, "Ann");
            Assert.True(prefs.Save());
            // WriteAllText makes no folders, so this line also relies on the good run having made
            // this save folder.
            File.WriteAllText(Path.Combine(DataFolder, "SAVES", "f1536a1c302f48cab71975ee41b2dc39", "slot.json"), "{\"kept\": true}");
            // Copies must start without a lock file: the link and pipe cases put their own thing
            // at that path, which fails if something is already there.
            File.Delete(Path.Combine(DataFolder, DataFolderLock.FileName));

            // Built once here because copying the whole app is costly; the other broken app copies
            // are made by the cases that need them.
            BrokenApp = AppWith("app", staticData =>
            {
                string location = Path.Combine(staticData, "Locations", "GreenMeadow.json");
                // Keeps the first 100 characters, so the JSON breaks off before its end. A file
                // shorter than that would throw here.
                File.WriteAllText(location, File.ReadAllText(location)[..100]);
            });
        }

        // A copy of the built app whose installed static data `breakData` changes; returns the app's dll.
        public string AppWith(string name, Action<string> breakData)
        {
            // The source is the folder the loaded DesktopApp assembly came from, so the copy
            // matches what the in-process cases run.
            string built = Path.GetDirectoryName(typeof(DesktopApp).Assembly.Location)!;
            string app = Path.Combine(Root, name);
            Directory.CreateDirectory(app);
            // The .json files are needed beside the dlls because they include the runtime
            // configuration that the dotnet command reads to start a dll. Subfolders are not
            // taken, apart from StaticData below.
            foreach (string file in Directory.GetFiles(built))
                if (file.EndsWith(".dll", StringComparison.Ordinal) || file.EndsWith(".json", StringComparison.Ordinal))
                    File.Copy(file, Path.Combine(app, Path.GetFileName(file)));
            CopyFolder(Path.Combine(built, "StaticData"), Path.Combine(app, "StaticData"));
            // Called once the copy is complete, so the change lands in the copy and the built app
            // stays usable for the other cases.
            breakData(Path.Combine(app, "StaticData"));
            // What goes back is the folder of the copy; callers join AppDll to it to get something
            // they can start.
            return app;
        }

        /// <summary>
        /// All that the fixture and the cases write lies below this folder, so Dispose can remove
        /// it in one call.
        /// </summary>
        public string Root { get; }

        /// <summary>
        /// The good folder that NewFolder copies from; nothing may run on it once the constructor
        /// is done.
        /// </summary>
        public string DataFolder { get; }

        /// <summary>
        /// A folder, not a dll path.
        /// </summary>
        public string BrokenApp { get; }

        /// <summary>
        /// Gives a case a private copy of the good data folder. The six hex digits keep names
        /// apart: "disk-full" becomes something like disk-full-3fa91c.
        /// </summary>
        public string NewFolder(string name)
        {
            string folder = Path.Combine(Root, name + "-" + Guid.NewGuid().ToString("N")[..6]);
            CopyFolder(DataFolder, folder);
            return folder;
        }

        public void Dispose() => Directory.Delete(Root, recursive: true);

        /// <summary>
        /// Folders are made before files, since File.Copy needs its target folder to exist; this
        /// also carries over empty folders. File.Copy refuses to overwrite, so the target must be
        /// new.
        /// </summary>
        private static void CopyFolder(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
            foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
                File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    /// <summary>
    /// Each text must match a label in the switch below. The wording matters as well: the code
    /// tests for the beginnings "data" and "byte-order" and the ending "link" to choose between
    /// variants, so rename with care.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        "truncated location file", "unknown start location", "data folder in use", "data folder is a file",
        "unknown demo", "preference of the wrong type", "byte-order mark and unknown section", "huge preferences file",
        "preferences file is a pipe", "settings outside their values", "saves folder is a file",
        "static data holds a pipe", "main menu scene missing", "skin ID twice", "connection ID twice",
        "lock file is a link", "lock file is a pipe", "data folder on a read-only file system", "disk full",
    ];

    /// <summary>
    /// Cases that need Linux or a mount of their own return early where that is not to be had, and
    /// then count as passed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void ABrokenStart_EndsWithItsCodeAndItsReason_AndTouchesNothingElse(string name)
    {
        // The case name becomes part of a folder name, so its spaces turn into hyphens.
        string data = _seed.NewFolder(name.Replace(' ', '-'));
        string prefsPath = Path.Combine(data, Preferences.FileName);
        string logPath = Path.Combine(data, "Logs", DesktopApp.LogFileName);
        // The 200 frames bound a run that gets going, and their closing log line tells a full run
        // from one that stopped early.
        string[] headless = ["--headless", "--frames", "200", "--data-dir", data];
        // What the case may change; everything else must stay byte for byte.
        var mayChange = new HashSet<string> { "Logs/" + DesktopApp.LogFileName, "Logs/" + Path.GetFileName(FileLogSink.PreviousPathOf(logPath)), DataFolderLock.FileName };
        // Set by cases in which the run may rewrite the preferences file but the values in it must
        // read back the same.
        bool prefsValuesKept = false;
        // A case refused before the game starts writes nothing at all, not even its log.
        bool ran = true;
        // Path of a pipe inside the data folder. Snapshot must know it, because reading a pipe
        // that nobody writes to would block the test.
        string? pipe = null;
        Dictionary<string, byte[]> before;
        int exit;
        string output;

        switch (name)
        {
            case "truncated location file":
                // The app reads the static data installed with it, so the broken copy has to run
                // as a process of its own; the data folder is sound here.
                before = Snapshot(data);
                (exit, output) = DesktopProcess.RunApp(Path.Combine(_seed.BrokenApp, AppDll), TimeSpan.FromMinutes(1), headless);
                Assert.Equal(ExitCodes.BrokenGameData, exit);
                Assert.Contains("Tarnwick stopped: StaticDataService failed to start", output, StringComparison.Ordinal);
                Assert.Contains("Locations/GreenMeadow.json: broken JSON", output, StringComparison.Ordinal);
                // It ends at once rather than running its 200 frames.
                Assert.DoesNotContain("Stopped after 200 frames", output, StringComparison.Ordinal);
                break;
            case "unknown start location":
                before = Snapshot(data);
                // Run in this process, so nothing captures the console; the text to check is read
                // back from the log file.
                exit = DesktopApp.Run([.. headless, "--location", "nowhere"]);
                output = File.ReadAllText(logPath);
                Assert.Equal(ExitCodes.UnknownLocation, exit);
                Assert.Contains("Tarnwick stopped: There is no location 'nowhere' to start in.", output, StringComparison.Ordinal);
                prefsValuesKept = true;
                break;
            case "data folder in use":
                before = Snapshot(data);
                ran = false;
                // This test process holds the lock, which is why the message must show its own
                // process ID. The app has to run as a second process, and the lock must be held
                // until that one has ended.
                using (DataFolderLock.TryAcquire(data, out _, out _))
                    (exit, output) = DesktopProcess.Run(TimeSpan.FromMinutes(1), headless);
                Assert.Equal(ExitCodes.DataFolderInUse, exit);
                Assert.Contains($"is in use by another Tarnwick (process {Environment.ProcessId})", output, StringComparison.Ordinal);
                break;
            case "data folder is a file":
                ran = false;
                // Written before the snapshot, so the later comparison also proves that the app
                // left this file in place with its "x".
                File.WriteAllText(Path.Combine(data, "not-a-folder"), "x");
                before = Snapshot(data);
                (exit, output) = DesktopProcess.Run(TimeSpan.FromMinutes(1), ["--headless", "--data-dir", Path.Combine(data, "not-a-folder")]);
                Assert.Equal(ExitCodes.DataFolderUnusable, exit);
                Assert.Contains("cannot be made", output, StringComparison.Ordinal);
                break;
            case "unknown demo":
                // The command line is refused before the data folder comes into play, so even the
                // log must stay as it was.
                ran = false;
                before = Snapshot(data);
                (exit, output) = DesktopProcess.Run(TimeSpan.FromMinutes(1), [.. headless, "--demo", "fireworks"]);
                Assert.Equal(ExitCodes.BadCommandLine, exit);
                Assert.Contains("Unknown demo 'fireworks'; the demos are: physics, ui, props, input, animation, effects, ragdoll, character, seat, modules, attractions, lighthuman.", output, StringComparison.Ordinal);
                break;
            case "preference of the wrong type":
                // Puts a text value at the front of the int section. The comma after it is valid
                // JSON because TEST_KEPT, at least, follows in that section.
                File.WriteAllText(prefsPath, File.ReadAllText(prefsPath).Replace("\"int\": {", "\"int\": {\n    \"TEST_BAD\": \"seven\",", StringComparison.Ordinal));
                before = Snapshot(data);
                exit = DesktopApp.Run(headless);
                output = File.ReadAllText(logPath);
                Assert.Equal(ExitCodes.Success, exit);
                Assert.Contains("The preference 'TEST_BAD' in section 'int'", output, StringComparison.Ordinal);
                Assert.Contains("it takes its default", output, StringComparison.Ordinal);
                // The backup must hold the file exactly as it was before the run, so the odd value
                // is not lost when the preferences are written again.
                Assert.Equal(before[Preferences.FileName], File.ReadAllBytes(prefsPath + ".bak"));
                mayChange.Add(Preferences.FileName + ".bak");
                prefsValuesKept = true;
                break;
            case "byte-order mark and unknown section":
                // Adds a section the game does not know and, through the encoding below, a
                // byte-order mark at the start. Neither may be reported as an error, and the
                // section must outlive a rewrite, which is checked after the switch.
                File.WriteAllText(prefsPath, File.ReadAllText(prefsPath).Replace("\"int\": {", "\"future\": {\"x\": [1, 2]},\n  \"int\": {", StringComparison.Ordinal),
                    new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
                before = Snapshot(data);
                exit = DesktopApp.Run(headless);
                output = File.ReadAllText(logPath);
                Assert.Equal(ExitCodes.Success, exit);
                Assert.DoesNotContain("ERROR:", output, StringComparison.Ordinal);
                prefsValuesKept = true;
                break;
            case "huge preferences file":
                // The filler alone is as long as the limit, so the JSON around it takes the file
                // just over.
                File.WriteAllText(prefsPath, "{\"string\": {\"HUGE\": \"" + new string('x', Preferences.MaxFileBytes) + "\"}}");
                before = Snapshot(data);
                exit = DesktopApp.Run(headless);
                output = File.ReadAllText(logPath);
                Assert.Equal(ExitCodes.Success, exit);
                Assert.Contains("It was moved aside as", output, StringComparison.Ordinal);
                Assert.Equal(before[Preferences.FileName], File.ReadAllBytes(prefsPath + ".bak"));
                // The oversized file has moved to the backup, so a new one may stand in its place.
                // Its values are not compared, since the huge text replaced the seeded ones.
                mayChange.Add(Preferences.FileName);
                mayChange.Add(Preferences.FileName + ".bak");
                break;
            case "preferences file is a pipe":
                if (!OperatingSystem.IsLinux()) return;
                // mkfifo refuses a path that exists, so the regular file has to go first.
                File.Delete(prefsPath);
                using (Process mkfifo = Process.Start("mkfifo", prefsPath)) mkfifo.WaitForExit();
                // Must be set before the snapshot. The pipe is recorded as empty both times, so
                // for this path the final comparison shows just that it is still there.
                pipe = prefsPath;
                before = Snapshot(data, pipe);
                exit = DesktopApp.Run(headless);
                output = File.ReadAllText(logPath);
                // The game plays to its end, but the failed save of the preferences still has to
                // show in the exit code.
                Assert.Equal(ExitCodes.NotSaved, exit);
                Assert.Contains("is not a regular file", output, StringComparison.Ordinal);
                Assert.Contains("its preferences could not be saved", output, StringComparison.Ordinal);
                break;
            case "settings outside their values":
                // Both replacements need the exact text the good run wrote, 60 and 20. If those
                // defaults change, nothing is replaced and the message checks below fail.
                File.WriteAllText(prefsPath, File.ReadAllText(prefsPath)
                    .Replace("\"ID_PREFS_TARGET_FPS\": 60", "\"ID_PREFS_TARGET_FPS\": 1", StringComparison.Ordinal)
                    .Replace("\"ID_PREFS_CAMERA_SENSITIVITY\": 20", "\"ID_PREFS_CAMERA_SENSITIVITY\": 5000", StringComparison.Ordinal));
                before = Snapshot(data);
                exit = DesktopApp.Run(headless);
                output = File.ReadAllText(logPath);
                Assert.Equal(ExitCodes.Success, exit);
                // The two settings are mended differently: a cap that is not in the list falls
                // back to 60, while a sensitivity of 5000 goes to the nearest bound, 100.
                Assert.Contains("[SETTINGS] The stored frame-rate cap 1 is not one of -1, 30, 60, 300; 60 is used.", output, StringComparison.Ordinal);
                Assert.Contains("[SETTINGS] The stored camera sensitivity 5000 is outside 1..100; 100 is used.", output, StringComparison.Ordinal);
                // The mended values are for use in the run: the stored 1 and 5000 must still be in
                // the file afterwards.
                prefsValuesKept = true;
                break;
            case "saves folder is a file":
                // The folder must go before a file can take its name.
                Directory.Delete(Path.Combine(data, "SAVES"), recursive: true);
                File.WriteAllText(Path.Combine(data, "SAVES"), "not a folder");
                before = Snapshot(data);
                exit = DesktopApp.Run(headless);
                output = File.ReadAllText(logPath);
                // Saves that cannot be used do not stop the game: the service reports its failure
                // and the run still ends with success.
                Assert.Equal(ExitCodes.Success, exit);
                Assert.Contains("[INITIALIZING] FileManagementService failed to start: none of the", output, StringComparison.Ordinal);
                Assert.DoesNotContain("FileManagementService is initialized!", output, StringComparison.Ordinal);
                prefsValuesKept = true;
                break;
            // These four differ in the app copy alone. BreakInstalledData chooses the damage by
            // the case name and returns the two texts the output must contain.
            case "static data holds a pipe":
            case "main menu scene missing":
            case "skin ID twice":
            case "connection ID twice":
                if (!OperatingSystem.IsLinux()) return;
                (string file, string problem) = BreakInstalledData(name, out string app);
                before = Snapshot(data);
                (exit, output) = DesktopProcess.RunApp(app, TimeSpan.FromMinutes(1), headless);
                Assert.Equal(ExitCodes.BrokenGameData, exit);
                Assert.Contains("Tarnwick stopped: ", output, StringComparison.Ordinal);
                Assert.Contains(file, output, StringComparison.Ordinal);
                Assert.Contains(problem, output, StringComparison.Ordinal);
                Assert.DoesNotContain("Stopped after 200 frames", output, StringComparison.Ordinal);
                break;
            case "lock file is a link":
            case "lock file is a pipe":
                if (!OperatingSystem.IsLinux()) return;
                // The lock is taken before the game starts, so a refusal here must leave the log
                // untouched too.
                ran = false;
                string lockPath = Path.Combine(data, DataFolderLock.FileName);
                string outside = Path.Combine(_seed.Root, "precious-" + Guid.NewGuid().ToString("N"));
                // Stands outside the data folder as the link's target. If the app wrote its
                // process ID through the link, this text would be lost.
                File.WriteAllText(outside, "keep me");
                if (name.EndsWith("link", StringComparison.Ordinal)) File.CreateSymbolicLink(lockPath, outside);
                else using (Process mkfifo = Process.Start("mkfifo", lockPath)) mkfifo.WaitForExit();
                // No pipe path is needed, even for the pipe variant, because Snapshot skips the
                // lock file by its name.
                before = Snapshot(data);
                (exit, output) = DesktopProcess.Run(TimeSpan.FromMinutes(1), headless);
                Assert.Equal(ExitCodes.DataFolderUnusable, exit);
                Assert.Contains(name.EndsWith("link", StringComparison.Ordinal) ? "is a symbolic link" : "is not a regular file", output, StringComparison.Ordinal);
                Assert.Equal("keep me", File.ReadAllText(outside));
                break;
            case "data folder on a read-only file system":
            case "disk full":
                if (!CanMountOwnFileSystem()) return;
                // False for "disk full" as well, although the game does play there: it works on a
                // copy inside the mount, so this folder must not change at all.
                ran = false;
                // A lock file left by a game long gone, as a crash leaves it.
                File.WriteAllText(Path.Combine(data, DataFolderLock.FileName), "999999\n");
                before = Snapshot(data);
                (exit, output) = RunOnOwnFileSystem(data, readOnly: name.StartsWith("data", StringComparison.Ordinal), ["--headless", "--frames", "200"]);
                if (name.StartsWith("data", StringComparison.Ordinal))
                {
                    Assert.Equal(ExitCodes.DataFolderUnusable, exit);
                    Assert.Contains("is on a read-only file system", output, StringComparison.Ordinal);
                    // The old lock file must not be mistaken for a running game.
                    Assert.DoesNotContain("in use", output, StringComparison.Ordinal);
                }
                else
                {
                    // The game plays its frames on: only what must be written (the preferences at the end) fails.
                    Assert.Contains("[LOG] The log file", output, StringComparison.Ordinal);
                    Assert.Contains("No space left on device", output, StringComparison.Ordinal);
                    Assert.Contains("Stopped after 200 frames", output, StringComparison.Ordinal);
                    Assert.True(exit is ExitCodes.Success or ExitCodes.NotSaved, $"exit {exit}: {output}");
                }
                break;
            default:
                // A text added to Cases without a label here fails loudly instead of passing
                // unchecked.
                throw new ArgumentOutOfRangeException(nameof(name), name, "no such case");
        }

        if (prefsValuesKept)
        {
            // A rewrite may change the bytes, so the file leaves the byte comparison and its
            // values are compared instead.
            mayChange.Add(Preferences.FileName);
            string wasPath = Path.Combine(_seed.Root, Guid.NewGuid().ToString("N") + ".json");
            // The earlier bytes get a file of their own outside the data folder, so they can be
            // read through Preferences without disturbing what is being checked.
            File.WriteAllBytes(wasPath, before[Preferences.FileName]);
            var was = new Preferences(wasPath, new Log());
            var now = new Preferences(prefsPath, new Log());
            // Text and number are joined so that one comparison serves both kinds of key:
            // TEST_KEPT shows its 42 in the number half, TEST_NAME its Ann in the text half, and a
            // missing half gives the same default on both sides.
            foreach (string key in new[] { KeptKey, NamedKey, "TARNWICK_INSTALL_ID", "installDate", "ID_PREFS_TARGET_FPS", "ID_PREFS_CAMERA_SENSITIVITY" })
                Assert.Equal(was.GetString(key, "") + was.GetInt(key), now.GetString(key, "") + now.GetInt(key));
            if (name.StartsWith("byte-order", StringComparison.Ordinal))
                Assert.Contains("\"future\"", File.ReadAllText(prefsPath), StringComparison.Ordinal);
        }
        // Comes after the switch so that it also drops the log names the set began with.
        if (!ran) mayChange.Clear();
        Dictionary<string, byte[]> after = Snapshot(data, pipe);
        foreach ((string file, byte[] bytes) in before)
        {
            // Listed files are passed over entirely, so they may also be gone.
            if (mayChange.Contains(file)) continue;
            Assert.True(after.TryGetValue(file, out byte[]? now), $"{name}: {file} is gone");
            // A run that got going may add to the files that only ever grow (the local analytics record).
            bool grows = ran && file.StartsWith("Analytics/", StringComparison.Ordinal) && file.EndsWith(".jsonl", StringComparison.Ordinal);
            // For a growing file the old bytes must be the beginning of the new ones: "ab" may
            // become "abc" but not "xbc". Other files must match in full.
            Assert.True(grows ? now.AsSpan().StartsWith(bytes) : bytes.AsSpan().SequenceEqual(now), $"{name}: {file} changed");
        }
        // A run that wrote a log kept the previous one.
        if (ran)
            Assert.Equal(before["Logs/" + DesktopApp.LogFileName], File.ReadAllBytes(FileLogSink.PreviousPathOf(logPath)));
    }

    // An app copy whose installed data is broken as the case says: the file the message must name and what it says.
    private (string File, string Problem) BreakInstalledData(string name, out string app)
    {
        // Filled in by the lambda below. AppWith calls it before returning, so both are set by the
        // time they are handed back.
        string file = "", problem = "";
        app = Path.Combine(_seed.AppWith(name.Replace(' ', '-') + "-" + Guid.NewGuid().ToString("N")[..6], staticData =>
        {
            switch (name)
            {
                case "static data holds a pipe":
                    // The name ends in .json and lies among the skins, so the pipe turns up where
                    // a skin file would.
                    using (Process mkfifo = Process.Start("mkfifo", Path.Combine(staticData, "Skins", "Pipe.json"))) mkfifo.WaitForExit();
                    (file, problem) = ("Skins/Pipe.json", "is not a regular file");
                    break;
                case "main menu scene missing":
                    string menu = Path.Combine(staticData, "Locations", "MainMenu.json");
                    // The location file stays valid JSON; just the scene it points to does not
                    // exist.
                    File.WriteAllText(menu, File.ReadAllText(menu).Replace("\"Scenes/MainMenu\"", "\"Scenes/Nowhere\"", StringComparison.Ordinal));
                    (file, problem) = ("Locations/MainMenu.json", "The main menu scene 'Scenes/Nowhere'");
                    break;
                case "skin ID twice":
                    // A copy under a second name carries the same ID. The expected text names
                    // Camouflage before Soldier, so the order in the message is checked too.
                    File.Copy(Path.Combine(staticData, "Skins", "Soldier.json"), Path.Combine(staticData, "Skins", "Camouflage.json"));
                    (file, problem) = ("Skins/Camouflage.json and Skins/Soldier.json", "Duplicate skin ID");
                    break;
                // Reached for "connection ID twice", the one name of the four without its own
                // label.
                default:
                    File.Copy(Path.Combine(staticData, "PhysicalConnections", "Rope.json"), Path.Combine(staticData, "PhysicalConnections", "Cable.json"));
                    (file, problem) = ("PhysicalConnections/Cable.json and PhysicalConnections/Rope.json", "Duplicate connection kind ID");
                    break;
            }
        }), AppDll);
        return (file, problem);
    }

    // Whether this machine lets a test mount a file system of its own (a user namespace with a tmpfs).
    private static bool CanMountOwnFileSystem()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/unshare")) return false;
        try
        {
            // Tries the real thing with a 1 MB file system. The mount over /tmp is seen inside the
            // new namespace alone, so the machine's own /tmp is not covered.
            return DesktopProcess.RunCommand("unshare", TimeSpan.FromSeconds(20), "-rm", "sh", "-c", "mount -t tmpfs -o size=1m tmpfs /tmp").ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or TimeoutException)
        {
            // A command that cannot start or hangs counts as no, so the case is left out rather
            // than failed.
            return false;
        }
    }

    // Runs the app over a copy of `data` on a small file system of its own, either read-only or filled to the
    // last byte; the copy goes with the file system when the run ends.
    private (int ExitCode, string Output) RunOnOwnFileSystem(string data, bool readOnly, string[] args)
    {
        // The mount point has to exist outside the namespace first; the file system put on it is
        // visible inside only.
        string mount = Path.Combine(_seed.Root, "mount-" + Guid.NewGuid().ToString("N")[..6]);
        Directory.CreateDirectory(mount);
        // Both variants act after the data has been copied in. dd writes until no space is left
        // and so ends with an error; the semicolon ignores that, and the df after it succeeds, so
        // the chain of && goes on.
        string then = readOnly ? "mount -o remount,ro \"$1\"" : "dd if=/dev/zero of=\"$1/filler\" bs=64k 2>/dev/null; df \"$1\"";
        // Paths arrive as $1 and $2 rather than inside the script, so odd characters in them need
        // no escaping. After shift 2 the rest is the app's dll and its arguments, which exec hands
        // to dotnet, whose exit code becomes that of the whole command.
        string script = $"mount -t tmpfs -o size=64m tmpfs \"$1\" && cp -a \"$2\" \"$1/data\" && {{ {then}; }} && shift 2 && exec dotnet \"$@\"";
        return DesktopProcess.RunCommand("unshare", TimeSpan.FromMinutes(2),
            ["-rm", "sh", "-c", script, "sh", mount, data, typeof(DesktopApp).Assembly.Location, .. args, "--data-dir", Path.Combine(mount, "data")]);
    }

    // Every file's bytes by its path in the folder (but the lock file, held open); a pipe is recorded as empty, never read.
    private static Dictionary<string, byte[]> Snapshot(string folder, string? pipe = null)
    {
        // Keys use forward slashes on every system, such as Logs/ and then the file name, to match
        // mayChange and the Analytics/ test. Folders are not recorded, so an empty one that
        // vanishes goes unnoticed.
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            if (Path.GetFileName(file) != DataFolderLock.FileName)
                files[Path.GetRelativePath(folder, file).Replace('\\', '/')] = file == pipe ? [] : File.ReadAllBytes(file);
        return files;
    }
}
