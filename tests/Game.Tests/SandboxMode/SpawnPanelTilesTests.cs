using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.SandboxMode.SpawnPanel;

namespace Tarnwick.Game.Tests.SandboxMode;

public sealed class SpawnPanelTilesTests
{
    // The first opening of a flat category builds its whole list: the frame its first tile appears, every tile is
    // there with its name, in the catalogue's order (a list growing a tile a frame showed blank for a second).
    [Theory]
    [InlineData(2, EntityType.Prop)]
    [InlineData(1, EntityType.Creatures)]
    public void FirstOpening_ShowsEveryTileAndNameInOneFrame(int category, EntityType type)
    {
        using var run = new SandboxRun();
        UISandboxMainButtonsWindow bar = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UISandboxMainButtonsWindow>(), w => w.IsOpen);
        run.InFrame(() => bar._sandboxModeButton._button!.OnClick.Invoke());
        UISpawnPanel? panel = null;
        Assert.True(run.Host.RunUntil(() => (panel = run.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>().FirstOrDefault(p => p.IsShowed)) is not null, 200));
        var list = (UISpawnObjectsSubPanel)panel!._spawnSubPanels[category].Value;
        string[] expected = [.. run.Run.Container.Resolve<IStaticDataService>().GetAllEntitiesData().Where(e => e.EntityType == type).Select(e => e.ResourceName.ToUpperInvariant())];
        Assert.NotEmpty(expected);

        run.InFrame(() => panel._spawnSubPanels[category].Key._button!.OnClick.Invoke());
        int frames = 0;
        UIEntityItemButton[] tiles = [];
        while (tiles.Length == 0 && frames++ < 60)
        {
            run.Host.RunFrames(1);
            tiles = list._itemsRoot!.GetComponentsInChildren<UIEntityItemButton>();
        }
        Assert.Equal(expected, tiles.Select(t => t._name.Text));
        Assert.True(frames <= 3, $"the first tile took {frames} frames");
        Assert.True(list.IsInitialized);
    }

    // Switching to a category whose tiles are still being built keeps the open list shown until the new one is
    // ready: the panel shows one list in every frame, never an empty strip between the two.
    [Fact]
    public void SwitchingToANewList_ShowsOneListInEveryFrame()
    {
        using var run = new SandboxRun();
        UISandboxMainButtonsWindow bar = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UISandboxMainButtonsWindow>(), w => w.IsOpen);
        run.InFrame(() => bar._sandboxModeButton._button!.OnClick.Invoke());
        UISpawnPanel? panel = null;
        Assert.True(run.Host.RunUntil(() => (panel = run.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>().FirstOrDefault(p => p.IsShowed)) is not null, 200));
        UISpawnCategorySubPanel[] lists = [.. panel!._spawnSubPanels.Select(p => (UISpawnCategorySubPanel)p.Value)];
        string[] Shown() => [.. lists.Where(l => l._root is { ActiveInHierarchy: true }).Select(l => l._name)];
        Assert.Equal([lists[0]._name], Shown());

        run.InFrame(() => panel._spawnSubPanels[2].Key._button!.OnClick.Invoke());
        for (int frame = 0; frame < 10; frame++)
        {
            Assert.True(Shown().Length == 1, $"frame {frame} shows the lists [{string.Join(", ", Shown())}]");
            run.Host.RunFrames(1);
        }
        Assert.Equal([lists[2]._name], Shown());
        Assert.True(panel._spawnSubPanels[2].Key.IsHighlighted);
        Assert.False(panel._spawnSubPanels[0].Key.IsHighlighted);
    }
}
