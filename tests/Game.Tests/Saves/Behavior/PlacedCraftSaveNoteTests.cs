/*
 * Opens the location save window three times in one running sandbox and reads its crafts note:
 * before a craft exists, while one stands in the scene, and after it is destroyed. Each opening is
 * closed before the scene changes, and the window is fetched anew every time through one helper,
 * so each check reads a fresh opening.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Game.Tests.Menus;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Progress;
using Tarnwick.SandboxMode.Crafts;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Saves.Behavior;

/// <summary>
/// A location save leaves placed crafts out; the save window says so while one is in the scene, and not otherwise.
/// </summary>
public sealed class PlacedCraftSaveNoteTests
{
    [Fact]
    public void TheSaveWindow_SaysPlacedCraftsAreNotKept_OnlyWhileOneIsInTheScene()
    {
        using var run = new SandboxRun();
        var ui = new MenuClicks(run.Run);
        IUIService windows = run.Run.Container.Resolve<IUIService>();

        UISaveLocationWindow save = Open(run, ui, windows);
        Assert.False(save.ShowsCraftsNote);
        Assert.False(save._craftsNoteLabel!.GameObject.ActiveInHierarchy);
        ui.OnMainThread(() => windows.CloseWindow<UISaveLocationWindow>());

        GameObject? kart = null;
        bool done = false;
        // The kart is stored before done is set, so once the wait below sees done, kart already
        // holds the result. If creation throws, done stays false and the wait fails.
        async Task Place()
        {
            var craft = run.Run.Container.Resolve<IPersistanceDataService>().GetDefaultVehicleCraftSaveData()!;
            kart = await run.Sandbox.GetSandboxToolByType<SpawnCraftTool>()!.CreateCraft(craft);
            done = true;
        }
        run.Runtime.Tasks.Post(() => Place().Forget(run.Runtime.Log));
        Assert.True(run.Host.RunUntil(() => done, 120));
        Assert.NotNull(kart);

        save = Open(run, ui, windows);
        Assert.True(save.ShowsCraftsNote);
        Assert.True(save._craftsNoteLabel!.GameObject.ActiveInHierarchy);
        Assert.Equal(UISaveLocationWindow.CraftsNotKept, save._craftsNoteLabel.Text);
        Assert.Contains("CRAFTS", save._craftsNoteLabel.Text, StringComparison.Ordinal);
        ui.OnMainThread(() => windows.CloseWindow<UISaveLocationWindow>());

        // The kart is taken away: the note goes with it.
        ui.OnMainThread(() => run.Runtime.Destroy(kart));
        // Frames run between the destroy and the reopening, so the scene has processed the removal
        // before the window looks at it.
        run.Host.RunFrames(2);
        save = Open(run, ui, windows);
        Assert.False(save.ShowsCraftsNote);
    }

    /// <summary>
    /// Opening is started without being awaited, so WaitFor must come before the window is fetched.
    /// </summary>
    private static UISaveLocationWindow Open(SandboxRun run, MenuClicks ui, IUIService windows)
    {
        ui.OnMainThread(() => windows.OpenWindow<UISaveLocationWindow>([]).Forget(run.Runtime.Log));
        ui.WaitFor<UISaveLocationWindow>();
        return ui.Window<UISaveLocationWindow>();
    }
}
