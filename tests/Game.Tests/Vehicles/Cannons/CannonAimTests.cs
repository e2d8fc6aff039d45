using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Vehicles;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Cannons;
using Tarnwick.Vehicles.Guns;

namespace Tarnwick.Game.Tests.Vehicles.Cannons;

public sealed class CannonAimTests
{
    private const float Frame = 1f / 100f;

    private sealed class FixedTarget(Vector3 position) : IAimTarget
    {
        public Vector3 Position = position;

        public AimTargetPosition MakePosition(AimTargetMakePositionArgs args) => AimTargetPosition.From(Position);

        public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args) => AimTargetStatus.Make(AimTargetTag.LivingBeing).WithIsFunctional(true);
    }

    // A placed thing holding only the cannon's gun.
    private sealed class GunCarrier(Transform root, VehicleStaticGun gun) : IInteractable
    {
        public Transform Root => root;

        public IReadOnlyList<IInteractive<IInteractable>> Interactives => [gun];

        public IReadOnlyList<IInteractiveAction> InteractiveActions => [];

        public void StopInteract()
        {
        }

        public bool HasInteractive<T>() where T : class => gun is T;

        public T? GetInteractive<T>() where T : class => gun as T;

        public List<T> GetAllInteractivesByType<T>() where T : class => gun is T t ? [t] : [];

        public bool TryGetInteractive<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? result) where T : class => (result = gun as T) is not null;

        public Tarnwick.Engine.Tasks.Routine StartRoutine(System.Collections.IEnumerator routine) => throw new NotSupportedException();

        public void StopRoutine(Tarnwick.Engine.Tasks.Routine? routine)
        {
        }

        public void Destroy()
        {
        }
    }

    private sealed record Rig(Cannon Cannon, Transform Yaw, Transform Pitch, Transform Muzzle);

    // A carriage at the origin facing +Z: the yaw holder on it, the pitch holder 1 m up, a muzzle 1.5 m ahead of that.
    private static Rig Build(HeadlessHost host)
    {
        host.FrameDelta = Frame;
        EngineRuntime runtime = host.Runtime;
        GameObject root = runtime.CreateObject("Cannon");
        root.SetActive(false);
        Transform yaw = runtime.CreateObject("Yaw", root.Transform).Transform;
        Transform pitch = runtime.CreateObject("Pitch", yaw).Transform;
        pitch.LocalPosition = new Vector3(0f, 1f, 0f);
        Transform muzzle = runtime.CreateObject("Muzzle", pitch).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0f, 1.5f);
        Cannon cannon = root.AddComponent<Cannon>();
        cannon.Root = root.Transform;
        cannon.HolderHorizontalTransform = yaw;
        cannon.HolderVerticalTransform = pitch;
        root.SetActive(true);
        return new Rig(cannon, yaw, pitch, muzzle);
    }

    [Fact]
    public void ANinetyDegreeTraverse_TakesAboutEighteenHundredthsOfASecond()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        rig.Cannon.UseBallisticAim = false;
        rig.Cannon.AimAt(rig.Pitch.Position + new Vector3(10f, 0f, 0f));
        int frames = 0;
        while (rig.Cannon.AimMode != CannonAimMode.Stay && frames < 200)
        {
            rig.Cannon.AimStep(Frame);
            frames++;
        }
        Assert.Equal(CannonAimMode.Stay, rig.Cannon.AimMode);
        Assert.InRange(frames * Frame, 0.16f, 0.2f);
        Assert.Equal(0f, Vector3.Angle(rig.Pitch.Forward, Vector3.UnitX), 1);
    }

    [Fact]
    public void TurningFirst_KeepsTheBarrelLevel_UntilFiftyDegreesOfYawAreLeft()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        Cannon cannon = rig.Cannon;
        cannon.UseBallisticAim = false;
        cannon.HolderRotationSpeed = 90f;
        cannon.AimStrategyType = CannonAimStrategyType.AimHorizontalThenVertical;
        // 120 degrees to the side and 30 degrees up.
        Vector3 flat = new(MathF.Sin(120f * MathF.PI / 180f), 0f, MathF.Cos(120f * MathF.PI / 180f));
        cannon.AimAt(rig.Pitch.Position + (flat + new Vector3(0f, MathF.Tan(30f * MathF.PI / 180f), 0f)) * 10f);
        bool pitchedEarly = false, pitched = false;
        for (int i = 0; i < 400 && cannon.AimMode != CannonAimMode.Stay; i++)
        {
            cannon.AimStep(Frame);
            float yawLeft = Vector3.Angle(new Vector3(rig.Yaw.Forward.X, 0f, rig.Yaw.Forward.Z), flat);
            float pitch = Vector3.Angle(rig.Pitch.Forward, rig.Yaw.Forward);
            if (yawLeft > 50f + 2f && pitch > 0.5f) pitchedEarly = true;
            if (pitch > 5f) pitched = true;
        }
        Assert.False(pitchedEarly, "the barrel rose while more than 50 degrees of yaw were left");
        Assert.True(pitched, "the barrel never rose");
    }

    [Fact]
    public void ThePitch_IsHeldWithinItsRange()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        Assert.True(rig.Cannon.IsPitchInRange(60f));
        Assert.False(rig.Cannon.IsPitchInRange(60.1f));
        Assert.True(rig.Cannon.IsPitchInRange(-45f));
        Assert.False(rig.Cannon.IsPitchInRange(-45.1f));
        rig.Cannon.UseBallisticAim = false;
        rig.Cannon.AimAt(rig.Pitch.Position + new Vector3(0f, 20f, 1f));
        for (int i = 0; i < 100; i++) rig.Cannon.AimStep(Frame);
        Assert.Equal(60f, MathF.Asin(rig.Pitch.Forward.Y) * 180f / MathF.PI, 1);
        rig.Cannon.AimAt(rig.Pitch.Position + new Vector3(0f, -20f, 1f));
        for (int i = 0; i < 100; i++) rig.Cannon.AimStep(Frame);
        Assert.Equal(-45f, MathF.Asin(rig.Pitch.Forward.Y) * 180f / MathF.PI, 1);
    }

    [Fact]
    public void BallisticAim_TakesTheLowArc_AndFortyFiveDegreesOutOfReach()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        rig.Cannon.HolderMuzzleCorrectionIsEnabled = false;
        // 30 m/s reaches at most about 92 m on the flat.
        rig.Cannon.AimAt(rig.Pitch.Position + new Vector3(0f, 0f, 500f));
        for (int i = 0; i < 100; i++) rig.Cannon.AimStep(Frame);
        Assert.Equal(45f, MathF.Asin(rig.Pitch.Forward.Y) * 180f / MathF.PI, 1);

        rig.Cannon.AimAt(rig.Pitch.Position + new Vector3(0f, 0f, 40f));
        for (int i = 0; i < 100; i++) rig.Cannon.AimStep(Frame);
        // The low root of sin 2θ = g x / v²: about 12.9 degrees.
        float low = 0.5f * MathF.Asin(9.81f * 40f / 900f) * 180f / MathF.PI;
        Assert.Equal(low, MathF.Asin(rig.Pitch.Forward.Y) * 180f / MathF.PI, 1);
    }

    [Fact]
    public void AimAtNothing_InAttack_KeepsTheLastPointAndTurnsToPositionMode()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        var target = new FixedTarget(new Vector3(5f, 1f, 20f));
        rig.Cannon.AimAt(target);
        Assert.Equal(target.Position, rig.Cannon.AimTargetPosition);
        rig.Cannon.AimStep(Frame);
        Assert.Equal(CannonAimMode.AttackAimTarget, rig.Cannon.AimMode);
        rig.Cannon.AimAt((IAimTarget?)null);
        Assert.Equal(CannonAimMode.AttackAimTarget, rig.Cannon.AimMode);
        rig.Cannon.AimStep(Frame);
        Assert.NotEqual(CannonAimMode.AttackAimTarget, rig.Cannon.AimMode);
        Assert.Equal(target.Position, rig.Cannon.AimTargetPosition);
        Assert.Null(rig.Cannon.AttackAimTarget);
    }

    [Fact]
    public void ShootingOutNobody_DoesNothing()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        int events = 0;
        rig.Cannon.DriverOut += _ => events++;
        rig.Cannon.DriverKnockedOut += _ => events++;
        rig.Cannon.ShootOutDriver(Vector3.Zero, Vector3.UnitZ, 20f);
        Assert.Equal(0, events);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(3f, true)]
    public void AFarTarget_IsAimedFromTheMuzzle_ANearOneFromThePitchHolder(float distance, bool fromMuzzle)
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        var gun = new VehicleStaticGun { ShotPosition = rig.Muzzle };
        rig.Cannon.Init(new GunCarrier(rig.Cannon.Transform, gun));
        rig.Cannon.AimAt(new Vector3(0f, 0f, distance));
        Assert.Same(fromMuzzle ? rig.Muzzle : rig.Pitch, rig.Cannon.AimBeginTransform());
        rig.Cannon.HolderMuzzleCorrectionIsEnabled = false;
        Assert.Same(rig.Pitch, rig.Cannon.AimBeginTransform());
    }
}
