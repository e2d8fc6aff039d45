using System.Numerics;
using Tarnwick.Characters.Animation;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.Titan;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Grabbing;
using Tarnwick.Vehicles;

namespace Tarnwick.Characters.Effects;

/// <summary>
/// Turns a human into a titan: six times its size, grown over about 28 physics steps, heavier, slower in its
/// animation, stronger, with its own health, controller tuning, balance, graph and the gorilla and stomp attacks. It
/// cannot happen to a dead human, to one with a limb cut off, or twice.
/// </summary>
public sealed class HumanTitanable : EffectModule, ITitanable
{
    /// <summary>The titan's size against a normal human's.</summary>
    public const float TitanScale = 6f;

    /// <summary>Playback speed of the titan's animation.</summary>
    public const float TitanAnimatorSpeed = 0.47f;

    /// <summary>Mass of the titan's main body.</summary>
    public const float TitanMass = 100f;

    internal PuppetScaling? _puppetScaling;
    internal Puppet? _puppet;
    internal RagdollCharacterController? _ragdollCharacter;
    internal PuppetController? _puppetController;
    internal BalanceBehaviour? _standartPuppet;
    internal Dismemberment.Dismemberment? _dismemberment;
    internal CollisionDamage? _collisionDamage;
    internal HealthContainer? _health;
    internal HealthParameters? _titanHealthParameters;
    internal CharacterAnimator? _characterAnimator;
    internal GraphAsset? _titanFSM;
    internal GraphOwner? _stateMachineOwner;
    internal Rigidbody? _mainRB;
    internal GorillaAttack? _gorillaAttack;
    internal StompAttack? _stompAttack;
    internal AnimatorOverrideController? _titanController;

    public event Action? OnTitan;

    public override string Name => "Human Titanable";

#pragma warning disable IDE1006 // the casing the rest of the game reads the flag by
    public bool isTitan { get; private set; }
#pragma warning restore IDE1006

    /// <summary>Times <see cref="OnTitan"/> was raised.</summary>
    public int TitanEvents { get; private set; }

    public override void StopInteract() => Untitanize();

