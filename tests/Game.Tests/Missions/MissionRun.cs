using Tarnwick.Characters;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.Missions;
using Tarnwick.PlayerControl;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Missions;

/// <summary>A headless game started straight into a mission, run until the player's body is bound and the loading window gone.</summary>
internal sealed class MissionRun : System.IDisposable
{
    public const string WarmUpRun = "2588979007e845d6902cd76be1d15d52";
    public const string StoneHop = "dadd96da01274e6293b4e13f9d5352ba";
    public const string TargetRange = "d60c8169f8e243069fcc7bec241b277e";
    public const string GunmanYard = "5e2774e5d34e4d0bb1a8c69a3b65c995";
    public const string ConeCircuit = "1b3cdb5b3d514720ab16c4e241f974ad";
    public const string ScrapYard = "5f667775408b41a095ba7e9a72c7f5d9";
    public const string RingRun = "9cb0310fb67a40ad9b497cd1072b82f6";
    public const string TowerRings = "04de1115f55e49f0bb0f1761cd577be7";
    public const string BombRun = "99dcdda803514ff99f6f202be82e9ba4";

    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    public MissionRun(string missionId, string scene, string? dataFolder = null)
    {
        Run = new LocationsRun(missionId, dataFolder: dataFolder);
        SynchronizationContext.SetSynchronizationContext(Run.Runtime.Context);
        WaitForScene(scene);
    }

    public LocationsRun Run { get; }

    public Player Player => Assert.Single(Run.Runtime.Scenes.FindObjectsOfType<Player>());

    public MissionController Controller => Assert.Single(Run.Runtime.Scenes.FindObjectsOfType<MissionController>());

    public InteractableObject Body => Assert.IsType<InteractableObject>(Player.BindedInteractable);

    public Collider BodyCollider => Body.GetComponentInChildren<Collider>()!;

    public IUIService Ui => Run.Container.Resolve<IUIService>();

    public T Find<T>() where T : Tarnwick.Engine.Core.Component => Assert.Single(Run.Runtime.Scenes.FindObjectsOfType<T>());

    public bool IsOpen<T>() where T : UIWindow => Run.Runtime.Scenes.FindObjectsOfType<T>().Any(w => w.IsOpen);

    public void Frames(int count) => Run.Host.RunFrames(count);

    public bool Until(Func<bool> done, int frames) => Run.Host.RunUntil(done, frames);

    public void WaitForScene(string scene)
    {
        Assert.True(Run.RunToScene(scene, 900), $"{scene} never loaded (the scene is {Run.ActiveScene})");
        Assert.True(Until(() => Run.Runtime.Scenes.FindObjectsOfType<Player>() is [{ BindedInteractable: not null }]
            && !Run.Runtime.Scenes.FindObjectsOfType<Tarnwick.UI.Windows.UILoadingWindow>().Any(w => w.IsOpen), 600), "the player's body never came");
        Frames(5);
    }

    /// <summary>Ends the health of the body the player controls.</summary>
    public void KillBody() => Body.GetInteractive<IHealth>()!.EndHealth();

    public void Dispose()
    {
        Run.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }
}
