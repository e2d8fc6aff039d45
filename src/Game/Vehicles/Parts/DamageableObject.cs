using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Vehicles.Parts;

/// <summary>
/// A vehicle part that wears out: a health that damage lowers (each hit at most <see cref="MaxDamage"/>), a death
/// played once when it runs out, and a restore back to the starting health. Dead parts ignore further damage.
/// </summary>
public class DamageableObject : Component
{
    /// <summary>Current health; the value it starts with is the one <see cref="RestoreObject"/> goes back to.</summary>
    public float Health = 100f;

    /// <summary>The largest damage one call may apply.</summary>
    public float MaxDamage = float.PositiveInfinity;

    private bool _localCenterPointIsCalculated;
    private Vector3 _localCenterPoint;

    /// <summary>Raised with the signed change of health (negative for damage, also 0 for a zero damage).</summary>
    public event Action<float>? OnChangeHealthAction;

    /// <summary>Raised when the part dies.</summary>
    public event Action? OnDeathAction;

    public bool IsInited { get; private set; }

    /// <summary>The health at initialisation.</summary>
    public float InitHealth { get; private set; }

    /// <summary>Health over <see cref="InitHealth"/>, in [0, 1].</summary>
    public float HealthPercent { get; protected set; }

    public bool IsDead => Health <= 0f;

    /// <summary>The mean of the part's mesh vertices in its own space (zero without a mesh).</summary>
    public Vector3 LocalCenterPoint => CalculateLocalCenterPoint();

    protected override void Awake()
    {
        InitDamageObject();
        CalculateLocalCenterPoint();
    }

    /// <summary>The first call only: the current health becomes the starting health.</summary>
    public virtual void InitDamageObject()
    {
        if (IsInited) return;
        InitHealth = Health;
        HealthPercent = 1f;
        IsInited = true;
    }

    public float GetClampedDamage(float damage) => Math.Clamp(damage, 0f, MaxDamage);

    public virtual void SetDamage(float damage)
    {
        InitDamageObject();
        damage = GetClampedDamage(damage);
        if (IsDead) return;
        float old = Health;
        Health -= damage;
        HealthPercent = InitHealth > 0f ? Math.Clamp((old - damage) / InitHealth, 0f, 1f) : 0f;
        OnChangeHealthAction?.Invoke(-damage);
        if (IsDead) Death();
    }

    /// <summary>Immediate death; nothing on a dead part.</summary>
    public void Kill()
    {
        if (IsDead) return;
        OnChangeHealthAction?.Invoke(-Health);
        HealthPercent = 0f;
        Health = 0f;
        Death();
    }

    /// <summary>Plays the death without touching the health.</summary>
    public void Death()
    {
        OnDeathAction?.Invoke();
        DoDeath();
    }

    protected virtual void DoDeath()
    {
    }

    /// <summary>Back to the starting health; raises the change only when there was one.</summary>
    public virtual void RestoreObject()
    {
        InitDamageObject();
        if (Health == InitHealth) return;
        float difference = InitHealth - Health;
        Health = InitHealth;
        HealthPercent = 1f;
        OnChangeHealthAction?.Invoke(difference);
    }

    public Vector3 CalculateLocalCenterPoint()
    {
        if (_localCenterPointIsCalculated) return _localCenterPoint;
        _localCenterPointIsCalculated = true;
        Mesh? mesh = GetComponent<MeshFilter>()?.SharedMesh ?? GetComponent<MeshRenderer>()?.Mesh;
        if (mesh is null) return _localCenterPoint;
        Vector3[] vertices = mesh.Vertices;
        if (vertices.Length == 0) return _localCenterPoint;
        Vector3 sum = Vector3.Zero;
        foreach (Vector3 v in vertices) sum += v;
        _localCenterPoint = sum / vertices.Length;
        return _localCenterPoint;
    }
}
