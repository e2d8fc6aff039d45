using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Parts;

/// <summary>
/// The health of a road wheel: each knock bends the visible wheel a little more (up to
/// <see cref="MaxVisualDamageAngle"/> over its whole health), and when it runs out the wheel comes off.
/// </summary>
public sealed class DamageableWheel : MoveableDO
{
    /// <summary>Degrees the wheel's parts turn askew over the whole health.</summary>
    public float MaxVisualDamageAngle = 5f;

    internal Transform? _wheelView;
    internal RoadWheel? _wheel;

    private Transform[] _viewChilds = [];
    private Quaternion[] _initialRotations = [];

    protected override void Awake()
    {
        base.Awake();
        if (_wheelView is null) return;
        _viewChilds = new Transform[_wheelView.ChildCount];
        _initialRotations = new Quaternion[_viewChilds.Length];
        for (int i = 0; i < _viewChilds.Length; i++)
        {
            _viewChilds[i] = _wheelView.GetChild(i);
            _initialRotations[i] = _viewChilds[i].LocalRotation;
        }
    }

    public override void SetDamage(float damage)
    {
        bool wasDead = IsDead;
        float d = GetClampedDamage(damage);
        base.SetDamage(damage);
        if (wasDead || InitHealth <= 0f) return;
        float angle = MaxVisualDamageAngle * (d / InitHealth) * MathF.PI / 180f;
        foreach (Transform child in _viewChilds)
            if (EngineObject.IsAlive(child)) child.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
    }

    protected override void DoDeath()
    {
        Enabled = false;
        if (EngineObject.IsAlive(_wheel)) _wheel.Detach();
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        for (int i = 0; i < _viewChilds.Length; i++)
            if (EngineObject.IsAlive(_viewChilds[i])) _viewChilds[i].LocalRotation = _initialRotations[i];
        Enabled = true;
    }
}
