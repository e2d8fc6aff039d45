/*
 * Turns stored driver input into force and torque on one rigidbody while the pad is switched on.
 * Move and Turn only record their latest value; FixedUpdate reads both and applies them. Activate
 * and Deactivate switch IsActive together with the grid, particles, sound and blades, and
 * StopInteract ends in Deactivate.
 */
using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Vehicles;

namespace Tarnwick.Crafts.Modules;

/// <summary>A hover pad: switched on, its hover grid floats the craft and the driver's input pushes and turns it.</summary>
public sealed class SimpleHover : CraftModule, IToggle, IFixedUpdate
{
    internal Rigidbody? _selfRigidbody;
    internal HoverGrid? _hoverGrid;
    internal Transform? _tuneViewRoot;
    internal AudioSource? _audio;
    internal ParticleEmitter? _particles;
    internal SimpleRotator? _bladeRotator;
    internal float _moveForce = 40f;

    /// <summary>
    /// Kept until overwritten, even across a switch-off, so the last input acts again after the
    /// next Activate.
    /// </summary>
    private float _turn, _move;

    public override string ModuleName => "HOVER";

    public bool IsActive { get; private set; }

    protected override void Awake() => _selfRigidbody ??= GetComponent<Rigidbody>();

    public void Move(float input) => _move = input;

    public void Turn(float input) => _turn = input;

    public void Toggle()
    {
        if (IsActive) Deactivate();
        else Activate();
    }

    public void Activate()
    {
        // Each attachment is optional: a missing or destroyed one is skipped and the others still
        // switch.
        if (_hoverGrid is { IsDestroyed: false } grid) grid.Enabled = true;
        IsActive = true;
        if (_particles is { IsDestroyed: false } particles) particles.Play();
        if (_audio is { IsDestroyed: false } audio) audio.Play();
        if (_bladeRotator is { IsDestroyed: false } blades) blades.StartRotate();
    }

    public void Deactivate()
    {
        if (_hoverGrid is { IsDestroyed: false } grid) grid.Enabled = false;
        IsActive = false;
        if (_particles is { IsDestroyed: false } particles) particles.Stop();
        if (_audio is { IsDestroyed: false } audio) audio.Stop();
        if (_bladeRotator is { IsDestroyed: false } blades) blades.StopRotate();
    }

    public override void StopInteract() => Deactivate();

    public void ShowVisualHint()
    {
        if (_tuneViewRoot is { IsDestroyed: false } hint) hint.GameObject.SetActive(true);
    }

    public void HideVisualHint()
    {
        if (_tuneViewRoot is { IsDestroyed: false } hint) hint.GameObject.SetActive(false);
    }

    public void FixedUpdate()
    {
        if (!IsActive || _selfRigidbody is not { IsDestroyed: false } body) return;
        // The push follows the body's own forward, so it tilts with the pad; input 0.5 at the
        // default 40 gives 20.
        if (_move != 0f) body.AddForce(body.Transform.Forward * (_move * _moveForce));
        // The torque is about the world's vertical axis, whatever way the body leans.
        if (_turn != 0f) body.AddTorque(new Vector3(0f, 1f, 0f) * (_turn * _moveForce));
    }
}
