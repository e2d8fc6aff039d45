using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Props;

namespace Tarnwick.Game.Tests.Props;

public sealed class HomingProjectileTests
{
    private sealed class PointTarget(Vector3 at) : IAimTarget
    {
        public AimTargetPosition MakePosition(AimTargetMakePositionArgs args) => AimTargetPosition.From(at);

        public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args) => AimTargetStatus.Make(AimTargetTag.None).WithIsFunctional(true);
    }

    private sealed class Charge : IInteractive<IInteractable>, IExplodeable
    {
        public event Action<ExplosionData>? Exploded { add { } remove { } }

        public int Explosions { get; private set; }

        public string Name => "CHARGE";

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }

        public void Explode() => Explosions++;
    }

    private static (GameObject Root, HomingProjectile Missile, Charge Charge) Missile(HeadlessHost host, Action<HomingProjectile> setUp)
    {
        GameObject root = host.Runtime.CreateObject("Missile");
        root.SetActive(false);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        SphereCollider shell = root.AddComponent<SphereCollider>();
        shell.Radius = 0.1f;
        var missile = new HomingProjectile { Rigidbody = body, MovementSpeed = 10f, RotationSpeed = 90f };
        setUp(missile);
        var charge = new Charge();
        PlacedThingKit.Finish(root, body, [shell], new List<Renderer?>(), new Vector3(0.2f), [missile, charge]);
        root.SetActive(true);
        return (root, missile, charge);
    }

    // Without target or imposed direction it flies straight along its nose at its speed.
    [Fact]
    public void WithNoTarget_ItFliesStraight()
    {
        using var host = new HeadlessHost();
        (GameObject root, HomingProjectile missile, _) = Missile(host, _ => { });
        host.RunFrames(10);

        Assert.Equal(Vector3.UnitZ, Vector3.Round(missile.ForwardDirection * 1000f) / 1000f);
        Assert.Equal(10f, missile.Rigidbody!.Velocity.Z, 2);
        Assert.True(root.Transform.Position.Z > 0.5f);
    }

    // A target off to the side is turned to at no more than the turn rate a step.
    [Fact]
    public void ItTurnsTowardItsTarget_NoFasterThanItsTurnRate()
    {
        using var host = new HeadlessHost();
        (_, HomingProjectile missile, _) = Missile(host, m => m.SetAimTarget(new PointTarget(new Vector3(100f, 0f, 0f))));
        host.RunFrames(1);
        float step = host.Runtime.Time.FixedDeltaTime;
        Vector3 before = missile.ForwardDirection;
        missile.FixedTick();
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, missile.ForwardDirection), -1f, 1f)) * 180f / MathF.PI;

        Assert.InRange(turned, 90f * step * 0.9f, 90f * step * 1.01f);
    }

    // Given a life time it blows up once and is gone when the time is over; without one it flies on.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ALifeTime_EndsInOneExplosion(bool enabled, int explosions)
    {
        using var host = new HeadlessHost();
        (GameObject root, HomingProjectile missile, Charge charge) = Missile(host, m =>
        {
            m.LifeDurationIsEnabled = enabled;
            m.LifeDuration = 0.1f;
        });
        host.RunFrames(30);

        Assert.Equal(explosions, charge.Explosions);
        Assert.Equal(!enabled, missile.IsFunctional);
        Assert.Equal(enabled, root.IsDestroyed);
    }
}
