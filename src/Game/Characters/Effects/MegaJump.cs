using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.SceneComponents;

namespace Tarnwick.Characters.Effects;

/// <summary>
/// The visible side of a human's super jump: a higher jump, and a burst of dust with a thud at every take-off and
/// every landing.
/// </summary>
public sealed class MegaJump : Component, IActivatiable
{
    /// <summary>What deactivation gives the controller back: the human's own jump.</summary>
    public const float NormalJumpPower = 4.5f;

    internal Transform? _root;
    internal ParticleEmitter? _jumpParticles;
    internal PuppetController? _character;
    internal float _jumpForce = 6.5f;
    internal AudioSource? _footSource;
    internal AudioClip? _jumpClip;

    private PuppetController? _subscribed;

    public bool IsActive { get; private set; }

    /// <summary>Bursts played since the component was made (a take-off or a landing each).</summary>
    public int BurstCount { get; private set; }

    public void Activate()
    {
        if (IsActive) return;
        if (_character is not null)
        {
            _character.Jumped += OnJumpOrLand;
            _character.Landed += OnJumpOrLand;
            _subscribed = _character;
            _character.JumpPower = _jumpForce;
            // The controller's fall cool-down is the wait after a take-off before the ground can catch the body, so
            // it stays the body's own: a wait of seconds would let the body sink through the ground after landing.
        }
        IsActive = true;
    }

    public void Deactivate()
    {
        if (_subscribed is not null)
        {
            _subscribed.Jumped -= OnJumpOrLand;
            _subscribed.Landed -= OnJumpOrLand;
            _subscribed.JumpPower = NormalJumpPower;
            _subscribed = null;
        }
        IsActive = false;
    }

    protected override void OnDestroy() => Deactivate();

    private void OnJumpOrLand()
    {
        BurstCount++;
        if (_jumpParticles is not null && _root is not null)
        {
            _jumpParticles.Transform.SetPositionAndRotation(_root.Position, _root.Rotation);
            _jumpParticles.Play();
        }
        _footSource?.PlayOneShot(_jumpClip);
    }
}
