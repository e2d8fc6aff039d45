using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Bikes;

/// <summary>
/// The motorcycle's nitro: a few tanks that add drive torque while they burn and refill one at a time when the
/// button is let go. Held, a tank burns for as long as the button is down; in burst mode one press burns a whole
/// tank. The tank clock counts physics steps of 0.02 s.
/// </summary>
public sealed class MotorcycleNitrous
{
    private const float Tick = 0.02f;

    public bool HasNitrous = true;
    public bool SaveNitrous = true;
    public bool ForwardForce;
    public float NitrousPower = 200f;
    public float TimeToEmptyTank = 3f;
    public float TimeToRefil = 5f;
    public int NumberOfTanks = 3;
    public GameObject? Vfx;
    public AudioSource? Sound;

    private float _fullRefil;
    private float _fullEmpty;
    private int _fullTanks;

    public bool IsBoosting { get; private set; }

    public bool IsHoldingNitrous { get; private set; }

    public bool StartBoost { get; private set; }

    public int Tanks => NumberOfTanks;

    public float TankTimeLeft => TimeToEmptyTank;

    public float RefillTime => TimeToRefil;

    internal void Start(MotorcycleController bike)
    {
        if (!HasNitrous) return;
        _fullRefil = TimeToRefil;
        _fullEmpty = TimeToEmptyTank;
        _fullTanks = NumberOfTanks;
        Show(false);
    }

    internal void Update(MotorcycleController bike)
    {
        if (!HasNitrous) return;
        if (!bike.IsCrashed) IsHoldingNitrous = bike.Input.WishUseTurbo;
        if (!IsHoldingNitrous) return;
        StartBoost = true;
        if (NumberOfTanks <= 0) Show(false);
    }

    internal void FixedStep(MotorcycleController bike)
    {
        if (!HasNitrous) return;
        if (SaveNitrous)
        {
            if (!IsHoldingNitrous || bike.IsCrashed) Refill();
            else if (TimeToEmptyTank <= 0f || NumberOfTanks <= 0)
            {
                // An empty tank gives no more push, however long the button stays down.
                IsBoosting = false;
                Show(false);
            }
            else Burn(clearStartWhenEmpty: false);
        }
        else if (StartBoost && NumberOfTanks > 0 && !bike.IsCrashed) Burn(clearStartWhenEmpty: true);
        else
        {
            StartBoost = false;
            Refill();
        }
        TimeToEmptyTank = Math.Clamp(TimeToEmptyTank, 0f, _fullEmpty);
        TimeToRefil = Math.Clamp(TimeToRefil, 0f, _fullRefil);
    }

    private void Burn(bool clearStartWhenEmpty)
    {
        Show(true);
        IsBoosting = true;
        TimeToEmptyTank -= Tick;
        TimeToRefil -= _fullEmpty > 0f ? Tick * _fullRefil / _fullEmpty : TimeToRefil;
        if (TimeToEmptyTank > 0f || NumberOfTanks <= 0) return;
        NumberOfTanks--;
        if (clearStartWhenEmpty) StartBoost = false;
        bool last = NumberOfTanks <= 0 && !SaveNitrous;
        TimeToEmptyTank = last ? 0f : _fullEmpty;
        TimeToRefil = last ? 0f : _fullRefil;
    }

    private void Refill()
    {
        Show(false);
        IsBoosting = false;
        if (TimeToRefil < _fullRefil) TimeToRefil = MathF.Min(TimeToRefil + Tick, _fullRefil);
        TimeToEmptyTank = _fullEmpty * (_fullRefil > 0f ? Math.Clamp(TimeToRefil / _fullRefil, 0f, 1f) : 1f);
        if (TimeToRefil >= _fullRefil && NumberOfTanks != _fullTanks)
        {
            TimeToEmptyTank = 0f;
            TimeToRefil = 0f;
            NumberOfTanks++;
        }
    }

    private void Show(bool on)
    {
        if (Vfx is { IsDestroyed: false } vfx && vfx.ActiveSelf != on) vfx.SetActive(on);
        if (Sound is not { IsDestroyed: false } sound) return;
        if (on && !sound.IsPlaying) sound.Play();
        else if (!on && sound.IsPlaying) sound.Stop();
    }
}
