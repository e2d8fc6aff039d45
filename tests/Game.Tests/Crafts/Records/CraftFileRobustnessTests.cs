/*
 * Feeds broken craft files to each stage that meets them and checks that each fails in its own
 * orderly way. VehicleCraftJson.Parse must refuse unreadable text with a JsonException; a craft
 * that parses but cannot be built must log an error and leave the scene empty; a single bad
 * connection costs only itself and a warning; a zip import returns null. The texts are put
 * together by Part and Craft, which paste their arguments in unchecked, so a case can spoil one
 * spot and keep the rest sound. Loading goes through the helpers of CraftSaverTests.
 */
using System.Numerics;
using System.Text.Json;
using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.Core;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;

namespace Tarnwick.Game.Tests.Crafts.Records;

/// <summary>Craft files come from imports too: whatever they hold, reading and building end cleanly.</summary>
public sealed class CraftFileRobustnessTests
{
    private const string Frame = WorkshopRun.FrameBlockId;
    /// <summary>
    /// Must be the ID of a connection preset the game has, since the sound connections below are
    /// expected to be built with it.
    /// </summary>
    private const string Weld = "1bfac76645a74a7daf5d243f079c4b07";

    /// <summary>
    /// With three dollar signs only triple braces are filled in, so the JSON's own braces stay as
    /// they are. The IDs are put in quotes here, while position and parameters go in raw, which is
    /// how text or NaN gets in where numbers belong.
    /// </summary>
    private static string Part(string id, string saveId, string position = """{"x":0,"y":0.3,"z":0}""", string parameters = "[]") =>
        $$$"""{"ResourceEntityID":"{{{id}}}","InteractableObjectSaveID":"{{{saveId}}}","Position":{{{position}}},"Rotation":{"x":0,"y":0,"z":0},"Parameters":{{{parameters}}}}""";

    /// <summary>
    /// Parts and connections are ready-made JSON, separated by commas by the caller. The name Bad
    /// is what the log messages checked further down refer to.
    /// </summary>
    private static string Craft(string parts, string connections = "") =>
        $$$"""{"SaveName":"Bad","EntitySaveDatas":[{{{parts}}}],"ConnectionsSaveDatas":[{{{connections}}}]}""";

