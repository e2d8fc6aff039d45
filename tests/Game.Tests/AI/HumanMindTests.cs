using System.Numerics;
using Tarnwick.AI.Actions;
using Tarnwick.Characters;
using Tarnwick.Combat.Health;
using Tarnwick.Content.AI;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Entities;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.SandboxTools;
using Tarnwick.Vehicles;
using ActionState = Tarnwick.Engine.Behaviour.StateMachines.ActionState;
using Tarnwick.Weapons;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.AI;

public sealed class HumanMindTests(ITestOutputHelper output)
{
    private const string Soldier = "4496286dbbc342fcb73d53e52625456f";
    private const string Civilian = "f4d14d08fd6c4ee1bfca677b1bb20fc0";
    private const string Rifle = "278e03b61f15437bba7d58600036e437";
    private const string Sedan = "7d3e51c0a94b4f2e8c16b05a2f9d48e3";
    private const string CrashDummy = "6e97039a87b44799997ab0c1841729ba";

    private static string State(InteractableObject thing) => thing.GetComponent<GraphOwner>()?.Instance is StateMachine { CurrentState: { } s } ? s.Name : "(none)";

    // An angry soldier who sees the player raises the rifle it holds at the player's body and fires bursts of a
    // second, the first 1.25 s after it squares up, with pauses of 1.45 s between.
    [Fact]
    public void AnAngryHumanWithARifle_ShootsAtThePlayersBody_InBursts()
    {
        using var meadow = new GreenMeadowMinds();
        InteractableObject player = meadow.Player();
        Vector3 at = player.Transform.Position + new Vector3(0f, 0f, 9f);
        // Spawned calm with the player in sight, handed the rifle, then set fighting as BATTLE does.
        CharacterParameters angry = SpawnerTool.BuildCharacterParameters(new SpawnParameters { CanSeePlayer = true, SpawnBehaviour = SpawnBehaviour.Calm });
        InteractableObject soldier = meadow.Await(meadow.Factory.CreateCharacter(Soldier, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), false, angry));
        InteractableObject rifle = meadow.Await(meadow.Factory.CreateProp(Rifle, at + Vector3.UnitY, Quaternion.Identity));
        RagdollCharacterController character = soldier.GetComponentInChildren<RagdollCharacterController>()!;
        // It stands still while it is armed.
        GraphOwner mind = soldier.GetComponent<GraphOwner>()!;
        mind.Enabled = false;
        meadow.Run.Host.RunFrames(60);
        meadow.Run.Runtime.Tasks.Post(() => character.Grab(rifle.GetInteractive<IGrabbable>()!));
        meadow.Run.Host.RunFrames(30);
        Assert.NotNull(character.CurentShootable);
        mind.Enabled = true;
        Tarnwick.SandboxMode.SpawnPanel.SandboxBattle.SetCharactersAIActive(meadow.Run.Runtime, true);
        IShootable gun = rifle.GetInteractive<IShootable>()!;
        int onPlayer = 0;
        gun.Shoted += shot =>
        {
            if (shot.ShotCollider?.GetComponentInParent<InteractableObject>() == player) onPlayer++;
        };
        HealthContainer health = player.GetComponentInChildren<HealthContainer>(true)!;
        int before = health.CurentHealth;
        // Each run of the combat task, and the shots of each.
        var runs = new List<(float Start, List<float> Shots)>();
        bool running = false;
        gun.Shoted += _ => { if (runs.Count > 0) runs[^1].Shots.Add(meadow.Run.Runtime.Time.Time); };
        for (int i = 0; i < 60 * 8; i++)
        {
            meadow.Run.Host.RunFrames(1);
            bool now = soldier.GetComponent<GraphOwner>()!.Instance is StateMachine { CurrentState: ActionState { Name: "Shoot" } st }
                && st.Actions.Actions[0] is Tarnwick.AI.Actions.Combat { IsRunning: true };
            if (now && !running) runs.Add((meadow.Run.Runtime.Time.Time, []));
            running = now;
        }
        output.WriteLine(string.Join("\n", runs.Select(r => $"combat from {r.Start:F2}: shots {string.Join(" ", r.Shots.Select(x => x.ToString("F2")))}")));
        output.WriteLine($"{onPlayer} shots on the player; health {before} → {health.CurentHealth}");
        Assert.Contains(runs, r => r.Shots.Count > 0);
        foreach ((float begun, List<float> fired) in runs.Where(r => r.Shots.Count > 0))
        {
            Assert.InRange(fired[0] - begun, 1.2f, 1.35f);
            // Bursts: shots within a second of the burst's first, then nothing until 2.45 s after it began.
            float burst = fired[0];
            foreach (float shot in fired)
            {
                if (shot - burst <= 1.05f) continue;
                Assert.True(shot - burst >= 2.4f, $"a shot {shot - burst:F2} s after its burst began, inside the pause");
                burst = shot;
            }
        }
        Assert.True(onPlayer > 0 && health.CurentHealth < before, "no shot reached the player's body");
    }

    // A car that has a driver ends the drive at once and seats nobody; a free car is walked to, sat in and driven
    // to the point.
    [Fact]
    public void Driving_RefusesATakenCar_AndTakesAFreeOneToThePoint()
    {
        using var meadow = new GreenMeadowMinds();
        InteractableObject taken = meadow.Await(meadow.Factory.CreateVehicle(Sedan, new Vector3(14f, 0.05f, 14f), Quaternion.Identity, ""));
        InteractableObject dummy = meadow.Await(meadow.Factory.CreateCharacter(CrashDummy, new Vector3(16f, 0f, 12f), Quaternion.Identity, false));
        meadow.Run.Host.RunFrames(30);
        ICharacter sitting = dummy.GetInteractive<ICharacter>()!;
        IVehicle takenCar = taken.GetInteractive<IVehicle>()!;
        sitting.Drive(DriverDriveArgs.Make(takenCar));
        takenCar.PutDriver(sitting);
        Assert.Same(sitting, takenCar.CurrentDriver);
        InteractableObject driver = meadow.Await(meadow.Factory.CreateCharacter(Civilian, new Vector3(14f, 0f, 10f), Quaternion.Identity, false));
        RagdollCharacterController human = driver.GetComponentInChildren<RagdollCharacterController>()!;
        TargetCollector collector = driver.GetComponentInChildren<TargetCollector>(true)!;
        collector.AllowedTags = [TargetTag.Vehicle];
        // Looked at afresh with the new tags.
        collector.GameObject.SetActive(false);
        collector.GameObject.SetActive(true);
        GraphOwner owner = driver.GetComponent<GraphOwner>()!;
        owner.StopBehaviour();
        var refused = new Drive { _character = Parameter<RagdollCharacterController>.Bound(HumanGraphs.CharacterVariable), _targetCollector = Parameter<TargetCollector>.Bound(HumanGraphs.CollectorVariable) };
        owner.StartBehaviour(new GraphAsset("Test/Drive", () =>
        {
            var m = new StateMachine();
            ActionState wait = m.AddState(new ActionState("Wait", new ActivateEmotion()));
            ActionState drive = m.AddState(new ActionState("Drive", refused));
            wait.AddTransition(drive, new Tarnwick.AI.Conditions.SeeTarget { _targetCollector = Parameter<TargetCollector>.Bound(HumanGraphs.CollectorVariable) });
            return m;
        }));
        Assert.True(meadow.Run.Host.RunUntil(() => refused.Status == NodeStatus.Success, 300), $"the drive never ran; nearest {collector.NearestObject}, caught {collector.CatchedObjects.Count}, state {State(driver)}, sensor sees {string.Join(",", collector.ItemSensor!.DetectedObjects.Select(o => o.Name + ":" + o.Layer))}");
        Assert.Null(human.CurrentVehicle);
        Assert.NotSame(human, taken.GetInteractive<IVehicle>()!.CurrentDriver);
        taken.Destroy();
        meadow.Run.Host.RunFrames(5);

        InteractableObject car = meadow.Await(meadow.Factory.CreateVehicle(Sedan, new Vector3(14f, 0.05f, 18f), Quaternion.Identity, ""));
        var point = new Vector3(40f, 0f, 30f);
        owner.StopBehaviour();
        owner.Blackboard.AddVariable(HumanGraphs.DrivePointVariable, point);
        owner.StartBehaviour(HumanGraphs.Driver);
        float startDistance = Vector3.Distance(new Vector3(car.Transform.Position.X, 0f, car.Transform.Position.Z), point);
        Assert.True(meadow.Run.Host.RunUntil(() => human.CurrentVehicle is not null, 60 * 20), $"never got in: {State(driver)}, human at {human.TargetRoot!.Position}");
        Assert.Same(human, car.GetInteractive<IVehicle>()!.CurrentDriver);
        meadow.Run.Host.RunUntil(() => State(driver) == "Arrived", 60 * 40);
        float distance = Vector3.Distance(new Vector3(car.Transform.Position.X, 0f, car.Transform.Position.Z), point);
        output.WriteLine($"the car went from {startDistance:F1} m to {distance:F1} m from the point ({State(driver)})");
        // On the way it meets the meadow's props; it backs off whatever stops it and arrives within reach of the point.
        Assert.Equal("Arrived", State(driver));
        Assert.True(distance < 6f, $"the car stopped short: {startDistance:F1} m → {distance:F1} m");
        Assert.Same(human, car.GetInteractive<IVehicle>()!.CurrentDriver);
    }
}
