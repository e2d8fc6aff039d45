using Tarnwick.Characters;
using Tarnwick.Crafts.Modules;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Movement;
using Tarnwick.PlayerControl.Controllers;

namespace Tarnwick.Game.Tests.PlayerControl.Behavior;

/// <summary>The player binds one thing at a time and tells everyone each time.</summary>
public sealed class PlayerBindingTests : System.IDisposable
{
    private readonly PlayerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void BindA_ThenB_ThenNothing_RaisesTheChangeEachTime_WithTheRightLastThing()
    {
        InteractableObject a = _scene.Thing("A", new CustomViewPoint());
        InteractableObject b = _scene.Thing("B", new CustomViewPoint());
        var heard = new List<(IInteractable? Bound, IInteractable? Last)>();
        // LastInteractable is read inside the handler, so the test also proves that it is updated
        // before the event is raised: binding B reports (b, a), not (b, null).
        _scene.Player.BindedInteractableChanged += bound => heard.Add((bound, _scene.Player.LastInteractable));

        _scene.Player.BindInteractable(a);
        _scene.Player.BindInteractable(b);
        _scene.Player.BindInteractable(null);

        Assert.Equal([(a, null), (b, a), (null, b)], heard);
        Assert.Null(_scene.Player.BindedInteractable);
        Assert.Null(_scene.Player.CurrentInteractableController);
    }

    [Fact]
    public void AThingOfNoKnownKind_GetsTheSimpleController_AndOneLogLine_EvenWithoutAView()
    {
        InteractableObject bare = _scene.Thing("Bare");
        _scene.Player.BindInteractable(bare);

        Assert.IsType<InteractableController>(_scene.Player.CurrentInteractableController);
        // The log line marks the fallback to the simple controller and must be written once for
        // one binding.
        Assert.Single(_scene.Host.LogLines.Lines, l => l.Contains("SIMPLE BINDED!"));
    }

    // Every kind is tried in a fixed order and the last one found wins: a creature that is also a Vuzaviz is driven
    // as a creature, and a seat that is also a vehicle from its seat.
    [Fact]
    public void TheControllerFollowsTheKind_TheLastKindFoundWins()
    {
        GameObject both = _scene.Runtime.CreateObject("Both");
        // The object is inactive while both components are added, so neither becomes active before
        // the other exists.
        both.SetActive(false);
        IInteractive<IInteractable>[] creatures = [both.AddComponent<Vuzaviz>(), both.AddComponent<GenericCharacter>()];
        both.SetActive(true);
        _scene.Player.BindInteractable(_scene.Thing("Creature", creatures));
        Assert.IsType<GenericCharacterController>(_scene.Player.CurrentInteractableController);

        GameObject seat = _scene.Runtime.CreateObject("Seat");
        _scene.Player.BindInteractable(_scene.Thing("Seat", seat.AddComponent<Chair>()));
        Assert.IsType<ChairController>(_scene.Player.CurrentInteractableController);

        _scene.Player.BindInteractable(_scene.Thing("Toilet", _scene.Runtime.CreateObject("Toilet").AddComponent<Vuzaviz>()));
        Assert.IsType<VuzavizController>(_scene.Player.CurrentInteractableController);
        // None of the three bindings above may have fallen back to the simple controller, which
        // would have logged this line.
        Assert.DoesNotContain(_scene.Host.LogLines.Lines, l => l.Contains("SIMPLE BINDED!"));
    }

    [Fact]
    public void DisablingThePlayer_DisposesTheController_Silently()
    {
        var flier = new SimpleMovement { _moveTransform = _scene.Runtime.CreateObject("Flier").Transform, _speed = 4f };
        InteractableObject thing = _scene.Thing("Flier", flier, new CustomViewPoint());
        _scene.Player.BindInteractable(thing);
        // Counting starts after the binding, so its own event is left out and a count of 0 means
        // that disabling raised nothing.
        int changes = 0;
        _scene.Player.BindedInteractableChanged += _ => changes++;

        _scene.Player.Enabled = false;
        // E raises the Lift action, which a live controller would pass on to the flier as a lift
        // of 1. A lift of 0 therefore shows that the disposed controller no longer listens.
        _scene.Input.Keyboard.Press(Key.E);
        _scene.Host.RunFrames(1);

        Assert.Equal(0f, flier._lift);
        Assert.Null(_scene.Player.CurrentInteractableController);
        Assert.Equal(0, changes);
    }

    /// <summary>
    /// Releasing clears BindedInteractable but not the controller, so E still lifts the flier.
    /// Binding null differs, as it clears both.
    /// </summary>
    [Fact]
    public void ReleaseInteractable_KeepsTheControllerRunning()
    {
        var flier = new SimpleMovement { _moveTransform = _scene.Runtime.CreateObject("Flier").Transform, _speed = 4f };
        _scene.Player.BindInteractable(_scene.Thing("Flier", flier, new CustomViewPoint()));
        _scene.Player.ReleaseInteractable();
        _scene.Input.Keyboard.Press(Key.E);
        _scene.Host.RunFrames(1);

        Assert.Null(_scene.Player.BindedInteractable);
        Assert.Equal(1f, flier._lift);
    }

    [Fact]
    public void ControlledThingDying_IsAnnouncedOnce_AndOnlyWhileBound()
    {
        var health = new HealthStandIn();
        InteractableObject body = _scene.Thing("Body", health);
        int deaths = 0;
        _scene.Player.ControlledInteractableDead += () => deaths++;

        _scene.Player.BindInteractable(body);
        health.EndHealth();
        health.EndHealth();
        Assert.Equal(1, deaths);

        var other = new HealthStandIn();
        _scene.Player.BindInteractable(_scene.Thing("Other", other));
        // The second body is unbound before it dies, so its end must not be announced and the
        // count stays at 1 from the first body.
        _scene.Player.BindInteractable(null);
        other.EndHealth();
        Assert.Equal(1, deaths);
    }

    /// <summary>
    /// Implements both the module interface, so that a thing can carry it, and IHealth, so that the
    /// player can watch it.
    /// </summary>
    private sealed class HealthStandIn : IInteractive<IInteractable>, IHealth
    {
        public event Action<IHealth>? HealthEnded;

        /// <summary>
        /// No test raises this event, so the empty accessors satisfy the interface without storing
        /// subscribers.
        /// </summary>
        public event Action<int>? HealthChanged { add { } remove { } }

        public string Name => "HEALTH";

        /// <summary>
        /// Null until Init supplies the owner.
        /// </summary>
        public IInteractable Interactable { get; private set; } = null!;

        public bool IsHealthEnded { get; private set; }

        public void EndHealth()
        {
            if (IsHealthEnded) return;
            IsHealthEnded = true;
            HealthEnded?.Invoke(this);
        }

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }
    }
}
