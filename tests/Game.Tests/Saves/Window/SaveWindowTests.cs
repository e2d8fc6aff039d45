/*
 * Plays one long session of the game in a real window: it builds a small scene, pictures the pause
 * menu over it, saves, reloads and pictures the result. The test method prepares the folders and
 * hands the host to Play, which runs the steps in order on one running game, each step relying on
 * the state left by the one before. Async game calls are started through OnMainThread and finished
 * by the host's Await. The checks rest on object counts, the time scale and one compared pixel, so
 * the pictures themselves are for a person to look at.
 */
using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Catalogue;
using Tarnwick.Connections;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Rendering;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.Locations;
using Tarnwick.Menus.Pause;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Progress;
using Tarnwick.Saves.Locations;
using Tarnwick.Testing;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Saves.Window;

/// <summary>
/// The pause menu over Green Meadow, and Green Meadow brought back from its autosave, drawn in a real window. Set
/// TARNWICK_KEEP_PICTURES to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public class SaveWindowTests(WindowSession window)
{
    [WindowFact]
    public void ThePauseMenuOverTheSandbox_AndTheSandboxBroughtBack_AreDrawn()
    {
        string? keep = Environment.GetEnvironmentVariable("TARNWICK_KEEP_PICTURES");
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-save-window-" + Guid.NewGuid().ToString("N"));
        // With the variable unset, the pictures share the scratch folder and are deleted with it
        // in the finally block; a folder named by the variable stays.
        string pictures = keep ?? folder;
        Directory.CreateDirectory(pictures);
        SaveSandbox.CopyStaticData(folder);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = Path.Combine(folder, "data"), Width = 960, Height = 540, VSync = false }, host => Play(host, pictures, folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Play(WindowHost host, string pictures, string folder)
    {
        {
            EngineRuntime rt = host.Runtime;
            GameEntry.Boot(host, new GameStartOptions
            {
                StaticDataFolder = folder,
                Clock = new ManualClock(new DateTimeOffset(2026, 3, 10, 9, 0, 0, TimeSpan.Zero)),
                StartLocationId = LocationsRun.GreenMeadowId,
            });
            SaveSandbox.RegisterTemplates(host.Assets);
            DiContainer container = host.Project.Container;
            // The list pattern fails on an empty result as well as on a closed window, so the wait
            // goes on until the scene is active and the first player window found is open.
            Assert.True(host.RunUntil(() => rt.Scenes.ActiveScene.Name == "GreenMeadow"
                && rt.Scenes.FindObjectsOfType<UIPlayerWindow>() is [{ IsOpen: true }, ..], 600), "Green Meadow did not open");
            host.RunFrames(30);

            EntitiesFactory factory = container.Resolve<EntitiesFactory>();
            IStaticDataService data = container.Resolve<IStaticDataService>();
            // The ordinal sort makes props[0] the same prop on every run, whatever order the data
            // arrives in and whatever the culture.
            string[] props = [.. data.GetAllEntitiesData().Where(e => e.EntityType == EntityType.Prop).Select(e => e.ID).Order(StringComparer.Ordinal)];
            InteractableObject Make(Func<Task<InteractableObject>> create) => host.Await(OnMainThread(rt, create), 120);
            Make(() => factory.CreateProp(props[0], new Vector3(-1.5f, 0.4f, 4f), Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f)));
            Make(() => factory.CreateProp(props[0], new Vector3(1.5f, 1.6f, 5f), Quaternion.CreateFromYawPitchRoll(-0.3f, 0.5f, 0f))).Freeze();
            InteractableObject low = Make(() => factory.CreateProp(props[0], new Vector3(0f, 0.4f, 7f), Quaternion.Identity));
            InteractableObject high = Make(() => factory.CreateProp(props[0], new Vector3(0f, 1.3f, 7f), Quaternion.Identity));
            // The two props stand unrotated above each other, so the anchors meet at one height:
            // 0.4 + 0.45 and 1.3 - 0.45 are both 0.85.
            InteractableObjectPhysicalConnector.Connect(host.Assets, new ConnectPoint(low, low.Rigidbody, null, new Vector3(0f, 0.45f, 0f)),
                new ConnectPoint(high, high.Rigidbody, null, new Vector3(0f, -0.45f, 0f)), data.GetAllPhysicalConnectionParameters()[0]);
            Make(() => factory.CreateCharacter(EntitiesFactory.PlayerID, new Vector3(2.5f, 0f, 3.5f), Quaternion.CreateFromYawPitchRoll(3.6f, 0f, 0f), false));
            host.RunFrames(90);

            IUIService windows = container.Resolve<IUIService>();
            // The lambda returns a value only because OnMainThread takes a task with a result.
            host.Await(OnMainThread(rt, async () =>
            {
                await windows.OpenWindow<UIPauseMenuWindow>([]);
                return true;
            }), 60);
            string pause = Path.Combine(pictures, "pause-menu.png");
            Assert.True(host.Run(5, pause));
            // The open menu has stopped game time, while the host still drew its frames for the
            // picture.
            Assert.Equal(0f, rt.Time.TimeScale);

            // Leave through the autosave and come back to it.
            windows.CloseWindow<UIPauseMenuWindow>();
            LocationsService locations = container.Resolve<LocationsService>();
            // The save must be taken from the live location before the reload replaces it. The
            // same object is written out and then handed to the reload, so the test does not read
            // it back from disk itself.
            LocationSaveData save = locations.CurrentLocationData!.GetSaveLocationData();
            save.IsAutosave = true;
            container.Resolve<IPersistanceDataService>().SaveLocationData(save, needScreenshot: false);
            locations.LoadFromSave = save;
            locations.ReloadLocation();
            // The pattern wants the restore finished and exactly four objects, the number of props
            // made above; a missing or an extra one makes the wait run out.
            Assert.True(host.RunUntil(() => rt.Scenes.FindObjectsOfType<LocationLoader>() is [{ IsRestoring: false, RestoredInteractableObjects.Count: 4 }], 600), "the save did not come back");
            host.RunFrames(30);
            string restored = Path.Combine(pictures, "restored.png");
            Assert.True(host.Run(1, restored));
            // One connection was made, so a single header shows that it came back and was not
            // doubled.
            Assert.Single(rt.Scenes.FindObjectsOfType<ConnectionHeader>());

            Image pausePicture = PngFile.TryRead(pause, rt.Log)!;
            Image restoredPicture = PngFile.TryRead(restored, rt.Log)!;
            // Samples the middle column, 60 rows off the centre: pixel (480, 330) in a 960 by 540
            // picture. The menu should cover that spot in the first picture only, so equal colours
            // mean that it was not drawn or did not go away.
            Color32 centre = pausePicture.GetPixel(pausePicture.Width / 2, pausePicture.Height / 2 + 60);
            Assert.NotEqual(restoredPicture.GetPixel(restoredPicture.Width / 2, restoredPicture.Height / 2 + 60), centre);
        }
    }

    /// <summary>
    /// Starts the call with the engine's context installed, so that awaits inside it capture that
    /// context and resume there. The task is returned without being awaited: the finally block puts
    /// the old context back as soon as the call first yields, and the caller must still wait for
    /// the task.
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
