using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Interaction;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.SandboxMode.NotPlaced;
using Tarnwick.SandboxMode.SpawnPanel;

namespace Tarnwick.Game.Tests.SandboxMode;

public sealed class SpawnCategoriesTests
{
    // Humans in every group the list has a block for: two real groups (HUMANS, ADVANCED HUMANS) and five more made up
    // here, so two groups are left for scrolling.
    private static readonly Subgroup[] ExtraGroups = [Subgroup.Titans, Subgroup.Circus, Subgroup.Sirens, Subgroup.Zoo, Subgroup.Memes];

    private static void AddHumans(SandboxRun run)
    {
        StaticDataCatalogue catalogue = ((StaticDataService)run.Run.Container.Resolve<IStaticDataService>()).Catalogue;
        var template = (CharacterEntity)catalogue.Entities[SandboxRun.DummyId];
        for (int g = 0; g < ExtraGroups.Length; g++)
        {
            for (int i = 0; i < 9; i++)
            {
                var human = new CharacterEntity
                {
                    ID = $"test-{ExtraGroups[g]}-{i}",
                    ResourceName = $"{ExtraGroups[g]} {i}",
                    EntityType = EntityType.Character,
                    Subgroup = ExtraGroups[g],
                    InteractableObjectReference = template.InteractableObjectReference,
                };
                catalogue.Entities[human.ID] = human;
            }
        }
        var premium = new CharacterEntity { ID = "test-premium", ResourceName = "Premium", EntityType = EntityType.Character, Subgroup = Subgroup.Zoo, IsPremium = true };
        catalogue.Entities[premium.ID] = premium;
    }

