/*
 * Drives a GameStateMachine with two fake states that write to a shared journal, so the order of
 * Enter and Exit calls can be read back as a list of strings. One test leaves the machine's table
 * as built; the others put entries into _states, keyed by type, before the first Enter, because
 * Enter finds its state through that key. Each machine needs a SceneLoader component, which comes
 * from a headless host that the test disposes.
 */
using Tarnwick.Boot.NotPlaced;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.Settings.Behavior;

public class GameStateMachineTests
{
    private sealed class Menu(List<string> journal) : IState
    {
        public void Enter() => journal.Add("menu enter");
        public void Exit() => journal.Add("menu exit");
    }

    private sealed class Level(List<string> journal) : IPayloadedState<string>
    {
        public void Enter(string payload) => journal.Add("level enter " + payload);
        public void Exit() => journal.Add("level exit");
    }

    private static GameStateMachine Machine(HeadlessHost host) => new(host.Runtime.CreateObject("Loader").AddComponent<SceneLoader>());

    [Fact]
    public void AsShipped_EveryEnterFailsAtTheLookupAndInitializeIsNotBuilt()
    {
        using var host = new HeadlessHost();
        GameStateMachine machine = Machine(host);
        bool raised = false;
        machine.Initialized += () => raised = true;

        var missing = Assert.Throws<KeyNotFoundException>(machine.Enter<Menu>);
        Assert.Contains("Menu", missing.Message);
        Assert.Throws<KeyNotFoundException>(() => machine.Enter<Level, string>("1"));
        Assert.Throws<NotImplementedException>(machine.Initialize);
        Assert.False(raised);
        Assert.Null(machine.ActiveState);
    }

    [Fact]
    public void Enter_ExitsTheActiveStateBeforeEnteringTheNextWithItsPayload()
    {
        using var host = new HeadlessHost();
        GameStateMachine machine = Machine(host);
        var journal = new List<string>();
        var menu = new Menu(journal);
        // Both fakes share one journal, so the final comparison checks the order across states and
        // not just within each one.
        machine._states[typeof(Menu)] = menu;
        machine._states[typeof(Level)] = new Level(journal);

        machine.Enter<Menu>();
        machine.Enter<Level, string>("Green Meadow");
        machine.Enter<Menu>();

        Assert.Equal(["menu enter", "menu exit", "level enter Green Meadow", "level exit", "menu enter"], journal);
        Assert.Same(menu, machine.ActiveState);
    }

    [Fact]
    public void Enter_AnEntryOfAnotherTypeLeavesNoActiveStateAndEntersNothing()
    {
        using var host = new HeadlessHost();
        GameStateMachine machine = Machine(host);
        var journal = new List<string>();
        machine._states[typeof(Menu)] = new Menu(journal);
        // The key names Level but the object is a Menu, which cannot take a string payload, so an
        // entry is found that does not fit.
        machine._states[typeof(Level)] = new Menu(journal);

        machine.Enter<Menu>();
        machine.Enter<Level, string>("x");
        machine.Enter<Menu>();

        // Entering the misfiled object would have added another "menu enter" between the exit and
        // the last entry.
        Assert.Equal(["menu enter", "menu exit", "menu enter"], journal);
    }
}
