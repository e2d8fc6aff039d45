using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Weapons;

/// <summary>
/// A pump-action shotgun: one pull fires a spread of pellets, each one cast and one <see cref="Firearm.Shoted"/> of
/// its own through the plain firearm, scattered evenly over a cone round the aim. After a pull the pump has to be
/// worked, so a pull that comes before it is done fires nothing.
/// </summary>
public sealed class PumpShotgun : Firearm, IPelletShooter
{
    // Template data.
    internal int _pelletCount = 8;
    internal float _spreadAngle = 4f;
    internal float _pumpTime = 0.8f;
    internal int _spreadSeed = 1;

    private Random? _spread;
    private float _readyAt = float.NegativeInfinity;

    public override string Name => "PUMP SHOTGUN";

    public int PelletIndex { get; private set; }

    /// <summary>Pellets a pull fires.</summary>
    public int PelletCount => Math.Max(1, _pelletCount);

    /// <summary>Half-angle in degrees of the cone the pellets scatter over.</summary>
    public float SpreadAngle => _spreadAngle;

    /// <summary>Seconds the pump takes before the next pull fires.</summary>
    public float PumpTime => _pumpTime;

    /// <summary>Whether the pump is worked and a pull fires now.</summary>
    public bool IsReady => Now() >= _readyAt;

    protected override void OnInit() => _spread ??= new Random(_spreadSeed);

    public override void Shot(Vector3 position, Vector3 direction)
    {
        float now = Now();
        if (now < _readyAt) return;
        _readyAt = now + _pumpTime;
        _spread ??= new Random(_spreadSeed);
        float length = direction.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length))
        {
            PelletIndex = 0;
            base.Shot(position, direction);
            return;
        }
        Vector3 forward = direction / length;
        Vector3 side = Vector3.Normalize(Vector3.Cross(MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, forward));
        Vector3 up = Vector3.Cross(forward, side);
        float spread = MathF.Tan(Math.Clamp(_spreadAngle, 0f, 80f) * MathF.PI / 180f);
        int count = PelletCount;
        try
        {
            for (int i = 0; i < count; i++)
            {
                PelletIndex = i;
                // Even over the disc of the cone's end: the square root keeps the middle from crowding.
                float radius = spread * MathF.Sqrt(_spread.NextSingle());
                float angle = _spread.NextSingle() * MathF.Tau;
                Vector3 pellet = forward + side * (radius * MathF.Cos(angle)) + up * (radius * MathF.Sin(angle));
                base.Shot(position, Vector3.Normalize(pellet) * length);
            }
        }
        finally
        {
            PelletIndex = 0;
        }
    }

    // The pump runs on the game's scaled clock: slow motion slows it too.
    private float Now() => Interactable?.Root is { } root && EngineObject.IsAlive(root) ? root.GameObject.Runtime.Time.Time : 0f;
}
