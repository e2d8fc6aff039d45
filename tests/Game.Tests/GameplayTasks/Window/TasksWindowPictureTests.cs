/*
 * Boots the real game in a window, puts two tasks into known states and checks the drawn result by
 * sampling pixels from screenshots. One picture is taken of the task list and one of the roulette
 * opened over it, and colours are compared as ranges rather than exact values. Game calls are made
 * with the runtime's synchronization context current, and the context is cleared before frames are
 * run. The sequence matters: the roulette is opened for the task completed earlier.
 */
using Tarnwick.Boot;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.GameplayTasks;
using Tarnwick.Menus.Tasks;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.GameplayTasks.Window;

[Collection(WindowCollection.Name)]
public sealed class TasksWindowPictureTests(WindowSession window)
{
    // Over the main menu: the task list is a navy card under an orange bar, the completed task's tile carries its
    // gold REWARD badge and the preview its gold TAKE REWARD button; the roulette over it shows its three bands.
    [WindowFact]
    public void TheTaskListAndTheRoulette_AreDrawnOverTheMenu()
    {
        // A new folder per run means no progress from an earlier run can change which badges and
        // buttons are drawn.
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-tasks-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 1280, Height = 720, VSync = false }, host =>
            {
                GameEntry.Boot(host, new GameStartOptions());
                Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "MainMenu", 600));
                host.RunFrames(20);
                DiContainer container = host.Project.Container;
                IUIService ui = container.Resolve<IUIService>();
                IGameplayTasksService tasks = container.Resolve<IGameplayTasksService>();
                IReadOnlyList<GameplayTask> data = container.Resolve<IStaticDataService>().GetAllGameplayTasks();
                // With the runtime's context current, awaits inside the following calls resume
                // through it rather than on a thread of the pool.
                SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
                // The first task is finished so that its reward can be taken; the second gets a
                // single step of progress.
                tasks.CompleteTaskProgressByID(data[0].TaskID);
                tasks.IncreaseGameplayTaskProgressByID(data[1].TaskID);
                host.Await(ui.OpenWindow<UITasksWindow>([]));
                SynchronizationContext.SetSynchronizationContext(null);
                host.RunFrames(10);
                string list = Path.Combine(folder, "tasks.png");
                Assert.True(host.Run(2, list), "screenshot failed");

                Image image = PngFile.Decode(File.ReadAllBytes(list))!;
                // Positions are given on a layout 1080 units high, measured from the picture's
                // centre with y upwards. In a 1280 by 720 picture the scale is 2/3, so X(300) is
                // 640 + 200 = 840 and Y(385) is 360 - 256.7, cut to 103.
                float scale = image.Height / 1080f;
                int X(float x) => (int)(image.Width / 2 + x * scale);
                int Y(float y) => (int)(image.Height / 2 - y * scale);
                // The bar across the card's top, the first tile's badge at its right end, the preview's button at the bottom right.
                Color32 bar = image.GetPixel(X(300), Y(385));
                Color32 badge = image.GetPixel(X(-95), Y(216));
                Color32 take = image.GetPixel(X(250), Y(-303));
                Color32 card = image.GetPixel(X(-720), Y(0));
                Assert.True(bar.R > 200 && bar.G is > 80 and < 170 && bar.B < 90, $"bar {bar}");
                Assert.True(badge.R > 200 && badge.G > 150 && badge.B < 100, $"badge {badge}");
                Assert.True(take.R > 200 && take.G > 150 && take.B < 100, $"take-reward button {take}");
                Assert.True(card.R < 60 && card.G < 60 && card.B < 90, $"card {card}");

                SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
                // A marker held still at the start of the bar, so the bands can be read around it.
                var made = (UITasksRewardWindow)host.Await(ui.GetWindow<UITasksRewardWindow>());
                // The speed is set before the window opens, which works only while GetWindow and
                // OpenWindow serve the same instance.
                made._rouletteSpeed = 10_000f;
                host.Await(ui.OpenWindow<UITasksRewardWindow>([data[0]]));
                SynchronizationContext.SetSynchronizationContext(null);
                host.RunFrames(10);
                string roulette = Path.Combine(folder, "roulette.png");
                Assert.True(host.Run(2, roulette), "screenshot failed");
                image = PngFile.Decode(File.ReadAllBytes(roulette))!;
                // Along the bar: gold, orange, then steel.
                Color32 gold = image.GetPixel(X(-322), Y(-22)), orange = image.GetPixel(X(-230), Y(-22)), steel = image.GetPixel(X(0), Y(-22));
                // Green separates the two warm bands: gold needs more than 160 and orange less
                // than 160, so no pixel can pass as both.
                Assert.True(gold.R > 200 && gold.G > 160 && gold.B < 100, $"160 band {gold}");
                Assert.True(orange.R > 200 && orange.G is > 80 and < 160 && orange.B < 90, $"120 band {orange}");
                Assert.True(steel.B > steel.R && steel.R is > 60 and < 120, $"80 band {steel}");
                // Unset or empty means nothing is kept. Otherwise the value must name an existing
                // folder, because File.Copy does not create one, and the copies are made only once
                // the checks above have passed.
                string keep = Environment.GetEnvironmentVariable("TARNWICK_KEEP_PICTURES") ?? "";
                if (keep.Length > 0)
                {
                    File.Copy(list, Path.Combine(keep, "tasks.png"), overwrite: true);
                    File.Copy(roulette, Path.Combine(keep, "roulette.png"), overwrite: true);
                }
            });
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
