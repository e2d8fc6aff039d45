using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Cannons;

namespace Tarnwick.Game.Tests.Vehicles.Cannons;

public sealed class FieldCannonAITests
{
    private sealed class Target(AimTargetTag tags) : IInteractive<IInteractable>, IAimTarget
    {
        public bool Functional = true;

        public string Name => "TARGET";

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }

        public AimTargetPosition MakePosition(AimTargetMakePositionArgs args) => AimTargetPosition.From(Interactable.Root.Position);

        public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args) => AimTargetStatus.Make(tags).WithIsFunctional(Functional);
    }

    private static Target Place(HeadlessHost host, AimTargetTag tags, Vector3 at)
    {
        var target = new Target(tags);
        GameObject root = host.Runtime.CreateObject("Target");
        root.SetActive(false);
        root.Layer = LayerUtility.PhysicalObjectLayer;
        root.Transform.Position = at;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1.5f, 4f);
        PlacedThingKit.Finish(root, body, [box], new List<Renderer?>(), box.Size, [target]);
        root.SetActive(true);
        return target;
    }

    private static (HeadlessHost Host, Cannon Cannon) Range()
    {
        var host = new HeadlessHost();
        Cannon cannon = host.Project.Container.InstantiateTemplate(CannonTemplates.FieldCannon, Vector3.Zero, Quaternion.Identity).GetComponent<Cannon>()!;
        cannon.Rigidbody!.IsKinematic = true;
        return (host, cannon);
    }

    // Left alone, the cannon turns to a vehicle off to its side and fires at it; a person beside it it leaves be,
    // and a vehicle that has stopped working no longer counts.
    [Fact]
    public void Unmanned_ItTurnsToAVehicleInReach_AndShellsIt()
    {
        (HeadlessHost host, Cannon cannon) = Range();
        using (host)
        {
            Place(host, AimTargetTag.LivingBeing, new Vector3(0f, 0.75f, 12f));
            Target car = Place(host, AimTargetTag.Vehicle, new Vector3(25f, 0.75f, 0f));
            int shots = 0;
            host.RunFrames(2);
            cannon.Guns[0].Shoted += _ => shots++;
            Assert.True(host.RunUntil(() => shots > 0, 600), "the cannon never fired");
            Assert.Same(car, cannon.AttackAimTarget);
            Vector3 barrel = cannon.HolderVerticalTransform!.Forward;
            float off = Vector3.Angle(new Vector3(barrel.X, 0f, barrel.Z), Vector3.UnitX);
            Assert.True(off < 5f, $"the barrel points {off} degrees off the vehicle");

            car.Functional = false;
            Assert.Empty(cannon.MakeVisibleAndAliveTargetSet());
        }
    }

    // A vehicle the shell reaches only on an arc steeper than the barrel rises is not a target, though the sensor
    // sees it.
    [Fact]
    public void AVehicleAboveThePitchLimit_IsNotInTheTargetSet()
    {
        (HeadlessHost host, Cannon cannon) = Range();
        using (host)
        {
            Place(host, AimTargetTag.Vehicle, new Vector3(0f, 34f, 8f));
            host.RunFrames(40);
            Assert.NotEmpty(cannon.TargetSensor!.DetectedObjects);
            Assert.Empty(cannon.MakeVisibleAndAliveTargetSet());
        }
    }
}