    public void Titanize()
    {
        if (isTitan || _dismemberment is { BodyPartDetached: true } || _health is { IsHealthEnded: true }) return;
        if (_ragdollCharacter is { IsHealthEnded: true }) return;

        if (_puppet is not null)
        {
            _puppet.BlendTime = 0f;
            _puppet.PinWeight = 1f;
            if (_puppet.Muscles.Count > (int)HumanMuscle.Head)
            {
                Muscle head = _puppet.Muscles[(int)HumanMuscle.Head];
                head.Transform.LocalScale = Vector3.One;
                head.Target.LocalScale = Vector3.One;
            }
        }
        if (_characterAnimator is not null && _titanController is not null)
        {
            _characterAnimator.InjectAnimator(_titanController);
            _characterAnimator.OverrideAnimatorController(_titanController);
        }
        if (_mainRB is not null) _mainRB.IsKinematic = true;
        if (_puppet is not null)
        {
            foreach (Muscle muscle in _puppet.Muscles)
            {
                if (muscle.IsDisconnected) continue;
                muscle.Rigidbody.Velocity = Vector3.Zero;
                muscle.Rigidbody.AngularVelocity = Vector3.Zero;
            }
        }
        _ragdollCharacter?.Ungrab();
        // No limb comes off a titan and knocks do not hurt it; the parts themselves still take their hits.
        _dismemberment?.BlockDetaching(true);
        if (_collisionDamage is not null) _collisionDamage.Enabled = false;
        if (_health is not null)
        {
            if (_titanHealthParameters is not null) _health.SetParameters(_titanHealthParameters);
            _health.Restore();
        }
        // The titan stands on its animation: its bodies are moved onto the pose and push whatever is in the way, and
        // only a blow far beyond a human's knocks it over.
        if (_standartPuppet is not null)
        {
            _standartPuppet.NormalMode = PuppetMode.Kinematic;
            _standartPuppet.KnockOutDistance *= TitanScale;
            _standartPuppet.CollisionResistance *= TitanScale * TitanScale;
        }
        if (_puppet is not null) _puppet.Mode = PuppetMode.Kinematic;
        if (_gorillaAttack is not null) _gorillaAttack.Enabled = true;
        if (_stompAttack is not null) _stompAttack.Enabled = true;
        if (_ragdollCharacter is not null) _ragdollCharacter.BaseHeadScale = 1f;
        if (_puppetController is not null)
        {
            _puppetController.AirborneThreshold = 3f;
            _puppetController.JumpPower = 9.5f;
            _puppetController.LinearAcceleration = 2f;
            _puppetController.PlatformFriction = 7f;
            _puppetController.GroundStickyEffect = 7f;
            _puppetController.MaxVerticalVelocityOnGround = 2f;
            // The controller's fall cool-down is the time after a jump before the ground can catch the body again, not
            // the wait before being off the ground counts as a fall: a long one would sink the titan through the lawn.
            // Each stride is six times as long and played at half speed.
            _puppetController.MoveSpeed *= TitanScale * TitanAnimatorSpeed;
        }
        if (_mainRB is not null) _mainRB.Mass = TitanMass;
        if (_puppet is not null)
        {
            for (int i = 0; i < 16 && i < _puppet.Muscles.Count; i++)
            {
                Muscle muscle = _puppet.Muscles[i];
                muscle.PinWeight = 1f;
                muscle.MuscleWeight = 1f;
                muscle.MuscleDamper = 1f;
            }
        }
        if (Interactable is not null)
        {
            if (Interactable.GetInteractive<IInteractor>() is { } interactor) interactor.InteractionBlocked = true;
            if (Interactable.GetInteractive<IDriver>() is { } driver) driver.DrivingBlocked = true;
            if (Interactable.GetInteractive<IGrabber>() is { } grabber) grabber.GrabbingBlocked = false;
            if (Interactable.GetInteractive<IKicker>() is { } kicker)
            {
                kicker.KickBlocked = false;
                kicker.KickDisabled = false;
            }
            if (Interactable.GetInteractive<ICroucheable>() is { } croucheable) croucheable.CrouchBlocked = true;
        }
        // A mind that was thinking thinks as a titan now; the player's own body keeps its mind switched off.
        if (_stateMachineOwner is not null)
        {
            bool wasRunning = _stateMachineOwner.IsRunning;
            _stateMachineOwner.StopBehaviour(true);
            _stateMachineOwner.Graph = _titanFSM;
            if (wasRunning) _stateMachineOwner.RestartBehaviour();
        }
        if (_puppetScaling is not null)
        {
            _puppetScaling.RemoveMuscleOverrideScale(new MuscleOverrideScale((int)HumanMuscle.Head, 1f));
            _puppetScaling.applyAnimatorSpeed = true;
            _puppetScaling.animatorSpeed = TitanAnimatorSpeed;
            _puppetScaling.masterScale = TitanScale;
            _puppetScaling.Enabled = true;
            _puppetScaling.ApplyByTime(UpdateTitanState);
        }
        if (_puppet is not null) _puppet.Mode = PuppetMode.Kinematic;
        isTitan = true;
        RaiseOnTitan();
    }

    public void Untitanize()
    {
        if (_puppetScaling is null) return;
        _puppetScaling.animatorSpeed = 1f;
        _puppetScaling.masterScale = 1f;
        _puppetScaling.applyAnimatorSpeed = false;
        _puppetScaling.Enabled = false;
    }

    /// <summary>Raised at every growth step and at its end.</summary>
    public void UpdateTitanState() => RaiseOnTitan();

    private void RaiseOnTitan()
    {
        TitanEvents++;
        OnTitan?.Invoke();
    }
}
