using System.Numerics;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Vehicles;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;

namespace Tarnwick.Game.Tests.Characters.Effects;

/// <summary>Green Meadow with the sandbox up: the player's body (released from the player) and things made by the factory.</summary>
internal sealed class EffectsRun : System.IDisposable
{
    public const string Civilian = "f4d14d08fd6c4ee1bfca677b1bb20fc0";
    public const string Gremlin = "3f7c2a9d5e8b4c61a0d4e2b7f9c1a853";

    public EffectsRun()
    {
        Run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(Run.RunToScene("GreenMeadow"));
        Assert.True(Run.Host.RunUntil(() => Run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        Run.Host.RunFrames(30);
        Player player = Assert.Single(Run.Runtime.Scenes.FindObjectsOfType<Player>());
        Body = Assert.IsType<InteractableObject>(player.BindedInteractable);
        // The tests drive the body through its own calls; the player's controller would steer it from the keyboard.
        player.BindInteractable(null);
    }

    public LocationsRun Run { get; }

    public InteractableObject Body { get; }

    public int PerSecond => (int)MathF.Round(1f / Run.Host.FrameDelta);

    public InteractableObject Human(Vector3 at) => Wait(CarApproachTests.OnMainThread(Run, () => Factory.CreateCharacter(Civilian, at, Quaternion.Identity, false)));

    /// <summary>A civilian that stays where it is put: its mind is stopped, so it does not wander off.</summary>
    public InteractableObject Bystander(Vector3 at)
    {
        InteractableObject human = Human(at);
        human.GetComponentInChildren<Engine.Behaviour.GraphOwner>(true)?.StopBehaviour();
        return human;
    }

    public InteractableObject Creature(string id, Vector3 at) => Wait(CarApproachTests.OnMainThread(Run, () => Factory.CreateGenericCharacter(id, at, Quaternion.Identity, null)));

    /// <summary>Runs <paramref name="call"/> inside a frame, as gameplay calls arrive.</summary>
    public void InFrame(Action call)
    {
        Run.Runtime.Tasks.Post(call);
        Run.Host.RunFrames(1);
    }

    private EntitiesFactory Factory => Run.Container.Resolve<EntitiesFactory>();

    private InteractableObject Wait(Task<InteractableObject> made)
    {
        Assert.True(Run.Host.RunUntil(() => made.IsCompleted, 300), "nothing was made");
        Run.Host.RunFrames(10);
        return made.GetAwaiter().GetResult();
    }

    public void Dispose() => Run.Dispose();
}
