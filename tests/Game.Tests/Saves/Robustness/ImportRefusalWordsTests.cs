/*
 * Runs the HostileFiles cases through the picker imports and compares two outputs of the file
 * service: LastImportRefusal, which the player sees, and the logged errors. One theory checks the
 * shown text of all cases, the other checks that two parsing failures keep their detail in the
 * log.
 */
using Tarnwick.Saves.Files;

namespace Tarnwick.Game.Tests.Saves.Robustness;

/// <summary>
/// What an import refusal shows the player is a short reason in the game's words; the exception's own text (a JSON
/// reader's position, an operating-system message, a full path) goes to the log only.
/// </summary>
public sealed class ImportRefusalWordsTests : IDisposable
{
    private readonly SavesBench _bench = new();

    public static TheoryData<string> CaseNames => HostileFiles.Names;

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TheShownReason_IsShort_AndCarriesNoExceptionText(string name)
    {
        HostileFile file = HostileFiles.Cases[name](new OutsideFolder(_bench.Outside));
        // The path must be queued before the import starts, as the import gets its file from the
        // picker.
        _bench.Picker.Picks.Enqueue(file.Path);
        object? result = _bench.Await<object?>(file.Kind == HostileKind.Craft
            ? Wrap(_bench.Service.ImportVehicleSaveFileByPicker())
            : Wrap(_bench.Service.ImportLocationSaveFileByPicker()));

        Assert.Null(result);
        string shown = _bench.Service.LastImportRefusal!;
        Assert.False(string.IsNullOrWhiteSpace(shown));
        Assert.True(shown.Length <= 120, $"{name}: '{shown}' is too long to read at a glance");
        foreach (string raw in (string[])["LineNumber", "BytePosition", "Path: $", "Exception", " | ", _bench.Outside, "0x"])
            Assert.False(shown.Contains(raw, StringComparison.Ordinal), $"{name}: '{shown}' shows '{raw}'");
    }

    [Theory]
    [InlineData("save text that is not JSON", "LineNumber")]
    [InlineData("craft archive that is not a craft", "LineNumber")]
    public void TheDetail_StaysInTheLog(string name, string detail)
    {
        HostileFile file = HostileFiles.Cases[name](new OutsideFolder(_bench.Outside));
        _bench.Picker.Picks.Enqueue(file.Path);
        _bench.Await<object?>(file.Kind == HostileKind.Craft
            ? Wrap(_bench.Service.ImportVehicleSaveFileByPicker())
            : Wrap(_bench.Service.ImportLocationSaveFileByPicker()));

        // LineNumber is part of the message System.Text.Json gives a parsing error, so finding it
        // in the log shows that the detail was kept and not just dropped.
        Assert.DoesNotContain(detail, _bench.Service.LastImportRefusal!, StringComparison.Ordinal);
        Assert.Contains(_bench.Errors, e => e.Contains("was not imported", StringComparison.Ordinal) && e.Contains(detail, StringComparison.Ordinal));
    }

    /// <summary>
    /// Task&lt;T&gt; is not covariant, so the two imports' tasks cannot be the branches of one
    /// conditional. Awaiting each here turns both into Task&lt;object?&gt;.
    /// </summary>
    private static async Task<object?> Wrap<T>(Task<T> task) => await task;

    public void Dispose() => _bench.Dispose();
}
