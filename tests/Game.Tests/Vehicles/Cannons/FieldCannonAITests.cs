using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Content.AI;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Vehicles;
using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using ActionState = Tarnwick.Engine.Behaviour.StateMachines.ActionState;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Parts;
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

    private sealed class CannonIsDead : ConditionTask
    {
        internal Parameter<InteractableObject?> _cannonObject = new();

        public override string Summary => "Cannon is dead";

        protected override bool OnCheck() => _cannonObject.Value?.GetInteractive<ICannon>() is { IsDead: true };
    }

    // The field cannon's own watch-and-shell graph with a wreck state in front of it, as a wreckable gun would run it.
    private static readonly GraphAsset WreckableGraph = new("Graphs/Tests/WreckableCannon", () =>
    {
        var m = new StateMachine { Name = "Wreckable cannon" };
        Parameter<InteractableObject?> cannon = Parameter<InteractableObject?>.Bound(CannonTemplates.CannonVariable);
        Parameter<AimTargetFrame?> target = Parameter<AimTargetFrame?>.Bound(CannonTemplates.TargetVariable);
        ActionState seek = m.State("Seek", new CannonSeek { _cannonObject = cannon, _target = target });
        ActionState attack = m.State("Attack", new CannonAttack { _cannonObject = cannon, _target = target, _attackMaxAngle = 2f });
        ActionState dead = m.State("Dead", new CannonDead { _cannonObject = cannon });
        m.StartState = seek;
        seek.AddTransition(dead, new CannonIsDead { _cannonObject = cannon });
        attack.AddTransition(dead, new CannonIsDead { _cannonObject = cannon });
        seek.AddTransition(attack);
        attack.AddTransition(seek);
        dead.AddTransition(seek);
        return m;
    });

    // Wrecked while it shells a vehicle, the cannon stops its guns and holds its barrel still; mended, it watches the
    // horizon again and goes back to its target.
    [Fact]
    public void Wrecked_ItStopsAndHoldsStill_Mended_ItWatchesAgain()
    {
        (HeadlessHost host, Cannon cannon) = Range();
        using (host)
        {
            DamageableCore core = cannon.GameObject.AddComponent<DamageableCore>();
            core.Health = 50f;
            cannon.DamageableCore = core;
            cannon.GameObject.SetActive(false);
            cannon.GameObject.SetActive(true);
            cannon.AIGraphOwner!.Graph = WreckableGraph;
            cannon.AIGraphOwner.StartBehaviour();
            Target car = Place(host, AimTargetTag.Vehicle, new Vector3(25f, 0.75f, 0f));
            int shots = 0;
            host.RunFrames(2);
            cannon.Guns[0].Shoted += _ => shots++;
            Assert.True(host.RunUntil(() => shots > 0, 600), "the cannon never fired");

            core.SetDamage(100f);
            host.RunFrames(5);
            Assert.True(cannon.IsDead);
            Assert.Equal(CannonAimMode.Stay, cannon.AimMode);
            Quaternion held = cannon.HolderHorizontalTransform!.Rotation;
            int fired = shots;
            host.RunFrames(240);
            Assert.Equal(fired, shots);
            Assert.Equal(CannonAimMode.Stay, cannon.AimMode);
            Assert.True(Quaternion.Angle(held, cannon.HolderHorizontalTransform.Rotation) < 0.01f, "the wrecked cannon turned");

            core.RestoreObject();
            Assert.True(host.RunUntil(() => shots > fired, 600), "the mended cannon never fired again");
            Assert.Same(car, cannon.AttackAimTarget);
        }
    }
}
