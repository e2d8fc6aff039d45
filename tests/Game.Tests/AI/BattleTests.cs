using System.Numerics;
using Tarnwick.AI.Actions;
using Tarnwick.Characters;
using Tarnwick.Combat.Health;
using Tarnwick.Creatures;
using Tarnwick.Data;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Navigation;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.SandboxTools;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.AI;

public sealed class BattleTests(ITestOutputHelper output)
{
    private const string Civilian = "f4d14d08fd6c4ee1bfca677b1bb20fc0";
    private const string Gremlin = "3f7c2a9d5e8b4c61a0d4e2b7f9c1a853";
    private const string Soldier = "4496286dbbc342fcb73d53e52625456f";

    // Two teams of five with three gremlins among them, either side of the clump of trees west of the spawn.
    [Fact]
    public void Battle_TeamsFindEachOtherRoundTrees_FightAndStopOnStop()
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        using var run = new LocationsRun(LocationsRun.GreenMeadowId);
        // The factory's continuations come back on the game's own loop, as they do in the game.
        SynchronizationContext.SetSynchronizationContext(run.Runtime.Context);
        try
        {
            Fight(run);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    // With BATTLE already lit the spawner makes the soldiers angry from the start: nothing switches them on later,
    // so they must see their enemies by themselves, as those set fighting after they were spawned do.
    [Fact]
    public void SoldiersSpawnedDuringABattle_FindTheOtherTeamByThemselves()
    {
        using var meadow = new GreenMeadowMinds();
        CharacterParameters Team(SpawnTeam team) => SpawnerTool.BuildCharacterParameters(new SpawnParameters { SpawnTeam = team, SpawnBehaviour = SpawnBehaviour.Angry, CanSeePlayer = false });
        var spawns = new List<Task<InteractableObject>>();
        for (int i = 0; i < 2; i++)
        {
            spawns.Add(meadow.Factory.CreateCharacter(Soldier, new Vector3(-4f + i * 2f, 0f, 24f), Quaternion.Identity, true, Team(SpawnTeam.Red)));
            spawns.Add(meadow.Factory.CreateCharacter(Soldier, new Vector3(-4f + i * 2f, 0f, 14f), Quaternion.Identity, true, Team(SpawnTeam.Blue)));
        }
        Task all = Task.WhenAll(spawns);
        Assert.True(meadow.Run.Host.RunUntil(() => all.IsCompleted, 600) && all.IsCompletedSuccessfully, all.Exception?.ToString());
        InteractableObject[] soldiers = [.. spawns.Select(s => s.Result)];
        var fought = new HashSet<InteractableObject>();
        for (int frame = 0; frame < 60 * 6 && fought.Count < soldiers.Length; frame++)
        {
            meadow.Run.Host.RunFrames(1);
            foreach (InteractableObject soldier in soldiers)
                if (soldier.GetComponent<GraphOwner>()?.Instance is StateMachine { CurrentState.Name: "Chase" or "Shoot" or "Melee" or "Swing" or "Brawl" }) fought.Add(soldier);
        }
        foreach (InteractableObject soldier in soldiers)
        {
            ITarget? nearest = soldier.GetComponentInChildren<Tarnwick.Detection.TargetCollector>()?.NearestObject;
            List<TargetTag> own = soldier.GetInteractive<ITarget>()!.TargetTags;
            Assert.True(fought.Contains(soldier), $"{soldier.Name} ({string.Join(",", own)}) never went for anyone; it sees {nearest?.TargetRoot?.Name ?? "nobody"}");
        }
    }

    private void Fight(LocationsRun run)
    {
        Assert.True(run.RunToScene("GreenMeadow", 2000));
        run.Host.RunFrames(30);
        NavMesh mesh = run.Host.Navigation.Mesh ?? throw new Xunit.Sdk.XunitException("Green Meadow baked no navigation mesh");
        Assert.False(mesh.TryGetCell(new Vector3(-18f, 0f, 14f), out int tx, out int tz) && mesh.IsOpen(tx, tz), "a tree trunk is walkable");

        EntitiesFactory factory = run.Container.Resolve<EntitiesFactory>();
        var spawns = new List<Task<InteractableObject>>();
        CharacterParameters Team(SpawnTeam team) => SpawnerTool.BuildCharacterParameters(new SpawnParameters { SpawnTeam = team, SpawnBehaviour = SpawnBehaviour.Calm, CanSeePlayer = false });
        for (int i = 0; i < 5; i++)
        {
            spawns.Add(factory.CreateCharacter(Civilian, new Vector3(-27f, 0f, 12f + i * 2f), Quaternion.Identity, true, Team(SpawnTeam.Red)));
            spawns.Add(factory.CreateCharacter(Civilian, new Vector3(-9f, 0f, 12f + i * 2f), Quaternion.Identity, true, Team(SpawnTeam.Blue)));
        }
        for (int i = 0; i < 3; i++) spawns.Add(factory.CreateGenericCharacter(Gremlin, new Vector3(-9f, 0f, 24f + i * 1.5f), Quaternion.Identity, Team(SpawnTeam.Blue)));
        Task all = Task.WhenAll(spawns);
        Assert.True(run.Host.RunUntil(() => all.IsCompleted, 600) && all.IsCompletedSuccessfully, $"{all.Status}: {all.Exception}\n{string.Join("\n", run.Lines("ERROR").Take(10))}");
        InteractableObject[] things = [.. spawns.Select(s => s.Result)];
        HealthContainer[] healths = [.. things.Select(t => t.GetComponentInChildren<HealthContainer>(true)!)];
        int[] before = [.. healths.Select(h => h.CurentHealth)];

        run.Host.RunFrames(60);
        SandboxBattle.SetCharactersAIActive(run.Runtime, true);
        int bent = 0;
        var states = new HashSet<string>();
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            run.Host.RunFrames(1);
            foreach (NavPathFollower f in run.Host.Navigation.Followers)
                if (f.HasPath && f.Path.Corners.Count > 2) bent++;
            if (frame % 30 == 0)
                foreach (InteractableObject t in things)
                    if (t.GetComponent<GraphOwner>()?.Instance is StateMachine { CurrentState: { } s }) states.Add(s.Name);
        }
        int hurt = healths.Where((h, i) => h.CurentHealth < before[i]).Count();
        output.WriteLine($"states seen: {string.Join(", ", states)}; hurt {hurt}; bent path frames {bent}; followers {run.Host.Navigation.Followers.Count}");
        Assert.True(hurt >= 2, $"only {hurt} fighters were hurt; states seen: {string.Join(", ", states)}");
        Assert.Contains("Chase", states);
        Assert.True(bent > 0, "no path ever bent round anything");

        SandboxBattle.SetCharactersAIActive(run.Runtime, false);
        run.Host.RunFrames(60);
        foreach (InteractableObject t in things)
        {
            if (t.GetComponent<GraphOwner>() is not { } owner) continue;
            string state = owner.Instance is StateMachine { CurrentState: { } s } ? s.Name : "(stopped)";
            Assert.True(state is "Decide" or "Wander" or "Pause" or "Dead" or "Down" or "(stopped)", $"{t.Name} still in {state} after STOP");
        }
    }
}
