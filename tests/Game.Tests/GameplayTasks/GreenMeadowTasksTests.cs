/*
 * Runs the real Green Meadow scene and follows task progress from gameplay to the screen. The
 * visit is counted by loading the place, then a spawned police car has its siren toggled and is
 * destroyed, and last the tasks window must show the siren count on its slider and in its preview.
 */
using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Menus;
using Tarnwick.Interaction;
using Tarnwick.Menus.Tasks;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Game.Tests.GameplayTasks;

public sealed class GreenMeadowTasksTests
{
    /// <summary>
    /// The ID handed to CreateVehicle; it must name a vehicle with both a Siren and a
    /// DamageableCore, as the test uses the two without a null check.
    /// </summary>
    private const string PoliceCar = "b41f0c6e2d8a47a9a3e5c7d19f60b2e8";

    // The place counts its visit, a police car spawned in it counts its siren and its wreck, and the sandbox bar's
    // TASKS opens the list that shows them.
    [Fact]
    public void InGreenMeadow_TheVisitAndACarsSirenAndWreck_CountTowardsTheirTasks()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        // Reaching the scene is not enough: the test waits for the log line that says the loading
        // window has closed.
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        IReadOnlyList<GameplayTask> tasks = run.Container.Resolve<IStaticDataService>().GetAllGameplayTasks();
        // The list is fetched once but its tasks are updated in place, so each lookup reads the
        // current count. Single throws if an ID is missing or listed twice.
        GameplayTask Task(TaskID id) => tasks.Single(t => t.TaskID == id);
        Assert.Equal(1, Task(TaskID.ItsTimeToPlay).CurrentValue);
        // The visit must count for this place's task alone, so another task stays at 0.
        Assert.Equal(0, Task(TaskID.SomehowEmpty).CurrentValue);

        var ui = new MenuClicks(run);
        EntitiesFactory factory = run.Container.Resolve<EntitiesFactory>();
        Task<InteractableObject> spawning = null!;
        ui.OnMainThread(() => spawning = factory.CreateVehicle(PoliceCar, new Vector3(8f, 0.5f, -30f), Quaternion.Identity, string.Empty));
        Assert.True(run.Host.RunUntil(() => spawning.IsCompleted, 300), "the police car did not spawn");
        InteractableObject car = run.Host.Await(spawning, 1);
        Siren siren = car.GetInteractive<Siren>()!;
        // The siren starts off, so three toggles mean on, off, on; only switching on counts, which
        // gives 2.
        siren.Toggle();
        siren.Toggle();
        siren.Toggle();
        car.GetComponent<DamageableCore>()!.Kill();
        Assert.Equal((2, 1), (Task(TaskID.AttentionPolice).CurrentValue, Task(TaskID.CrashTester).CurrentValue));

        UITasksButton button = ui.Window<UISandboxMainButtonsWindow>().GetComponentInChildren<UITasksButton>()!;
        ui.Click(button);
        ui.WaitFor<UITasksWindow>();
        UITasksWindow window = ui.Window<UITasksWindow>();
        UITaskButton police = window.TaskButtons.Single(t => t.GameplayTask!.TaskID == TaskID.AttentionPolice);
        // The slider shows progress as a fraction of the goal, compared to three decimals.
        Assert.Equal(2f / Task(TaskID.AttentionPolice).MaxValue, police._taskProgressSlider!.Value, 3);
        ui.Click(police);
        Assert.Equal($"2/{Task(TaskID.AttentionPolice).MaxValue}", window.Preview._notCompletedText!.Text);
    }
}
