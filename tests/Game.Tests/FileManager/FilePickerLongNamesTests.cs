/*
 * Boots the game to its main menu, puts one archive with a very long name and one with a short
 * name in a home folder, and opens the in-game picker on it. The pick is a task that stays pending
 * until the window gets a choice, so the test starts it, runs frames, measures the rows and only
 * then chooses and awaits the path.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.UI;
using Tarnwick.FileManager;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Saves.Files;

namespace Tarnwick.Game.Tests.FileManager;

/// <summary>A long file or folder name stays inside its row of the picker, cut with an ellipsis; a short one is whole.</summary>
public sealed class FilePickerLongNamesTests
{
    [Fact]
    public void ALongName_IsCutToItsRow_AndAShortOneIsWhole()
    {
        using var run = new StartupRun();
        Assert.True(run.RunToMainMenu());
        string home = Path.Combine(run.DataFolder, "home");
        // Eight repeats of 21 characters, less the trailing space, plus ".zip" come to 171
        // characters, far wider than a row.
        string longName = string.Concat(Enumerable.Repeat("My favourite sandbox ", 8)).Trim() + ".zip";
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, longName), "");
        File.WriteAllText(Path.Combine(home, "Castle.zip"), "");
        var picker = new InGameFilePicker(() => run.Container.Resolve<Tarnwick.UI.IUIService>(), run.Host.Runtime.Log, home);

        Task<string?> pick = run.OnMainThread(() => picker.PickFile(FileManagementService.PickerFileTypes));
        run.Host.RunFrames(3);
        UIFilePickerWindow window = Assert.Single(run.Host.Runtime.Scenes.FindObjectsOfType<UIFilePickerWindow>());
        Label[] rows = [.. window._list!.GetComponentsInChildren<Button>().Select(b => b.GetComponentInChildren<Label>()!)];

        // The row is found by its button object's name, which keeps the full file name, because
        // the label's own text has been cut.
        Label cut = Assert.Single(rows, r => r.Transform.Parent!.GameObject.Name == longName);
        Assert.EndsWith("\u2026", cut.Text, StringComparison.Ordinal);
        Assert.StartsWith("My favourite sandbox", cut.Text, StringComparison.Ordinal);
        Assert.True(cut.PreferredWidth <= cut.RectTransform.Size.X, $"'{cut.Text}' is {cut.PreferredWidth:0} wide in a row of {cut.RectTransform.Size.X:0}");
        Assert.Equal("Castle.zip", Assert.Single(rows, r => r.Transform.Parent!.GameObject.Name == "Castle.zip").Text);
        // The full name is what a choice picks.
        window.Choose(longName);
        Assert.Equal(Path.Combine(home, longName), run.Host.Await(pick, 10));
    }
}
