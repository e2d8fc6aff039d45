using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Missions;
using Quaternion = System.Numerics.Quaternion;

namespace Tarnwick.Game.Tests.Missions;

public sealed class MissionSpawnerTests
{
    private const int Second = 50;

    private static T Make<T>(MissionRun run, Vector3 at, Action<T> fill, Action<GameObject>? shape = null) where T : Component, new()
    {
        GameObject go = run.Run.Runtime.CreateObject(typeof(T).Name);
        go.SetActive(false);
        go.Transform.Position = at;
        shape?.Invoke(go);
        T made = go.AddComponent<T>();
        fill(made);
        Tarnwick.Engine.Inject.ProjectContext.FindContainer(run.Run.Runtime.Scenes.ActiveScene)!.Inject(made);
        go.SetActive(true);
        return made;
    }

    // A prop starts exactly where its spawner stands after the first physics step, kinematic when asked; a spawner
    // that does not spawn when the scene starts never makes anything.
    [Fact]
    public void ASpawner_PutsItsPropOnItsPose_AndOnlySpawnsWhenAsked()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        Vector3 pose = new(2f, 3f, 4f);
        InteractableObject? crate = null;
        EntitySpawner spawner = Make<EntitySpawner>(run, pose, s =>
        {
            s._resourceEntityID = GunsSpawn.Crate;
            s._isProp = true;
            s._setKinematicOnSpawn = true;
            s.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        });
        spawner.EntitySpawned += thing => crate = thing;
        int before = run.Run.Runtime.Scenes.FindObjectsOfType<InteractableObject>().Length;
        EntitySpawner idle = Make<EntitySpawner>(run, new Vector3(-2f, 0.1f, 3f), s =>
        {
            s._resourceEntityID = GunsSpawn.Civilian;
            s._spawnOnEnable = false;
        });
        int reported = 0;
        idle.EntitySpawned += _ => reported++;
        Assert.True(run.Until(() => crate is not null, Second));
        run.Frames(2);
        Assert.True(Vector3.Distance(pose, crate!.Root.Position) < 0.01f, $"the crate is at {crate.Root.Position}");
        Assert.True(crate.Root.GetComponent<Rigidbody>()!.IsKinematic);
        run.Frames(Second);
        Assert.True(Vector3.Distance(pose, crate.Root.Position) < 0.01f, "a kinematic crate moved");
        Assert.Equal(0, reported);
        Assert.Equal(before + 1, run.Run.Runtime.Scenes.FindObjectsOfType<InteractableObject>().Length);
    }

    // Whatever living thing leaves the kill volume dies; a thing without a health is left alone, and a second exit of
    // an already dead body changes nothing.
    [Fact]
    public void TheKiller_EndsTheHealthOfWhatLeavesIt_AndLeavesPropsAlone()
    {
        using var run = new MissionRun(MissionRun.WarmUpRun, "WarmUpRun");
        InteractableObject? man = null, crate = null;
        Make<EntitySpawner>(run, new Vector3(2f, 0.1f, 3f), s => s._resourceEntityID = GunsSpawn.Civilian).EntitySpawned += t => man = t;
        Make<EntitySpawner>(run, new Vector3(-2f, 0.6f, 3f), s =>
        {
            s._resourceEntityID = GunsSpawn.Crate;
            s._isProp = true;
        }).EntitySpawned += t => crate = t;
        Assert.True(run.Until(() => man is not null && crate is not null, 2 * Second));
        OutOfBoundsCharacterKiller killer = Make<OutOfBoundsCharacterKiller>(run, new Vector3(0f, 2f, 3f), _ => { }, go =>
        {
            BoxCollider volume = go.AddComponent<BoxCollider>();
            volume.Size = new Vector3(10f, 6f, 10f);
            volume.IsTrigger = true;
        });
        run.Frames(Second);
        IHealth health = man!.GetInteractive<IHealth>()!;
        Assert.False(health.IsHealthEnded);
        killer.OnTriggerExit(crate!.GetComponentInChildren<Collider>()!);
        Assert.False(crate.IsDestroyed);

        // Carried out of the volume for real: the physics reports the exit.
        man.GetComponentInChildren<Tarnwick.Engine.Ragdoll.Puppet>(true)!.Teleport(new Vector3(2f, 0.1f, 20f), Quaternion.Identity, moveToTarget: false);
        Assert.True(run.Until(() => health.IsHealthEnded, Second), "the man left the volume alive");
        killer.OnTriggerExit(man.GetComponentInChildren<Collider>()!);
        Assert.True(health.IsHealthEnded);
        Assert.False(run.Body.GetInteractive<IHealth>()!.IsHealthEnded);
    }
}