    private static UISpawnCreaturesSubPanel OpenHumans(SandboxRun run)
    {
        UISandboxMainButtonsWindow bar = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<UISandboxMainButtonsWindow>(), w => w.IsOpen);
        run.InFrame(() => bar._sandboxModeButton._button!.OnClick.Invoke());
        UISpawnPanel? panel = null;
        Assert.True(run.Host.RunUntil(() => (panel = run.Runtime.Scenes.FindObjectsOfType<UISpawnPanel>().FirstOrDefault(p => p.IsShowed)) is not null, 200));
        var humans = (UISpawnCreaturesSubPanel)panel!._spawnSubPanels[0].Value;
        Assert.True(run.Host.RunUntil(() => humans.IsInitialized, 300), "the humans never finished their first groups");
        return humans;
    }

    private static int Lines(SandboxRun run, string text) => run.Run.Lines(text).Count;

    // The humans' list builds its first five groups in the blocks' order at the first opening, each once; the rest
    // wait for the list to scroll near them, never inside the first tenth of a second, and a load started by a
    // scroll while another runs does nothing; a closed list loads nothing more.
    [Fact]
    public void Humans_LoadFiveGroupsFirst_AndTheRestAsTheyScrollIntoView()
    {
        using var run = new SandboxRun();
        AddHumans(run);
        UISpawnCreaturesSubPanel humans = OpenHumans(run);

        string[] loaded = [.. run.Run.Lines("[CreaturesPanel] Loaded group")];
        Assert.Equal(5, loaded.Length);
        Assert.Contains("'BasicHumans'", loaded[0]);
        Assert.Contains("'AdvancedHumans'", loaded[1]);
        Assert.Contains("'Titans' (9 items)", loaded[2]);
        Assert.Contains("'Sirens' (9 items). Pending left: 2", loaded[4]);
        Assert.Equal([Subgroup.Zoo, Subgroup.Memes], humans.PendingGroups.Select(g => g.Subgroup));
        Assert.Equal(1, Lines(run, "[CreaturesPanel] Pending group 'Zoo')"));
        Assert.All(humans.PendingGroups, g => Assert.DoesNotContain(g.Resources, e => e.IsPremium));

        // Far below the view.
        run.Host.RunFrames(10);
        Assert.False(humans.ShouldLoad(humans.PendingGroups[0]));
        Assert.Empty(run.Run.Lines("[CreaturesPanel] Loaded group 'Zoo'"));

        // Scrolled to the end: the next block comes into view and loads; the list grows, so the player scrolls on to
        // the last one. Each loads once, even with a second load asked for while one runs.
        ScrollRect scroll = humans.ItemsScrollRect!;
        run.InFrame(() => scroll.VerticalNormalizedPosition = 0f);
        Task second = humans.LoadGroupsInView();
        Assert.True(run.Host.RunUntil(() => !humans.IsLoadingGroups, 300));
        Assert.Equal(1, Lines(run, "[CreaturesPanel] Loaded group 'Zoo' (9 items)"));
        for (int i = 0; i < 5 && humans.PendingGroups.Count > 0; i++)
        {
            run.InFrame(() => scroll.VerticalNormalizedPosition = 0f);
            Assert.True(run.Host.RunUntil(() => !humans.IsLoadingGroups, 300));
        }
        Assert.Empty(humans.PendingGroups);
        Assert.True(second.IsCompleted);
        Assert.Equal(1, Lines(run, "[CreaturesPanel] Loaded group 'Zoo' (9 items)"));
        Assert.Equal(1, Lines(run, "[CreaturesPanel] Loaded group 'Memes' (9 items). Pending left: 0"));

        // A re-opening starts no second initialisation.
        Task? first = humans.Initialization;
        run.InFrame(() => { humans.Deactivate(); humans.Activate(); });
        Assert.Same(first, humans.Initialization);
        Assert.Equal(7, run.Run.Lines("[CreaturesPanel] Loaded group").Count);
    }

    [Fact]
    public void Humans_InViewWaitAFirstTenthOfASecond_AndAClosedListLoadsNothing()
    {
        using var run = new SandboxRun();
        AddHumans(run);
        UISpawnCreaturesSubPanel humans = OpenHumans(run);
        float now = humans.InitializationBeganTime + 0.05f;
        humans.Clock = () => now;
        ScrollRect scroll = humans.ItemsScrollRect!;
        run.InFrame(() => scroll.VerticalNormalizedPosition = 0f);
        run.Host.RunFrames(3);
        // In view, but within a tenth of a second of the first opening.
        Assert.Equal(2, humans.PendingGroups.Count);
        run.InFrame(humans.Deactivate);
        now += 1f;
        Assert.True(humans.LoadGroupsInView().IsCompleted);
        Assert.Equal(2, humans.PendingGroups.Count);
        // Opened again (at the top of the list) and scrolled down, later: the block in view loads now.
        run.InFrame(() => humans.Activate());
        run.Host.RunFrames(3);
        Assert.Equal(2, humans.PendingGroups.Count);
        run.InFrame(() => scroll.VerticalNormalizedPosition = 0f);
        Assert.True(run.Host.RunUntil(() => humans.PendingGroups.Count == 1 && !humans.IsLoadingGroups, 300), "the block in view never loaded on the next opening");
    }

    // A human's picture and ghost are copies of its look: the skinned kit it wears, baked as it stands, and no other kit.
    [Fact]
    public async Task HumanLookalike_IsTheWornSkin()
    {
        using var run = new SandboxRun();
        Task<Engine.Core.ObjectTemplate> load = run.Host.Assets.LoadAsync<Engine.Core.ObjectTemplate>("Entities/Characters/PlayerBody");
        Assert.True(run.Host.RunUntil(() => load.IsCompleted, 60));
        var thing = run.Runtime.GetPrototype(await load).GetComponent<Tarnwick.Interaction.InteractableObject>()!;
        Assert.Contains(thing.MeshRenderersContainers[0].Renderers, r => r is Engine.Rendering.SkinnedMeshRenderer);
        Engine.Core.GameObject view = Tarnwick.Interaction.InteractableObjectViewCreator.CreateLookalike(thing, null);
        Engine.Rendering.MeshRenderer[] parts = view.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true);
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.True(p.Mesh is { VertexCount: > 0 }, p.GameObject.Name));
        Assert.All(parts, p => Assert.StartsWith("Player ", p.GameObject.Name, StringComparison.Ordinal));
    }

    // Weapons list only what a player may spawn: the sub-group's type, no premium, nothing hidden or kept out of the sandbox.
    [Theory]
    [InlineData(EntityType.Firearm, EntityStatus.Unlocked, false, false, EntityType.Firearm, true)]
    [InlineData(EntityType.Firearm, EntityStatus.Locked, false, false, EntityType.Firearm, true)]
    [InlineData(EntityType.Firearm, EntityStatus.InDevelopment, false, false, EntityType.Firearm, true)]
    [InlineData(EntityType.MeleeWeapon, EntityStatus.Unlocked, false, false, EntityType.Firearm, false)]
    [InlineData(EntityType.Firearm, EntityStatus.Hidden, false, false, EntityType.Firearm, false)]
    [InlineData(EntityType.Firearm, EntityStatus.Unlocked, true, false, EntityType.Firearm, false)]
    [InlineData(EntityType.Firearm, EntityStatus.Unlocked, false, true, EntityType.Firearm, false)]
    public void Weapons_ListOnlyWhatMayBeSpawned(EntityType type, EntityStatus status, bool premium, bool lockedForSandbox, EntityType group, bool listed)
    {
        var weapon = new ResourceEntity { EntityType = type, IsPremium = premium, LockedForSandbox = lockedForSandbox };
        weapon.SetStatus(status);
        Assert.Equal(listed, UISpawnWeaponsSubPanel.Lists(weapon, group));
    }
}
