/*
 * Drives the game in a real window: stacks crates and saves twice in one place and once in
 * another, returns to the menu and opens the file manager on the results. It then opens each
 * folder in turn and writes pictures of the folder list and of both save lists. Play holds the
 * whole run, and its later steps depend on the saves and the order of folders made by the earlier
 * ones. Calls that continue across frames go through OnMainThread and are awaited by the host,
 * which keeps the frames running meanwhile.
 */
using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Rendering;
using Tarnwick.Entities;
using Tarnwick.FileManager;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Saves;
using Tarnwick.Locations;
using Tarnwick.Menus.MainMenu;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Progress;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.Testing;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.FileManager.Window;

/// <summary>
/// Saves made in two places with their pictures taken from the real window, then the file manager listing each
/// place's saves. Set TARNWICK_KEEP_PICTURES to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public class FileManagerPicturesTests(WindowSession window)
{
    [WindowFact]
    public void TheFileManager_ListsTheSavesOfTwoPlaces_WithTheirPictures()
    {
        string? keep = Environment.GetEnvironmentVariable("TARNWICK_KEEP_PICTURES");
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-files-window-" + Guid.NewGuid().ToString("N"));
        // Without the variable the pictures share the temporary folder and vanish with it; with it
        // they lie outside the folder deleted at the end.
        string pictures = keep ?? folder;
        Directory.CreateDirectory(pictures);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = Path.Combine(folder, "data"), Width = 1280, Height = 720, VSync = false }, host => Play(host, pictures));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Play(WindowHost host, string pictures)
    {
        EngineRuntime rt = host.Runtime;
        GameEntry.Boot(host, new GameStartOptions
        {
            StaticDataFolder = AppContext.BaseDirectory,
            Clock = new ManualClock(new DateTimeOffset(2026, 3, 10, 9, 0, 0, TimeSpan.Zero)),
            StartLocationId = LocationsRun.GreenMeadowId,
        });
        SaveSandbox.RegisterTemplates(host.Assets);
        DiContainer container = host.Project.Container;
        LocationsService locations = container.Resolve<LocationsService>();
        IStaticDataService data = container.Resolve<IStaticDataService>();
        IUIService windows = container.Resolve<IUIService>();
        IFileManagementService files = container.Resolve<IFileManagementService>();
        // Stack captures this variable, so it must hold a real prop ID before the first call; that
        // ID is looked up once the first place is open.
        string crate = "";

        // The scene's name alone is not enough: the first player window found must be open too, so
        // that stacking starts in a place ready for play.
        void WaitForPlace(string scene) => Assert.True(host.RunUntil(() => rt.Scenes.ActiveScene.Name == scene
            && rt.Scenes.FindObjectsOfType<UIPlayerWindow>() is [{ IsOpen: true }, ..], 600), scene + " did not open");

        void Stack(int count, float x)
        {
            EntitiesFactory factory = host.Project.Container.Resolve<EntitiesFactory>();
            // Crate i stands at height 0.5 + 1.05i, shifted 0.3 sideways when i is odd and turned
            // by 0.3i radians. For i = 3 that is x + 0.3, height 3.65 and a turn of 0.9. Each
            // crate is awaited before the next is asked for.
            for (int i = 0; i < count; i++)
                host.Await(OnMainThread(rt, () => factory.CreateProp(crate, new Vector3(x + (i % 2) * 0.3f, 0.5f + i * 1.05f, 5f), Quaternion.CreateFromYawPitchRoll(i * 0.3f, 0f, 0f))), 120);
            // These frames give the stack time to settle before it is saved.
            host.RunFrames(60);
        }

        void Save(string name)
        {
            // The current location is read at each call, so a save belongs to whichever place is
            // loaded then. The screenshot is requested because the list is later checked for
            // preview pictures.
            LocationSaveData save = locations.CurrentLocationData!.GetSaveLocationData();
            save.SaveName = name;
            container.Resolve<IPersistanceDataService>().SaveLocationData(save, needScreenshot: true);
        }

        WaitForPlace("GreenMeadow");
        host.RunFrames(30);
        // Ordinal order makes the choice depend on the data alone, not on the order it is listed
        // in or on the culture. First throws if there is no prop.
        crate = data.GetAllEntitiesData().Where(e => e.EntityType == EntityType.Prop).Select(e => e.ID).Order(StringComparer.Ordinal).First();
        Stack(2, -1f);
        Save("Two Crates");
        // Nothing removes the first two crates, so the second save is taken with both stacks
        // standing.
        Stack(4, 1.5f);
        Save("Crate Tower");

        FileManagerRun.Unlock(container, FileManagerRun.OpenPlainId);
        locations.LoadSandboxLocationByID(FileManagerRun.OpenPlainId);
        WaitForPlace("OpenPlain");
        host.RunFrames(30);
        Stack(3, 0f);
        Save("Runway");

        locations.LoadMainMenu(tryShowAds: false);
        // This pattern wants exactly one menu window, and an open one, where WaitForPlace accepts
        // others after the first.
        Assert.True(host.RunUntil(() => rt.Scenes.FindObjectsOfType<UIMainMenuWindow>() is [{ IsOpen: true }], 600), "the menu did not open");
        // Assert.All passes on an empty list; the counts in the folder names below are what prove
        // that the saves exist.
        Assert.All(files.GetAllSaveFiles(), s => Assert.NotNull(s.PreviewPicture));

        host.Await(OnMainThread(rt, async () =>
        {
            await windows.OpenWindow<UIFileManagerWindow>([]);
            return true;
        }), 60);
        UIFileManagerWindow manager = Assert.Single(rt.Scenes.FindObjectsOfType<UIFileManagerWindow>());
        host.Await(manager._foldersPanel!.Building, 60);
        // The order matters as well as the counts, since OpenFolder picks Green Meadow by index 0
        // and Open Plain by index 1.
        Assert.Equal(["Green Meadow (2)", "Open Plain (1)"], manager._foldersPanel.LocationButtons.Select(b => b._folderNames[0].Text));
        Assert.True(host.Run(5, Path.Combine(pictures, "file-manager-folders.png")));

        string meadow = Path.Combine(pictures, "file-manager-green-meadow.png");
        OpenFolder(host, manager, 0);
        Assert.Equal(2, manager._savesPanel!.SaveFileButtons.Count);
        Assert.All(manager._savesPanel.SaveFileButtons, b => Assert.NotNull(b.Picture));
        Assert.True(host.Run(5, meadow));

        // On the frame loop's context, as the back button does: the folder list it rebuilds resumes there.
        host.Await(OnMainThread(rt, () =>
        {
            manager.ActivateFoldersPanel();
            return Task.FromResult(true);
        }), 60);
        // The folder list is being built again, so it must be finished before OpenFolder indexes
        // into its buttons.
        host.Await(manager._foldersPanel.Building, 60);
        string plain = Path.Combine(pictures, "file-manager-open-plain.png");
        OpenFolder(host, manager, 1);
        Assert.Equal("Runway", Assert.Single(manager._savesPanel.SaveFileButtons).LocationSaveFile!.SaveName);
        Assert.True(host.Run(5, plain));

        // The two lists look apart: each shows its own save's picture in the preview.
        Image a = PngFile.TryRead(meadow, rt.Log)!;
        Image b = PngFile.TryRead(plain, rt.Log)!;
        // One pixel is compared, at three quarters of the width and 60 above half the height:
        // (960, 300) in a 1280 by 720 picture. It has to fall inside the preview, so a change of
        // layout or window size can upset this check.
        Assert.NotEqual(a.GetPixel(a.Width * 3 / 4, a.Height / 2 - 60), b.GetPixel(b.Width * 3 / 4, b.Height / 2 - 60));
    }

    private static void OpenFolder(WindowHost host, UIFileManagerWindow manager, int index)
    {
        // The index reaches the window only through this selection, as ActivateSavesPanel is given
        // null; selecting must therefore come first.
        manager._foldersPanel!.SetSelectedButton(manager._foldersPanel.LocationButtons[index]);
        host.Await(OnMainThread(host.Runtime, async () =>
        {
            await manager.ActivateSavesPanel(null);
            return true;
        }), 60);
    }

    /// <summary>
    /// Starts a call under the runtime's synchronization context without changing threads, so that
    /// awaits inside it capture that context and resume on the frame loop. The caller's context is
    /// put back as soon as the call returns its task, often before that task is done, and also if
    /// the call throws. The task needs frames to finish, so await it through the host; blocking on
    /// it would stop the frames it waits for.
    /// </summary>
    private static Task<T> OnMainThread<T>(EngineRuntime runtime, Func<Task<T>> call)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(runtime.Context);
        try
        {
            return call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
