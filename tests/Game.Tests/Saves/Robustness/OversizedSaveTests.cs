using System.Numerics;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Menus;
using Tarnwick.Locations;
using Tarnwick.Locations.SaveLoad;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.Game.Tests.Saves.Robustness;

/// <summary>
/// Saves a few kilobytes long can ask for more than the frame loop can carry: such a save is refused at load with
/// its reason on screen, and a large save that may be loaded comes back over several frames behind a loading screen.
/// </summary>
public sealed class OversizedSaveTests
{
    private static InteractableObjectSaveData Prop(string id, Vector3 at) => new() { ResourceID = id, Position = at, Rotation = Quaternion.Identity, Scale = Vector3.One };

    public static TheoryData<string, string> TooMuch => new()
    {
        { "people", "people" },
        { "crates in one point", "one point" },
    };

    private static LocationSaveData Oversized(string what, string propId)
    {
        var save = new LocationSaveData { LocationResourceID = LocationsRun.GreenMeadowId, SaveName = "Bomb" };
        if (what == "people")
        {
            for (int i = 0; i <= LocationSaveLimits.MaxHumans; i++)
                save.CharacterSaveDatas.Add(new CharacterSaveData { ResourceID = "human", Position = new Vector3(i % 20, 0f, i / 20), Rotation = Quaternion.Identity });
        }
        else
        {
            for (int i = 0; i <= CrowdedPoints.Scales[0].MaxWeight; i++) save.InteractableObjectsSaveDatas.Add(Prop(propId, new Vector3(2f, 1f, 2f)));
        }
        return save;
    }

    // The list shows the save with the reason beside it and no way to load it; a click that gets through anyway
    // loads nothing.
    [Theory]
    [MemberData(nameof(TooMuch))]
    public void ASaveHoldingTooMuch_IsShownWithTheReason_AndCannotBeLoaded(string what, string reason)
    {
        using var run = new LocationsRun();
        var ui = new MenuClicks(run);
        run.RunToMainMenu();
        ui.WaitFor<Tarnwick.Menus.MainMenu.UIMainMenuWindow>();
        IFileManagementService files = run.Container.Resolve<IFileManagementService>();
        Assert.NotNull(files.CreateLocationSaveFile(Oversized(what, "crate"), null));

        ui.OnMainThread(() => run.Container.Resolve<IUIService>().OpenWindow<UILoadLocationWindow>([LocationsRun.GreenMeadowId]));
        UILoadLocationWindow load = ui.Window<UILoadLocationWindow>();
        Assert.True(run.Host.RunUntil(() => load.DataButtons.Count == 1, 30));
        ui.Click(load.DataButtons[0]);
        UISavePreviewPanel preview = load._savePreviewWindow!;

        Assert.False(preview._loadLocationButton!.GameObject.ActiveSelf);
        Assert.True(preview._problemLabel!.GameObject.ActiveSelf);
        Assert.Contains(reason, preview._problemLabel.Text, StringComparison.Ordinal);
        Assert.Contains("can't be loaded", preview._problemLabel.Text, StringComparison.Ordinal);

        int errors = run.Host.LogLines.Errors.Count;
        ui.OnMainThread(() => preview.LoadButtonClicked(preview._loadLocationButton));
        Assert.True(load.IsOpen);
        Assert.Null(run.Locations.LoadFromSave);
        Assert.Contains(run.Host.LogLines.Errors.Skip(errors), e => e.Contains("[LOAD WINDOW] The save 'Bomb' is not loaded", StringComparison.Ordinal) && e.Contains(reason, StringComparison.Ordinal));
    }

    // Handed to the loader directly (past every window), such a save still makes nothing.
    [Theory]
    [MemberData(nameof(TooMuch))]
    public void ARestoreOfASaveHoldingTooMuch_MakesNothing_AndSaysWhy(string what, string reason)
    {
        using var sandbox = new SaveSandbox();
        int humans = sandbox.Record.Characters.Count;
        sandbox.Run.Locations.LoadFromSave = Oversized(what, sandbox.PropIds[0]);
        sandbox.Run.Locations.ReloadLocation();
        sandbox.WaitForLocation();
        sandbox.Run.Host.Await(sandbox.Loader.CurrentRestore, 300);

        Assert.Empty(sandbox.Loader.RestoredInteractableObjects);
        Assert.Equal(humans, sandbox.Record.Characters.Count);
        Assert.Contains(sandbox.Run.Host.LogLines.Errors, e => e.Contains("[LOCATION LOADER] The save of " + LocationsRun.GreenMeadowId + " is not restored", StringComparison.Ordinal)
            && e.Contains(reason, StringComparison.Ordinal));
    }

    // A save of many props comes back a frame's worth at a time under the captioned loading screen, which goes
    // when the last one is there; every prop comes back, in its place and in the save's order.
    [Fact]
    public void ALargeSave_IsRestoredOverSeveralFrames_BehindTheLoadingScreen()
    {
        using var sandbox = new SaveSandbox();
        const int count = 6 * LocationLoader.WorkPerFrame;
        var save = new LocationSaveData { LocationResourceID = LocationsRun.GreenMeadowId };
        for (int i = 0; i < count; i++) save.InteractableObjectsSaveDatas.Add(Prop(sandbox.PropIds[i % 2], new Vector3(-12f + (i % 16) * 1.5f, 0.5f, 6f + (i / 16) * 1.5f)));
        sandbox.Run.Locations.LoadFromSave = save;
        sandbox.Run.Locations.ReloadLocation();
        Assert.True(sandbox.Run.Host.RunUntil(() => sandbox.Run.Runtime.Scenes.FindObjectsOfType<LocationLoader>() is [{ IsRestoring: true }], 300));
        LocationLoader loader = sandbox.Loader;

        var perFrame = new List<int>();
        bool coveredThroughout = true;
        int before = loader.RestoredInteractableObjects.Count;
        while (loader.IsRestoring && perFrame.Count < 300)
        {
            sandbox.Run.Host.RunFrames(1);
            int made = loader.RestoredInteractableObjects.Count - before;
            perFrame.Add(made);
            before = loader.RestoredInteractableObjects.Count;
            // Every frame that made something and did not end the restore ends under the loading screen.
            if (made > 0 && loader.IsRestoring) coveredThroughout &= sandbox.Run.Runtime.Scenes.FindObjectsOfType<UILoadingWithParamsWindow>() is [{ IsOpen: true }];
        }

        Assert.False(loader.IsRestoring);
        Assert.Equal(count, loader.RestoredInteractableObjects.Count);
        Assert.True(perFrame.Max() <= LocationLoader.WorkPerFrame, $"{perFrame.Max()} props in one frame: {string.Join(",", perFrame)}");
        // A frame's worth each frame: far fewer frames than things, and never all in one.
        int busy = perFrame.Count(n => n > 0);
        Assert.True(busy >= count / LocationLoader.WorkPerFrame && busy <= count / 4, $"made over {busy} frames: {string.Join(",", perFrame)}");
        for (int i = 0; i < count; i++)
            Assert.True(Vector3.Distance(save.InteractableObjectsSaveDatas[i].Position, loader.RestoredInteractableObjects[i].Root.Position) < 1e-3f, $"prop {i} is out of its place");
        Assert.True(coveredThroughout, "the loading screen was not up for the whole restore");
        Assert.DoesNotContain(sandbox.Run.Runtime.Scenes.FindObjectsOfType<UILoadingWithParamsWindow>(), w => w.IsOpen);
        Assert.Contains(sandbox.Run.Host.LogLines.Lines, l => l.Contains($"Restored {count} records", StringComparison.Ordinal));
    }
}
