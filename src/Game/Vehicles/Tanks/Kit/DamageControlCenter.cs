using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// The tank's hit points: the hull's, each turret's and each track's. A hit below its threshold does nothing. The
/// hull's loss (or turret 0's) destroys the tank once: every remaining turret is blown off, the wreck effect plays
/// and every part hears of it; another turret's loss blows only that turret off. Each blown-off turret raises
/// <see cref="Exploded"/> with what came off.
/// </summary>
public sealed class DamageControlCenter : Component, IUpdate, IFixedUpdate
{
    private readonly List<ITankLinkage> _linkage = [];
    private float[] _repairCounters = new float[2];
    private bool[] _repairing = new bool[2];
    private Rigidbody? _body;
    private bool _clearConstraintsNextStep;
    private bool _dead;

    // Template data.
    public float MainBodyHP { get; internal set; } = 1000f;
    public float LeftTrackHP { get; internal set; } = 1000f;
    public float RightTrackHP { get; internal set; } = 1000f;
    public float MainBodyDamageThreshold { get; internal set; }
    public float TrackDamageThreshold { get; internal set; }
    public bool RepairableTrack { get; internal set; }
    public float TrackRepairingTime { get; internal set; } = 20f;
    public float TrackRepairingVelocityLimit { get; internal set; } = 0.5f;
    internal ObjectTemplate? _destroyedEffect;
    public Vector3 DestroyedEffectOffset { get; internal set; }
    public List<TurretDamageControlProp> TurretProps { get; internal set; } = [];

    public float InitialBodyHP { get; private set; }
    public float InitialLeftTrackHP { get; private set; }
    public float InitialRightTrackHP { get; private set; }

    public event Action<TankExplodedEventArgs>? Exploded;

    public bool IsDead => _dead;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        InitialBodyHP = MainBodyHP;
        InitialLeftTrackHP = LeftTrackHP;
        InitialRightTrackHP = RightTrackHP;
    }

    /// <summary>
    /// A hit: type 0 the hull, 1 turret <paramref name="index"/>, 2 and 3 track <paramref name="index"/> (0 left,
    /// 1 right); true when it destroyed something. Any other type does nothing.
    /// </summary>
    public bool ReceiveDamage(float damage, int type, int index)
    {
        switch (type)
        {
            case 0:
                if (_dead || damage < MainBodyDamageThreshold) return false;
                MainBodyHP -= damage;
                if (MainBodyHP > 0f) return false;
                MainBodyDestroyed();
                return true;
            case 1:
            {
                if (index < 0 || index >= TurretProps.Count) return false;
                TurretDamageControlProp prop = TurretProps[index];
                if (prop.TurretBaseTransform is not { IsDestroyed: false } || damage < prop.DamageThreshold) return false;
                prop.HitPoints -= damage;
                TurretProps[index] = prop;
                if (prop.HitPoints > 0f) return false;
                if (index == 0) MainBodyDestroyed();
                else BlowOff(index);
                return true;
            }
            case 2:
            case 3:
            {
                if (damage < TrackDamageThreshold || index is < 0 or > 1) return false;
                float hp = index == 0 ? LeftTrackHP : RightTrackHP;
                if (hp <= 0f) return false;
                hp -= damage;
                if (index == 0) LeftTrackHP = hp;
                else RightTrackHP = hp;
                if (hp > 0f) return false;
                bool left = index == 0;
                foreach (ITankLinkage part in Linkage()) part.TrackDestroyed(left);
                if (RepairableTrack)
                {
                    _repairing[index] = true;
                    _repairCounters[index] = 0f;
                }
                return true;
            }
            default:
                return false;
        }
    }

    public void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        for (int side = 0; side < 2; side++)
        {
            if (!_repairing[side]) continue;
            float counter = _repairCounters[side] + dt;
            if (_body is { IsDestroyed: false } body && body.Velocity.Length() > TrackRepairingVelocityLimit) counter = 0f;
            _repairCounters[side] = counter;
            float initial = side == 0 ? InitialLeftTrackHP : InitialRightTrackHP;
            float hp = MathF.Min(counter / TrackRepairingTime, 1f) * initial;
            if (side == 0) LeftTrackHP = hp;
            else RightTrackHP = hp;
            if (counter < TrackRepairingTime) continue;
            _repairing[side] = false;
            if (!_dead) foreach (ITankLinkage part in Linkage()) part.TrackRepaired(side == 0);
        }
    }

    public void FixedUpdate()
    {
        if (!_clearConstraintsNextStep) return;
        _clearConstraintsNextStep = false;
        // A parked hulk is free to tumble.
        if (_body is { IsDestroyed: false } body) body.Constraints = RigidbodyConstraints.None;
    }

    private void MainBodyDestroyed()
    {
        if (_dead) return;
        _dead = true;
        Transform.Root.GameObject.Tag = "Finish";
        for (int i = 0; i < TurretProps.Count; i++) BlowOff(i);
        if (_destroyedEffect is not null)
        {
            Transform hull = Transform;
            Vector3 at = hull.Position + hull.Right * DestroyedEffectOffset.X + hull.Up * DestroyedEffectOffset.Y + hull.Forward * DestroyedEffectOffset.Z;
            Runtime.Instantiate(_destroyedEffect, at, hull.Rotation);
        }
        foreach (ITankLinkage part in Linkage()) part.MainBodyDestroyed();
        _clearConstraintsNextStep = true;
    }

    private void BlowOff(int index)
    {
        TurretDamageControlProp prop = TurretProps[index];
        if (prop.TurretBaseTransform is not { IsDestroyed: false } turret) return;
        var record = new TankExplodedEventArgs();
        if (prop.DestroyedEffect is not null) Runtime.Instantiate(prop.DestroyedEffect, turret.Position, turret.Rotation);
        foreach (ITankLinkage part in turret.GetComponentsInChildren<ITankLinkage>(includeInactive: true)) part.TurretDestroyed();
        turret.SetParent(null, worldPositionStays: true);
        SetLayer(turret, LayerUtility.PhysicalObjectLayer);
        Rigidbody body = turret.GameObject.GetComponent<Rigidbody>() ?? turret.GameObject.AddComponent<Rigidbody>();
        body.Mass = MathF.Max(prop.Mass, 1f);
        if (_body is { IsDestroyed: false } hull) body.Velocity = hull.Velocity;
        RandomSource random = Runtime.Random;
        var offset = new Vector3(random.Range(-2f, 2f), random.Range(-2f, 2f), random.Range(-2f, 2f));
        float push = random.Range(5f, 15f) * body.Mass;
        body.AddForceAtPosition(Vector3.UnitY * push, turret.Position + offset, ForceMode.Impulse);
        record.ExternObjects.Add(turret.GameObject);
        prop.TurretBaseTransform = null;
        TurretProps[index] = prop;
        Exploded?.Invoke(record);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (Transform child in t.Children) SetLayer(child, layer);
    }

    // The tank's parts, from its topmost object down, that hear what is destroyed.
    private List<ITankLinkage> Linkage()
    {
        _linkage.Clear();
        _linkage.AddRange(Transform.Root.GetComponentsInChildren<ITankLinkage>(includeInactive: true));
        return _linkage;
    }
}
