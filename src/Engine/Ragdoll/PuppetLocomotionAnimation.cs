using Tarnwick.Engine.Animation;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// The animation part of a puppet controller: turns the root's speed into the locomotion blend parameter and, when
/// a crouch parameter is named, the input's crouch flag into that bool.
/// </summary>
public sealed class PuppetLocomotionAnimation
{
    private float _forwardSpeedMultiplier = 1f;
    private string? _crouchParameter;
    private int _crouchHash;

    /// <summary>Scales forward speed (root motion and the blend); 1 by default.</summary>
    public float ForwardSpeedMultiplier
    {
        get => _forwardSpeedMultiplier;
        set => _forwardSpeedMultiplier = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    private string _forwardParameter = HumanPuppetClips.ForwardParameter;
    // Hashed once: the blend parameter is written every step.
    private int _forwardHash = Animator.StringToHash(HumanPuppetClips.ForwardParameter);

    /// <summary>The float parameter the forward speed goes to.</summary>
    public string ForwardParameter
    {
        get => _forwardParameter;
        set
        {
            _forwardParameter = value;
            _forwardHash = Animator.StringToHash(value);
        }
    }

    /// <summary>The bool parameter the crouch flag goes to; none by default (an animator without it is left alone).</summary>
    public string? CrouchParameter
    {
        get => _crouchParameter;
        set
        {
            _crouchParameter = value;
            _crouchHash = value is null ? 0 : Animator.StringToHash(value);
        }
    }

    /// <summary>Seconds over which the blend parameter follows the speed.</summary>
    public float DampTime { get; set; } = 0.1f;

    internal void Write(Animator? animator, float forwardSpeed, bool crouch, float dt)
    {
        if (animator is not { IsInitialized: true }) return;
        animator.SetFloatDamped(_forwardHash, _forwardParameter, forwardSpeed, DampTime, dt);
        if (_crouchParameter is not null && animator.HasParameter(_crouchHash)) animator.SetBool(_crouchHash, crouch);
    }
}
