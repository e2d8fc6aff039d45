/*
 * Checks the rules that decide whether a text may become the name of a save. The checkers under
 * test return null for a name that may be used and a reason otherwise, so the tests assert on null
 * or on the reason's text. Problem holds the rules a folder or file name must meet,
 * ManualSaveProblem also keeps players off the autosave's name, and ArchiveProblem takes a
 * callback that tells whether a name is a location's id.
 */
using Tarnwick.Saves.Files;

namespace Tarnwick.Game.Tests.Saves.Api;

public sealed class SaveNamesTests
{
    /// <summary>
    /// "CONSOLE" and "com10" only begin like the reserved device names CON and COM1, so a check by
    /// prefix would wrongly refuse them.
    /// </summary>
    [Theory]
    [InlineData("My castle")]
    [InlineData("Замок 2")]
    [InlineData("a.b")]
    [InlineData("f1536a1c302f48cab71975ee41b2dc39")]
    [InlineData("CONSOLE")]
    [InlineData("com10")]
    [InlineData("🏰")]
    public void PlainNames_Pass(string name)
    {
        Assert.Null(SaveNames.Problem(name));
        Assert.Null(SaveNames.ManualSaveProblem(name));
    }

    /// <summary>
    /// "aux.txt" is here because an ending does not free a reserved device name, and the mixed-case
    /// entries because case does not either.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("../up")]
    [InlineData("a<b")]
    [InlineData("a>b")]
    [InlineData("a:b")]
    [InlineData("a\"b")]
    [InlineData("a|b")]
    [InlineData("a?b")]
    [InlineData("a*b")]
    [InlineData("a\u0000b")]
    [InlineData("a\u001fb")]
    [InlineData("a\tb")]
    [InlineData("a\u007fb")]
    [InlineData("trailing.")]
    [InlineData("trailing ")]
    [InlineData(" leading")]
    [InlineData("CON")]
    [InlineData("nul")]
    [InlineData("Com1")]
    [InlineData("LPT9")]
    [InlineData("aux.txt")]
    public void UnsafeNames_AreRefusedWithAReason(string? name)
    {
        Assert.NotNull(SaveNames.Problem(name));
        Assert.NotNull(SaveNames.ManualSaveProblem(name));
    }

    [Fact]
    public void OverlongNames_AndTheAutosavesName_AreRefusedAsManualSaves()
    {
        Assert.Null(SaveNames.Problem(new string('x', SaveNames.MaxLength)));
        Assert.NotNull(SaveNames.Problem(new string('x', SaveNames.MaxLength + 1)));
        // The autosave's own name is sound as a file name; only a player's save may not take it,
        // in either case.
        Assert.Null(SaveNames.Problem("AUTOSAVE"));
        Assert.NotNull(SaveNames.ManualSaveProblem("AUTOSAVE"));
        Assert.NotNull(SaveNames.ManualSaveProblem("autosave"));
        Assert.NotNull(SaveNames.Problem("a" + (char)0xD800 + "b")); // half a character cannot be written as UTF-8
    }

    // File systems count a name in UTF-8 bytes (255 at most), the save text's name being the save's name and its ending.
    [Theory]
    [InlineData('x', 1, 100, true)]
    [InlineData('城', 3, 81, true)]
    [InlineData('城', 3, 82, false)]
    [InlineData('城', 3, 100, false)]
    [InlineData('é', 2, 100, true)]
    public void Names_AreMeasuredInTheBytesTheDiskCounts(char letter, int bytesPerLetter, int letters, bool passes)
    {
        string name = new(letter, letters);
        Assert.Equal(bytesPerLetter * letters, System.Text.Encoding.UTF8.GetByteCount(name));
        // Ties the limit to the ending: were the ending to grow, MaxBytes would have to shrink by
        // as much. 81 three-byte letters make 243 bytes and pass, 82 make 246 and do not.
        Assert.Equal(255, SaveNames.MaxBytes + System.Text.Encoding.UTF8.GetByteCount(FileManagementService.LocationSavesFileExtension));
        string? problem = SaveNames.Problem(name);
        Assert.True(passes == (problem is null), problem ?? "passed");
        if (!passes) Assert.Contains($"{bytesPerLetter * letters} bytes", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("VEHICLES")]
    [InlineData("vehicles")]
    [InlineData("AUTOSAVE")]
    [InlineData("meadow")]
    public void ArchiveNames_MayNotBeTheCraftFolder_TheAutosave_OrALocation(string name) =>
        Assert.NotNull(SaveNames.ArchiveProblem(name, id => id == "meadow"));
}
