using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Utilities;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// A muzzle: it launches a shell of the current type (0 armour-piercing, 1 high-explosive) along its forward axis,
/// on every shot (barrel type 0) or only on its own barrel's turn (1 or 2), with the muzzle fire.
/// </summary>
public sealed class BulletGenerator : Component
{
    public const int ArmourPiercing = 0;
    public const int HighExplosive = 1;

    private DiContainer? _container;
    private bool _started;

    // Template data.
    internal ObjectTemplate? _apBulletPrefab;
    internal ObjectTemplate? _heBulletPrefab;
    internal ObjectTemplate? _muzzleFireObject;

    public float AttackPoint { get; internal set; } = 1000f;
    public float AttackPointHE { get; internal set; } = 1000f;
    public float InitialVelocity { get; internal set; } = 500f;
    public float InitialVelocityHE { get; internal set; } = 500f;
    public float LifeTime { get; internal set; } = 5f;
    public int InitialBulletType { get; internal set; }
    public float Offset { get; internal set; } = 0.5f;
    public float AttackMultiplier { get; internal set; } = 1f;
    public int BarrelType { get; internal set; }

    public int CurrentBulletType { get; private set; }

    public float CurrentBulletVelocity { get; private set; }

    /// <summary>Shells and muzzle fire are made through the container, so what they carry gets its services.</summary>
    public void Construct(DiContainer container) => _container = container;

    protected override void Awake() => Initialize();

    public void Initialize()
    {
        if (_started) return;
        _started = true;
        CurrentBulletType = InitialBulletType < 2 ? InitialBulletType : 0;
        CurrentBulletVelocity = CurrentBulletType == ArmourPiercing ? InitialVelocity : InitialVelocityHE;
    }

    /// <summary>Armour-piercing to high-explosive and back.</summary>
    public void SwitchBulletType()
    {
        if (!_started) Initialize();
        CurrentBulletType = CurrentBulletType == ArmourPiercing ? HighExplosive : ArmourPiercing;
        CurrentBulletVelocity = CurrentBulletType == ArmourPiercing ? InitialVelocity : InitialVelocityHE;
    }

    /// <summary>Fires when the shot is this barrel's (or every barrel's); returns the shell, or null.</summary>
    public GameObject? FireLinkage(int direction)
    {
        if (!_started) Initialize();
        if (BarrelType != 0 && BarrelType != direction) return null;
        Transform muzzle = Transform;
        if (_muzzleFireObject is not null)
        {
            Make(_muzzleFireObject, muzzle.Position, muzzle.Rotation);
        }
        ObjectTemplate? prefab = CurrentBulletType == ArmourPiercing ? _apBulletPrefab : _heBulletPrefab;
        if (prefab is null)
        {
            Runtime.Log.Error(CurrentBulletType == ArmourPiercing
                ? "'AP_Bullet_Prefab' is not assigned in the 'Bullet_Generator'."
                : "'HE_Bullet_Prefab' is not assigned in the 'Bullet_Generator'.");
            return null;
        }
        GameObject shell = Make(prefab, muzzle.Position + muzzle.Forward * Offset, muzzle.Rotation);
        shell.Tag = "Finish";
        shell.Layer = LayerUtility.TankBulletLayer;
        foreach (Transform child in shell.Transform.Children) child.GameObject.Layer = LayerUtility.TankBulletLayer;
        if (shell.GetComponent<BulletControl>() is { } control)
        {
            control.Type = CurrentBulletType;
            control.AttackPoint = CurrentBulletType == ArmourPiercing ? AttackPoint : AttackPointHE;
            control.InitialVelocity = CurrentBulletVelocity;
            control.LifeTime = LifeTime;
            control.AttackMultiplier = AttackMultiplier;
        }
        if (shell.GetComponent<Engine.Physics.Rigidbody>() is { } body) body.Velocity = muzzle.Forward * CurrentBulletVelocity;
        return shell;
    }

    private GameObject Make(ObjectTemplate template, Vector3 position, Quaternion rotation)
        => _container is not null ? _container.InstantiateTemplate(template, position, rotation) : Runtime.Instantiate(template, position, rotation);
}
