using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Animation.FirstPerson;

/// <summary>
/// Procedural gun recoil: each shot kicks the weapon up, sideways and back, and the kick settles exponentially.
/// <see cref="Play"/> fires one shot, a burst, or shots at the fire rate until <see cref="Stop"/>, by the fire mode
/// given to <see cref="Init"/>. The first-person core adds <see cref="OutRotation"/> and <see cref="OutPosition"/>
/// to the weapon hand. Does nothing while disabled. Advances in Update on scaled time.
/// </summary>
public sealed class RecoilAnimation : Component, IUpdate
{
    private RecoilData _data = new();
    private float _interval = 0.1f;
    private float _untilNextShot;
    private int _shotsLeft;
    private bool _playing;
    private Vector2 _kick; // degrees: x yaw, y pitch
    private float _back;

    /// <summary>The fire mode set by <see cref="Init"/>.</summary>
    public FireMode Mode { get; private set; } = FireMode.Single;

    /// <summary>True while shots are still due (auto fire until stopped, or the rest of a burst).</summary>
    public bool IsPlaying => _playing;

    /// <summary>Shots kicked since <see cref="Init"/>.</summary>
    public int ShotCount { get; private set; }

    /// <summary>The current kick as a rotation in the aiming frame.</summary>
    public Quaternion OutRotation => Quaternion.Euler(-_kick.Y, _kick.X, 0f);

    /// <summary>The current kick as an offset in the aiming frame (backwards is -z).</summary>
    public Vector3 OutPosition => new(0f, 0f, -_back);

    /// <summary>Sets the recoil of a weapon: its kicks, its fire rate in shots per minute and its fire mode. Stops any playing recoil.</summary>
    public void Init(RecoilData data, float fireRate, FireMode mode)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        _interval = fireRate > 0f && float.IsFinite(fireRate) ? 60f / fireRate : 0.1f;
        Mode = mode;
        _playing = false;
        _shotsLeft = 0;
        ShotCount = 0;
    }

    /// <summary>Fires: one kick now, then more by the fire mode. Ignored while disabled.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        Kick();
        _shotsLeft = Mode switch
        {
            FireMode.Burst => Math.Max(0, _data.BurstCount - 1),
            FireMode.Auto => int.MaxValue,
            _ => 0,
        };
        _playing = _shotsLeft > 0;
        _untilNextShot = _interval;
    }

    /// <summary>Stops further shots; the last kick still settles.</summary>
    public void Stop()
    {
        _playing = false;
        _shotsLeft = 0;
    }

    /// <inheritdoc/>
    public void Update()
    {
        float dt = Time.DeltaTime;
        if (_playing)
        {
            _untilNextShot -= dt;
            while (_playing && _untilNextShot <= 0f)
            {
                Kick();
                _untilNextShot += _interval;
                if (_shotsLeft != int.MaxValue && --_shotsLeft <= 0) _playing = false;
            }
        }
        float settle = MathF.Exp(-MathF.Max(0f, _data.RecoverySpeed) * dt);
        _kick *= settle;
        _back *= settle;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Stop();
        _kick = Vector2.Zero;
        _back = 0f;
    }

    private void Kick()
    {
        ShotCount++;
        float yaw = _data.YawKick > 0f ? Runtime.Random.Range(-_data.YawKick, _data.YawKick) : 0f;
        _kick += new Vector2(yaw, _data.PitchKick);
        _back += _data.BackKick;
    }
}
