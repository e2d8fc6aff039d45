using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat;
using Tarnwick.Content;
using Tarnwick.Content.Entities;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;
using Tarnwick.Game.Tests.PlayerControl;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Props.PlasmaOrbs;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Props.PlasmaOrbs;

/// <summary>The plasma orb in flight: how far it goes, what it strikes and when, and what it spares.</summary>
public class PlasmaOrbMissileTests
{
    /// <summary>A placed thing that takes damage and may explode, noting each in order with the game time.</summary>
    private sealed class Target : Component, IDamageable
    {
        public readonly List<string> Calls = [];
        public readonly List<float> Times = [];

        public event Action<Damage, IDamageable>? DamageTaken;

        public void TakeDamage(Damage damage)
        {
            Calls.Add($"damage {damage.DamageCount} {damage.DamageType}");
            Times.Add(Time.Time);
            DamageTaken?.Invoke(damage, this);
        }
    }

    private sealed class Charge(Target target) : IInteractive<IInteractable>, IExplodeable
    {
        public event Action<ExplosionData>? Exploded { add { } remove { } }

        public string Name => "CHARGE";

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }

        public void Explode() => target.Calls.Add("explode");
    }

    /// <summary>A marker standing for the player object on a parent of a thing.</summary>
    private sealed class PlayerMarker : Component, IPlayer
    {
        public event Action<IInteractable?>? BindedInteractableChanged { add { } remove { } }

        public event Action? ControlledInteractableDead { add { } remove { } }

        public Transform Root => Transform;

        public IPlayerDetector<IInteractive<IInteractable>>? PlayerDetector => null;

        public IPlayerCamera PlayerCamera => throw new NotSupportedException();

        public IInteractable? BindedInteractable => null;

        public IInteractable? LastInteractable { get; set; }

        public IInteractableController? CurrentInteractableController => null;

        public void BindInteractable(IInteractable? interactable) { }

        public void ReleaseInteractable() { }

        void System.IDisposable.Dispose() { }
    }

    private static PlasmaOrbMissile Orb(HeadlessHost host, Vector3 at, Action<GameObject>? beforeActivate = null)
        => host.Runtime.Instantiate(PlasmaOrbTemplates.Orb, at, Quaternion.Identity, null, beforeActivate).GetComponent<PlasmaOrbMissile>()!;

    // A still box off the orb's path: a placed thing that takes damage, and blows up too when asked.
    private static Target Thing(HeadlessHost host, Vector3 at, bool explosive = false, Transform? parent = null)
    {
        GameObject go = host.Runtime.CreateObject("Target");
        go.SetActive(false);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Layer = LayerUtility.PhysicalObjectLayer;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        Target target = go.AddComponent<Target>();
        InteractableObject thing = go.AddComponent<InteractableObject>();
        thing.Interactives = explosive ? [new Charge(target)] : [];
        go.SetActive(true);
        return target;
    }

    private static int Frames(HeadlessHost host, float seconds) => (int)MathF.Ceiling(seconds / host.FrameDelta);

    [Fact]
    public void InOpenSpace_TheOrbBurstsAfterFourSeconds_AboutEightMetresOn_NotOnItsOwnColliders()
    {
        using var host = new HeadlessHost();
        // A solid child of its own, on a layer it bursts on, must not set it off.
        PlasmaOrbMissile orb = Orb(host, Vector3.Zero, root =>
        {
            GameObject child = host.Runtime.CreateObject("Own Part", root.Transform);
            child.Layer = LayerUtility.PhysicalObjectLayer;
            child.AddComponent<SphereCollider>().Radius = 0.1f;
        });
        SphericalExplosion blast = orb.GetComponent<InteractableObject>()!.GetInteractive<SphericalExplosion>()!;
        var bursts = new List<(float Time, Vector3 At)>();
        blast.Exploded += _ => bursts.Add((host.Runtime.Time.Time, orb.Transform.Position));
        host.RunFrames(Frames(host, 5f));

        (float time, Vector3 at) = Assert.Single(bursts);
        Assert.Equal(4f, time, 1);
        Assert.Equal(8f, at.Z, 0.25f);
        Assert.False(orb.Exploded, "it burst on contact in open space");
        Assert.True(orb.IsDestroyed);
    }

    [Fact]
    public void ADamageableThingInRange_IsStruckHalfASecondAfterItIsFound_With999ExplosionDamage_EvenAsTheOrbFliesOn()
    {
        using var host = new HeadlessHost();
        Target target = Thing(host, new Vector3(4f, 0f, 2f));
        PlasmaOrbMissile orb = Orb(host, Vector3.Zero);
        float found = -1f;
        for (int i = 0; i < 100 && found < 0f; i++)
        {
            host.RunFrames(1);
            if (orb.PendingTargets.Count > 0) found = host.Runtime.Time.Time;
        }
        Assert.True(found >= 0f, "the orb never found the target");
        Assert.NotNull(orb.Transform.Find("Line_Target"));
        host.RunFrames(Frames(host, 1f));

        Assert.Equal(["damage 999 Explosion"], target.Calls);
        Assert.Equal(found + 0.5f, target.Times[0], 0.05f);
        Assert.Empty(orb.PendingTargets);
        Assert.Null(orb.Transform.Find("Line_Target"));
        Assert.False(orb.IsDestroyed);
    }

    [Fact]
    public void AnExplosiveInRange_IsDamagedAndThenSetOff()
    {
        using var host = new HeadlessHost();
        Target barrel = Thing(host, new Vector3(-3f, 0f, 1f), explosive: true);
        Orb(host, Vector3.Zero);
        host.RunFrames(Frames(host, 1.5f));
        Assert.Equal(["damage 999 Explosion", "explode"], barrel.Calls);
    }

    [Fact]
    public void AHumanPassingBy_IsKilled()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        RagdollCharacterController human = host.Runtime.Instantiate(SandboxTemplates.PlayerBody, new Vector3(3f, 0f, 3f), Quaternion.Identity)
            .GetComponentInChildren<RagdollCharacterController>()!;
        host.RunFrames(10);
        Orb(host, new Vector3(0f, 1.2f, 0f));
        host.RunFrames(Frames(host, 1.5f));
        Assert.True(human.IsHealthEnded, "the human the orb passed lived");
    }

    [Fact]
    public void ThePlayer_IsNeverStruck_WhetherItsObjectIsAboveTheThing_ItPlaysTheThing_OrItHoldsIt()
    {
        using var host = new HeadlessHost();
        GameObject player = host.Runtime.CreateObject("Player");
        player.AddComponent<PlayerMarker>();
        Target carried = Thing(host, new Vector3(3f, 0f, 2f), parent: player.Transform);
        Target played = Thing(host, new Vector3(-3f, 0f, 2f));
        Target held = Thing(host, new Vector3(-3f, 1f, 2.5f), parent: played.Transform);
        Target other = Thing(host, new Vector3(0f, 3f, 2f));
        var body = new PlayerStandIn(null!, player.Transform);
        body.BindInteractable(played.GetComponent<InteractableObject>());
        PlasmaOrbMissile orb = Orb(host, Vector3.Zero);
        orb.Construct(host.Physics, body);
        host.RunFrames(Frames(host, 2f));

        Assert.Empty(carried.Calls);
        Assert.Empty(played.Calls);
        Assert.Empty(held.Calls);
        Assert.Single(other.Calls);
    }

    [Fact]
    public void AnOrbThatBurstsBeforeAPendingStrike_NeverStrikes_AndTakesTheBeamWithIt()
    {
        using var host = new HeadlessHost();
        Target target = Thing(host, new Vector3(5.5f, 0f, 0.5f));
        PlasmaOrbMissile orb = Orb(host, Vector3.Zero);
        for (int i = 0; i < 20 && orb.PendingTargets.Count == 0; i++) host.RunFrames(1);
        Assert.Single(orb.PendingTargets);
        Transform beam = orb.Transform.Find("Line_Target")!;
        Assert.NotNull(beam);

        // A wall drops in front of it.
        GameObject wall = host.Runtime.CreateObject("Wall");
        wall.Layer = LayerUtility.WallLayer;
        wall.Transform.Position = orb.Transform.Position + new Vector3(0f, 0f, 0.3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.2f);
        host.RunFrames(5);
        Assert.True(orb.IsDestroyed);
        Assert.True(beam.IsDestroyed);
        host.RunFrames(Frames(host, 1f));
        Assert.Empty(target.Calls);
    }
}
