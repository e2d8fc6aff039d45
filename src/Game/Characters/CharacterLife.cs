using Tarnwick.Combat.Health;

namespace Tarnwick.Characters;

/// <summary>
/// A human's life as the rest of the game hears of it: the health container's changes and its end, and what the end
/// does to the body (no longer a live target, driver or kicker).
/// </summary>
internal sealed class CharacterLife
{
    private readonly RagdollCharacterController _character;

    public CharacterLife(RagdollCharacterController character) => _character = character;

    public event Action<IHealth>? HealthEnded;

    /// <summary>Raised with the new count whenever a hit or a heal changes the health.</summary>
    public event Action<int>? HealthChanged;

    public bool IsHealthEnded => _character._characterHealth is { IsHealthEnded: true };

    public void Subscribe()
    {
        if (_character._characterHealth is not { } health) return;
        health.OnHealthEnded += OnHealthEnded;
        health.OnHealthDecreased += OnHealthCountChanged;
        health.OnHealthIncreased += OnHealthCountChanged;
    }

    public void Unsubscribe()
    {
        if (_character._characterHealth is not { } health) return;
        health.OnHealthEnded -= OnHealthEnded;
        health.OnHealthDecreased -= OnHealthCountChanged;
        health.OnHealthIncreased -= OnHealthCountChanged;
    }

    /// <summary>Kills the character: no more grabbing, the health taken away, the puppet limp for good.</summary>
    public void EndHealth()
    {
        _character.GrabbingBlocked = true;
        _character._characterHealth?.DecreaseHealthCount(10000);
        _character._puppet?.Kill();
    }

    private void OnHealthCountChanged(HealthContainer container, float amount) => HealthChanged?.Invoke(container.CurentHealth);

    // Whatever took the health: the body stops counting as a live target, driver or kicker.
    private void OnHealthEnded(HealthContainer container, float amount)
    {
        if (_character._characterRigidbody is { } body)
        {
            body.DetectCollisions = false;
            body.IsKinematic = true;
        }
        if (_character._characterAnimator?.CoreAnimationComponent is { } core) core.Enabled = false;
        _character.Detectable = false;
        _character.DrivingDisabled = true;
        _character.KickDisabled = true;
        HealthEnded?.Invoke(_character);
    }
}
