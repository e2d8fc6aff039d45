using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Characters;

/// <summary>
/// A human's balance on its physics puppet: the reaction to falling and getting up again, the ways to drop the body
/// on purpose (knock-down, ragdoll, knock-out, a thrown body) and how hard the body follows its animation.
/// </summary>
internal sealed class CharacterBalance
{
    private readonly RagdollCharacterController _character;

    public CharacterBalance(RagdollCharacterController character) => _character = character;

    public event Action? LoseBalance;
    public event Action? RegainBalance;

    /// <summary>Raised when a fall ends the aim the character held.</summary>
    public event Action? AimBreaked;

    public bool IsBalanced => _character._puppetBehaviour is { Enabled: true, BalanceState: BalanceState.Puppet };

    public float MasterPinWeight
    {
        get => _character._puppet?.PinWeight ?? 0f;
        set
        {
            if (_character._puppet is { } puppet) puppet.PinWeight = value;
            if (_character._puppetBehaviour is { } behaviour) behaviour.StandingPinWeight = value;
        }
    }

    public PuppetNormalMode NormalMode
    {
        get => _character._puppetBehaviour?.NormalMode switch
        {
            PuppetMode.Kinematic => PuppetNormalMode.Kinematic,
            PuppetMode.Disabled => PuppetNormalMode.Unmapped,
            _ => PuppetNormalMode.Active,
        };
        set
        {
            if (_character._puppetBehaviour is not { } behaviour) return;
            behaviour.NormalMode = value switch
            {
                PuppetNormalMode.Kinematic => PuppetMode.Kinematic,
                PuppetNormalMode.Unmapped => PuppetMode.Disabled,
                _ => PuppetMode.Active,
            };
        }
    }

    public void Subscribe()
    {
        if (_character._puppetBehaviour is not { } behaviour) return;
        behaviour.LostBalance += OnLostBalance;
        behaviour.RegainedBalance += OnRegainedBalance;
    }

    public void Unsubscribe()
    {
        if (_character._puppetBehaviour is not { } behaviour) return;
        behaviour.LostBalance -= OnLostBalance;
        behaviour.RegainedBalance -= OnRegainedBalance;
    }

    /// <summary>
    /// Drops the body at once by handing the puppet to its knock-down behaviour (the third behaviour when there are
    /// three or more, else the second); no fall reaction runs and nothing held is let go.
    /// </summary>
    public void LoseBalanceImmediatly(bool agony)
    {
        if (_character._puppet is not { } puppet) return;
        IReadOnlyList<PuppetBehaviour> behaviours = puppet.Behaviours;
        if (behaviours.Count < 2)
        {
            _character.Runtime.Log.Error($"'{_character.GameObject.Name}' has no knock-down behaviour to lose its balance to.");
            return;
        }
        behaviours[behaviours.Count >= 3 ? 2 : 1].Activate();
        if (agony && _character._agony is { } writhing) writhing.Enabled = true;
    }

    public void ChangeCanStandUp(bool canStandup)
    {
        if (_character._puppetBehaviour is { } behaviour) behaviour.CanGetUp = canStandup;
    }

    /// <summary>Unpins the puppet and throws its pelvis upwards.</summary>
    public void LoseBalanceByRagdoll()
    {
        if (_character._puppetBehaviour is not { } behaviour) return;
        behaviour.Unpin();
        Puppet? puppet = behaviour.Puppet ?? _character._puppet;
        if (puppet is null || puppet.Muscles.Count == 0) return;
        Rigidbody body = puppet.Muscles[0].Rigidbody;
        if (body.GetComponent<MuscleCollisionRelay>() is { } relay)
            relay.Hit(15000f, body.Transform.Up * 800f, body.Position);
    }

    /// <summary>Unpins at once, then pushes the pelvis along <paramref name="direction"/> once it is physical again.</summary>
    public IEnumerator PushWhenPhysical(Vector3 direction)
    {
        _character._puppetBehaviour?.Unpin();
        Puppet? puppet = _character._puppet;
        if (puppet is null || puppet.Muscles.Count == 0) yield break;
        while (puppet.Muscles[0].Rigidbody.IsKinematic) yield return WaitForFixedUpdate.Instance;
        puppet.Muscles[0].Rigidbody.AddForce(direction * RagdollCharacterController.KnockOutImpulse, ForceMode.Impulse);
    }

    /// <summary>Unpins at once, then gives every muscle <paramref name="velocity"/> once the body is physical again.</summary>
    public async Task UnpinAndSetVelocityAsync(Vector3 velocity)
    {
        _character._puppetBehaviour?.Unpin();
        while (true)
        {
            Puppet? puppet = _character._puppet;
            if (puppet is null || puppet.IsDestroyed || puppet.Muscles.Count == 0) return;
            if (!puppet.Muscles[0].Rigidbody.IsKinematic)
            {
                foreach (Muscle muscle in puppet.Muscles) muscle.Rigidbody.Velocity = velocity;
                return;
            }
            await _character.Runtime.Tasks.NextFixedStep();
        }
    }

    // The balance behaviour raises this while its state still reads Puppet when the fall starts from standing, so
    // the guarded Ungrab below still lets go of what is held; a fall during a stand-up lets go of nothing.
    private void OnLostBalance()
    {
        if (_character._puppet is { } puppet)
        {
            puppet.InternalCollisions = true;
            if (puppet.Muscles.Count > 0) puppet.Muscles[0].MuscleDamper = 0f;
        }
        bool wasAiming = _character.IsAiming;
        _character._characterCombat?.Aim(false);
        _character.Ungrab();
        // A throw cut short by the fall never reaches its release.
        _character._characterAnimator?.CancelPendingThrow();
        _character.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
        if (wasAiming && !_character.IsAiming) AimBreaked?.Invoke();
        LoseBalance?.Invoke();
    }

    private void OnRegainedBalance()
    {
        if (_character._puppet is { } puppet)
        {
            puppet.InternalCollisions = false;
            if (puppet.Muscles.Count > 0)
            {
                puppet.Muscles[0].MuscleWeight = 1f;
                puppet.Muscles[0].MuscleDamper = 1f;
            }
        }
        RegainBalance?.Invoke();
    }
}