    /// <summary>
    /// Each row is a case name and a text that Parse must refuse. The row with too many parts goes
    /// one over MaxParts and numbers its parts 0, 1, 2 and so on, so that repeated IDs are not the
    /// reason for the refusal; 1e39 is past the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "not JSON", "this is no craft" },
        { "cut short", """{"SaveName":"Bad","EntitySaveDatas":[""" },
        { "null", "null" },
        { "an array", "[]" },
        { "a part list that is a number", """{"SaveName":"Bad","EntitySaveDatas":5}""" },
        { "a null part", Craft("null") },
        { "a part without an entity", Craft("""{"InteractableObjectSaveID":"0","Position":{"x":0,"y":0,"z":0},"Rotation":{"x":0,"y":0,"z":0}}""") },
        { "a part without a save ID", Craft($$$"""{"ResourceEntityID":"{{{Frame}}}","Position":{"x":0,"y":0,"z":0},"Rotation":{"x":0,"y":0,"z":0}}""") },
        { "two parts with one save ID", Craft(Part(Frame, "1") + "," + Part(Frame, "1")) },
        { "a part without a position", Craft($$$"""{"ResourceEntityID":"{{{Frame}}}","InteractableObjectSaveID":"0","Rotation":{"x":0,"y":0,"z":0}}""") },
        { "a position that is text", Craft(Part(Frame, "0", "\"up there\"")) },
        { "a position of NaN", Craft(Part(Frame, "0", """{"x":"NaN","y":0,"z":0}""")) },
        { "a position of infinity", Craft(Part(Frame, "0", """{"x":0,"y":"Infinity","z":0}""")) },
        { "a coordinate beyond a float", Craft(Part(Frame, "0", """{"x":1e39,"y":0,"z":0}""")) },
        { "a save ID that is a number", Craft($$$"""{"ResourceEntityID":"{{{Frame}}}","InteractableObjectSaveID":4,"Position":{"x":0,"y":0,"z":0},"Rotation":{"x":0,"y":0,"z":0}}""") },
        { "too many parts", Craft(string.Join(",", Enumerable.Range(0, VehicleCraftJson.MaxParts + 1).Select(i => Part(Frame, i.ToString(System.Globalization.CultureInfo.InvariantCulture))))) },
        { "nesting too deep", Craft(Part(Frame, "0", parameters: new string('[', 200) + new string(']', 200))) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void TextThatIsNoSoundCraft_IsRefusedAsAJsonError(string what, string text)
    {
        // Assert.Throws accepts exactly JsonException, so a null reference or a format error
        // escaping from the reader fails the case. Callers thus have one exception type to catch.
        JsonException e = Assert.Throws<JsonException>(() => VehicleCraftJson.Parse(text));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }

    // Parameters come back as plain values only: a type name in the file makes nothing of that type.
    [Fact]
    public void UntypedParameters_ComeBackAsPlainValues_NeverAsANamedType()
    {
        VehicleCraftSaveData craft = VehicleCraftJson.Parse(Craft(Part(Frame, "0", parameters: """[true, 2, 2.5, "text", null, {"$type":"System.IO.FileInfo, System.IO.FileSystem","fileName":"/etc/passwd"}, [1]]""")));
        List<object?> values = craft.EntitySaveDatas[0].Parameters;

        Assert.Equal(true, values[0]);
        // Whole numbers come back as long and fractions as double, so code that wants an int from
        // a parameter has to convert it.
        Assert.Equal(2L, values[1]);
        Assert.Equal(2.5, values[2]);
        Assert.Equal("text", values[3]);
        Assert.Null(values[4]);
        // Objects and arrays stay unread JsonElements, so "$type" is just one more property name
        // in the data.
        Assert.Equal(JsonValueKind.Object, Assert.IsType<JsonElement>(values[5]).ValueKind);
        Assert.Equal(JsonValueKind.Array, Assert.IsType<JsonElement>(values[6]).ValueKind);
    }

    // Missing lists read as empty ones, so an old or hand-written file with only parts still loads.
    [Fact]
    public void MissingListsAndParameters_ReadAsEmpty()
    {
        // Only the part list is given; the name, the connections and the part's parameters are all
        // absent.
        VehicleCraftSaveData craft = VehicleCraftJson.Parse($$$"""{"EntitySaveDatas":[{"ResourceEntityID":"{{{Frame}}}","InteractableObjectSaveID":"0","Position":{"x":0,"y":0,"z":0},"Rotation":{"x":0,"y":0,"z":0}}]}""");

        Assert.Equal("", craft.SaveName);
        Assert.Empty(craft.ConnectionsSaveDatas);
        Assert.Empty(craft.EntitySaveDatas[0].Parameters);
        Assert.Empty(VehicleCraftJson.Parse("{}").EntitySaveDatas);
    }

    /// <summary>
    /// These texts must get through Parse, because the test calls it directly and a JsonException
    /// there would fail the case. Most rows put a sound frame first, so there is something to clear
    /// away when a later part fails. The last one repeats a single well-formed weld to one over
    /// MaxConnections, leaving the count as the fault.
    /// </summary>
    public static TheoryData<string, string> Unbuildable => new()
    {
        { "an entity the catalogue does not have", Craft(Part(Frame, "0") + "," + Part("0123456789abcdef0123456789abcdef", "1")) },
        { "a wheel setting that is no flag", Craft(Part(Frame, "0") + "," + Part(WorkshopRun.WheelId, "1", parameters: """["clockwise"]""")) },
        { "a wheel with no setting", Craft(Part(Frame, "0") + "," + Part(WorkshopRun.WheelId, "1")) },
        { "parts piled in one point", Craft(string.Join(",", Enumerable.Range(0, CrowdedPoints.Scales[0].MaxWeight + 1).Select(i => Part(Frame, i.ToString(System.Globalization.CultureInfo.InvariantCulture))))) },
        { "more connections than a craft may hold", Craft(Part(Frame, "0") + "," + Part(Frame, "1", """{"x":0,"y":0.55,"z":0}"""),
            string.Join(",", Enumerable.Repeat("""{"ConnectionParametersID":"WELD","FirstInteractableObjectSaveData":{"InteractableObjectSaveID":"1","LocalPosition":{"x":0,"y":0.05,"z":0}},"SecondInteractableObjectSaveData":{"InteractableObjectSaveID":"0","LocalPosition":{"x":0,"y":0.2,"z":0}}}""".Replace("WELD", Weld, StringComparison.Ordinal), VehicleCraftLimits.MaxConnections + 1))) },
    };

    // A craft that cannot be built leaves nothing behind (not even the parts made before the bad one), says why,
    // and leaves physics stepping as it was.
    [Theory]
    [MemberData(nameof(Unbuildable))]
    public void ACraftThatCannotBeBuilt_LeavesNothingBehind(string what, string text)
    {
        using var run = new WorkshopRun();
        run.LeaveBuildingScreen();
        // Remembers how many errors are already logged, so the search below looks only at those
        // the load adds.
        int errors = run.Host.LogLines.Errors.Count;
        CraftSaverTests.LoadedCraft loaded = CraftSaverTests.LoadNow(run, CraftSaverTests.Saver(run), VehicleCraftJson.Parse(text));
        // Removal may take effect only at the end of a frame, so two frames pass before the scene
        // is searched for remains.
        run.Host.RunFrames(2);

        Assert.Null(loaded.Root);
        // Two searches, because parts could also be left lying outside the assembler's root
        // object.
        Assert.Null(run.Runtime.Scenes.Find(CraftAssembler.RootName));
        Assert.Empty(run.Runtime.Scenes.FindObjectsOfType<Tarnwick.Entities.ResourceEntityHeader>());
        Assert.Contains(run.Host.LogLines.Errors.Skip(errors), l => l.Contains("[VEHICLE BUILDING] The craft 'Bad' cannot be built", StringComparison.Ordinal));
        Assert.Equal(SimulationMode.FixedUpdate, run.Runtime.SimulationMode);
        // The case name serves only to tell the rows apart in the test results; this check makes
        // use of the parameter.
        Assert.False(string.IsNullOrEmpty(what));
    }

    /// <summary>
    /// Each row is one entry for the connection list. These raw strings have no interpolation, so
    /// the word WELD stands in the text and is replaced by the real ID; the "glue" row keeps an ID
    /// that no preset has.
    /// </summary>
    public static TheoryData<string, string> BrokenConnections => new()
    {
        { "an end on a part the craft does not have", """{"ConnectionParametersID":"WELD","FirstInteractableObjectSaveData":{"InteractableObjectSaveID":"9","LocalPosition":{"x":0,"y":0,"z":0}},"SecondInteractableObjectSaveData":{"InteractableObjectSaveID":"0","LocalPosition":{"x":0,"y":0,"z":0}}}""".Replace("WELD", Weld, StringComparison.Ordinal) },
        { "a kind of connection nobody has", """{"ConnectionParametersID":"glue","FirstInteractableObjectSaveData":{"InteractableObjectSaveID":"1","LocalPosition":{"x":0,"y":0,"z":0}},"SecondInteractableObjectSaveData":{"InteractableObjectSaveID":"0","LocalPosition":{"x":0,"y":0,"z":0}}}""" },
        { "a missing end", """{"ConnectionParametersID":"WELD","FirstInteractableObjectSaveData":{"InteractableObjectSaveID":"1","LocalPosition":{"x":0,"y":0,"z":0}}}""".Replace("WELD", Weld, StringComparison.Ordinal) },
        { "an end without a point", """{"ConnectionParametersID":"WELD","FirstInteractableObjectSaveData":{"InteractableObjectSaveID":"1"},"SecondInteractableObjectSaveData":{"InteractableObjectSaveID":"0","LocalPosition":{"x":0,"y":0,"z":0}}}""".Replace("WELD", Weld, StringComparison.Ordinal) },
        { "a point of NaN", """{"ConnectionParametersID":"WELD","FirstInteractableObjectSaveData":{"InteractableObjectSaveID":"1","LocalPosition":{"x":"NaN","y":0,"z":0}},"SecondInteractableObjectSaveData":{"InteractableObjectSaveID":"0","LocalPosition":{"x":0,"y":0,"z":0}}}""".Replace("WELD", Weld, StringComparison.Ordinal) },
        { "a null connection", "null" },
    };

    // A connection that cannot be rebuilt is left out with a warning; the parts and the sound connections stay.
    // Two connections between the same two parts are both rebuilt.
    [Theory]
    [MemberData(nameof(BrokenConnections))]
    public void ABrokenConnection_IsLeftOutWithAWarning_TheRestIsBuilt(string what, string broken)
    {
        string good = """{"ConnectionParametersID":"WELD","FirstInteractableObjectSaveData":{"InteractableObjectSaveID":"1","LocalPosition":{"x":0,"y":0.05,"z":0}},"SecondInteractableObjectSaveData":{"InteractableObjectSaveID":"0","LocalPosition":{"x":0,"y":0.2,"z":0}}}""".Replace("WELD", Weld, StringComparison.Ordinal);
        // The broken entry sits between two sound ones. Counted from zero it is connection 1, the
        // number the warning must name, and the sound one after it shows that loading goes on past
        // the failure.
        string text = Craft(Part(Frame, "0") + "," + Part(Frame, "1", """{"x":0,"y":0.55,"z":0}"""), good + "," + broken + "," + good);
        using var run = new WorkshopRun();
        // Counts log lines of all levels, not just warnings; it marks where this load's output
        // starts.
        int warnings = run.Host.LogLines.Lines.Count;
        CraftSaverTests.LoadedCraft loaded = CraftSaverTests.LoadNow(run, CraftSaverTests.Saver(run), VehicleCraftJson.Parse(text));

        Assert.NotNull(loaded.Root);
        Assert.Equal(2, loaded.Parts.Count);
        // Three entries less the broken one. Both sound entries are the same text, so two welds
        // also show that repeats are not merged.
        Assert.Equal(2, loaded.Welds.Count);
        Assert.Contains(run.Host.LogLines.Lines.Skip(warnings), l => l.Contains("[VEHICLE BUILDING] Connection 1 of the craft 'Bad' was left out", StringComparison.Ordinal));
        Assert.False(string.IsNullOrEmpty(what));
    }

    // The file service refuses to import an archive whose craft is unsound, and keeps what it had.
    [Fact]
    public void AnImportedCraftWithDuplicateIds_IsRefused_AndTheStoredCraftsStay()
    {
        using var run = new WorkshopRun();
        var files = (Tarnwick.Saves.Files.FileManagementService)CraftSaverTests.Files(run);
        // Stores one craft first, so the final list can show that the refused import neither added
        // to it nor removed anything.
        run.InFrame(() => CraftSaverTests.Saver(run).Save("Kept"));
        // The GUID gives each run its own folder, so runs at the same time do not meet.
        string folder = Path.Combine(Path.GetTempPath(), "craftrec-import-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string zip = Path.Combine(folder, "Twins.zip");
            // The archive needs a block of its own: a zip being created is complete only once it
            // is disposed, and the import below opens the same file. Inside, the writer is
            // disposed before the archive, which flushes the entry in time.
            using (var archive = System.IO.Compression.ZipFile.Open(zip, System.IO.Compression.ZipArchiveMode.Create))
            {
                using var writer = new StreamWriter(archive.CreateEntry("Twins.vtwsave").Open());
                // Two parts with save ID 1, the same fault that Parse refuses in the table of
                // unreadable texts.
                writer.Write(Craft(Part(Frame, "1") + "," + Part(Frame, "1")));
            }
            // The refusal arrives as a null result; an exception from the import would fail the
            // test.
            Assert.Null(files.ImportVehicleSaveFileFromZip(new FileInfo(zip)));
            Assert.Equal(["Kept"], files.GetAllVehicleSaveFiles().Select(f => f.SaveName));
        }
        finally
        {
            // Runs even when an assertion fails, and takes the zip along with the folder.
            Directory.Delete(folder, recursive: true);
        }
    }
}
