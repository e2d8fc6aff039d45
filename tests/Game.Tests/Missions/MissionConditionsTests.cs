using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat.Hits;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Missions;
using Tarnwick.Props;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Game.Tests.Missions;

public sealed class MissionConditionsTests
{
    private const int Second = 50;

    // A condition built in the running scene: made inactive, filled, injected, then woken.
    private static T Make<T>(MissionRun run, Action<T>? fill = null, Action<GameObject>? shape = null) where T : Component, new()
    {
        GameObject go = run.Run.Runtime.CreateObject(typeof(T).Name);
        go.SetActive(false);
        shape?.Invoke(go);
        T made = go.AddComponent<T>();
        fill?.Invoke(made);
        Tarnwick.Engine.Inject.ProjectContext.FindContainer(run.Run.Runtime.Scenes.ActiveScene)!.Inject(made);
        go.SetActive(true);
        return made;
    }

    // The finish volume reacts to what the player controls only; any other thing walking in is ignored.
    [Fact]
    public void TheFinish_CompletesForTheControlledThingOnly()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        PlayerEnteredToTriggerCompleteCondition flag = run.Find<PlayerEnteredToTriggerCompleteCondition>();
        int completed = 0;
        flag.MissionComplete += () => completed++;
        BoxCollider stranger = Make<BoxCollider>(run);
        flag.OnTriggerEnter(stranger);
        Assert.Equal(0, completed);
        flag.OnTriggerEnter(run.BodyCollider);
        flag.OnTriggerEnter(run.BodyCollider);
        Assert.Equal(2, completed);
    }

    // The bounds sleep for the first second of game time; after that every exit of the controlled thing reports,
    // while a collider switched off inside the area has not left it.
    [Fact]
    public void TheBounds_WakeAfterASecond_ThenReportEveryExitOfTheControlledThing()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        Vector3 body = run.BodyCollider.Bounds.Center;
        PlayerOutOfBoundsFailCondition far = Make<PlayerOutOfBoundsFailCondition>(run, shape: go =>
        {
            go.Transform.Position = body + new Vector3(200f, 0f, 0f);
            BoxCollider volume = go.AddComponent<BoxCollider>();
            volume.Size = new Vector3(10f, 10f, 10f);
            volume.IsTrigger = true;
        }, fill: c => c._volume = c.GetComponent<BoxCollider>());
        int failed = 0;
        far.MissionFail += () => failed++;
        Assert.False(far._volume!.Enabled);
        far.OnTriggerExit(run.BodyCollider);
        Assert.Equal(0, failed);
        run.Frames(Second + 5);
        Assert.True(far._volume.Enabled);
        far.OnTriggerExit(run.BodyCollider);
        far.OnTriggerExit(run.BodyCollider);
        Assert.Equal(2, failed);

        PlayerOutOfBoundsFailCondition around = run.Run.Runtime.Scenes.FindObjectsOfType<PlayerOutOfBoundsFailCondition>().Single(c => c.Name == "Play Area");
        int inside = 0;
        around.MissionFail += () => inside++;
        around.OnTriggerExit(run.BodyCollider);
        Assert.Equal(0, inside);
    }

    // Every target hit once completes the range; a hit target hit again counts for nothing.
    [Fact]
    public void AllTargetsHit_CompletesTheRange()
    {
        using var run = new MissionRun(MissionRun.TargetRange, "TargetRange");
        AllTargetsHittedCompleteCondition range = run.Find<AllTargetsHittedCompleteCondition>();
        int completed = 0;
        range.MissionComplete += () => completed++;
        TargetTrap[] targets = [.. range.TargetsLeft];
        Assert.Equal(6, targets.Length);
        foreach (TargetTrap target in targets)
        {
            Assert.Equal(0, completed);
            HitSender face = target.GetComponentInChildren<HitSender>()!;
            face.Hit(default);
            face.Hit(default);
        }
        Assert.Equal(1, completed);
        Assert.Empty(range.TargetsLeft);
        run.Frames(3 * Second);
        Assert.Equal(true, run.Controller.Completed);
    }

    // The yard's four gunmen come at once, each armed; the yard is won when the last of them dies.
    [Fact]
    public void TheYard_IsWonWhenEveryGunmanIsDead()
    {
        using var run = new MissionRun(MissionRun.GunmanYard, "GunmanYard");
        AllAliveCharactersDeadCompleteCondition yard = run.Find<AllAliveCharactersDeadCompleteCondition>();
        Assert.True(run.Until(() => yard.Alive.Count == 4, 3 * Second), $"{yard.Alive.Count} gunmen came");
        // Made inside the yard's kill volume, they are not taken for things leaving it.
        run.Frames(2 * Second);
        Assert.Equal(4, yard.Alive.Count);
        int completed = 0;
        yard.MissionComplete += () => completed++;
        IHealth[] gunmen = [.. yard.Alive];
        foreach (IHealth gunman in gunmen)
        {
            Assert.Equal(0, completed);
            gunman.EndHealth();
        }
        Assert.Equal(1, completed);
        Assert.All(run.Run.Runtime.Scenes.FindObjectsOfType<ICharacter>().Where(c => !ReferenceEquals(c, run.Body.GetInteractive<ICharacter>())), c => Assert.True(c.IsHealthEnded));
    }

    // The condition judges what has been spawned so far: one spawner's man dead completes it though another spawner
    // has delivered nothing yet, and a spawned thing without a health never holds it open.
    [Fact]
    public void AllDead_JudgesOnlyWhatWasSpawned_AndIgnoresThingsWithoutHealth()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        EntitySpawner man = Make<EntitySpawner>(run, s =>
        {
            s._resourceEntityID = GunsSpawn.Civilian;
            s.Transform.Position = new Vector3(2f, 0.1f, 3f);
        });
        EntitySpawner crate = Make<EntitySpawner>(run, s =>
        {
            s._resourceEntityID = GunsSpawn.Crate;
            s._isProp = true;
            s.Transform.Position = new Vector3(-2f, 0.6f, 3f);
        });
        EntitySpawner late = Make<EntitySpawner>(run, s =>
        {
            s._resourceEntityID = GunsSpawn.Civilian;
            s._spawnOnEnable = false;
        });
        var spawned = new List<InteractableObject>();
        foreach (EntitySpawner s in (EntitySpawner[])[man, crate]) s.EntitySpawned += spawned.Add;
        AllAliveCharactersDeadCompleteCondition condition = Make<AllAliveCharactersDeadCompleteCondition>(run, c => c._entitySpawners = [man, crate, late]);
        int completed = 0;
        condition.MissionComplete += () => completed++;
        Assert.True(run.Until(() => spawned.Count == 2, 2 * Second));
        Assert.Single(condition.Alive);
        condition.Alive[0].EndHealth();
        Assert.Equal(1, completed);
    }

    // Checkpoints count in order only: one entered out of turn is nothing, the lit one passes and lights the next.
    [Fact]
    public void TheCourse_CountsCheckpointsInOrder()
    {
        using var run = new MissionRun(MissionRun.ConeCircuit, "ConeCircuit");
        AllCheckpointsPassedCompleteCondition course = run.Find<AllCheckpointsPassedCompleteCondition>();
        MissionCheckpoint[] gates = course._checkpoints;
        int completed = 0;
        course.MissionComplete += () => completed++;
        Assert.Equal(CheckpointState.Next, gates[0].Current);
        gates[1].OnTriggerEnter(run.BodyCollider);
        Assert.Equal(0, course.Passed);
        gates[0].OnTriggerEnter(Make<BoxCollider>(run));
        Assert.Equal(0, course.Passed);
        for (int i = 0; i < gates.Length; i++)
        {
            gates[i].OnTriggerEnter(run.BodyCollider);
            Assert.Equal(i + 1, course.Passed);
            Assert.Equal(CheckpointState.Passed, gates[i].Current);
            if (i + 1 < gates.Length) Assert.Equal(CheckpointState.Next, gates[i + 1].Current);
        }
        Assert.Equal(1, completed);
    }

    // The scrap yard is won when its three marked cars are wrecked; the player's own pickup does not count.
    [Fact]
    public void TheScrapYard_IsWonWhenTheMarkedCarsAreWrecked()
    {
        using var run = new MissionRun(MissionRun.ScrapYard, "ScrapYard");
        AllVehiclesWreckedCompleteCondition yard = run.Find<AllVehiclesWreckedCompleteCondition>();
        int completed = 0;
        yard.MissionComplete += () => completed++;
        Assert.Equal(3, yard.Left);
        Vehicle[] cars = yard._vehicles;
        Vehicle pickup = run.Run.Runtime.Scenes.FindObjectsOfType<Vehicle>().Single(v => !cars.Contains(v));
        pickup.Core!.Kill();
        Assert.Equal(3, yard.Left);
        foreach (Vehicle car in cars)
        {
            Assert.Equal(0, completed);
            car.Core!.Kill();
        }
        Assert.Equal(1, completed);
    }

    // The bombing run is won by bombs: one dropped onto each marked car of the convoy wrecks it.
    [Fact]
    public void TheBombRun_IsWonByBombsDroppedOnTheConvoy()
    {
        using var run = new MissionRun(MissionRun.BombRun, "BombRun");
        AllVehiclesWreckedCompleteCondition convoy = run.Find<AllVehiclesWreckedCompleteCondition>();
        int completed = 0;
        convoy.MissionComplete += () => completed++;
        Assert.Equal(3, convoy.Left);
        Assert.Contains(run.Run.Runtime.Scenes.FindObjectsOfType<InteractableObject>(), t => t.HasInteractive<Tarnwick.Vehicles.Aircraft.IAircraft>());
        foreach (Vehicle car in convoy._vehicles)
        {
            GameObject bomb = run.Run.Runtime.Instantiate(Tarnwick.Content.Vehicles.AircraftTemplates.Bomb, car.Transform.Position + new Vector3(0f, 6f, 0f), Quaternion.Euler(90f, 0f, 0f));
            if (bomb.GetComponent<Rigidbody>() is { } body) body.Velocity = new Vector3(0f, -30f, 0f);
            Assert.True(run.Until(() => car.Core is null || car.Core.IsDead, 3 * Second), $"the bomb did not wreck {car.GameObject.Name}: core at {car.Core?.Health}");
        }
        Assert.True(run.Until(() => completed > 0, Second));
        Assert.Equal(1, completed);
    }

    // Time runs out in game seconds.
    [Fact]
    public void TheTimeLimit_FailsOnceTheTimeIsUp()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        MissionTimeFailCondition clock = Make<MissionTimeFailCondition>(run, c => c._seconds = 1f);
        int failed = 0;
        clock.MissionFail += () => failed++;
        run.Frames(Second - 5);
        Assert.Equal(0, failed);
        run.Frames(10);
        run.Frames(Second);
        Assert.Equal(1, failed);
        Assert.Equal(0f, clock.TimeLeft);
    }
}

internal static class GunsSpawn
{
    public const string Civilian = "f4d14d08fd6c4ee1bfca677b1bb20fc0";
    public const string Crate = "5be8fd5ceb2341c4bb0a223bcf1982bd";
}
