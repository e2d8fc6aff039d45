using Tarnwick.Combat;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Vehicles.Parts;

/// <summary>
/// A car window: each damage its sender reports, however small, shows the next of three crack stages; the fourth
/// shatters it (the pane and its collider go, a breaking sound plays). Running out of health, or a driver flying
/// through it, shatters it at once.
/// </summary>
public sealed class DamageableGlass : DamageableObject
{
    internal MeshRenderer? _glassRenderer;
    internal AudioSource? _glassSource;
    internal AudioClip?[] _destroyGlassClips = [];
    internal DamageState[] _damageStates = [];
    internal Collider? _meshCollider;
    internal IDamageable? _damageSender;
    private IDamageable? _subscribed;
    private int _damaged;

    /// <summary>Damage events counted so far: 0 to 2 cracks shown, 3 shattered, 4 done.</summary>
    public int DamageStep => _damaged;

    public bool IsShattered => _damaged >= 3;

    protected override void OnEnable()
    {
        _subscribed = _damageSender;
        if (_subscribed is not null) _subscribed.DamageTaken += OnDamageTaked;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.DamageTaken -= OnDamageTaked;
        _subscribed = null;
    }

    public override void SetDamage(float damage) => base.SetDamage(damage);

    /// <summary>One damage event: the next crack stage, then the shatter, then nothing.</summary>
    public void TakeHit()
    {
        switch (_damaged)
        {
            case < 3:
                ShowState(_damaged);
                _damaged++;
                break;
            case 3:
                Shatter();
                _damaged = 4;
                break;
        }
    }

    protected override void DoDeath()
    {
        Shatter();
        _damaged = 3;
    }

    private void OnDamageTaked(Damage damage, IDamageable sender) => TakeHit();

    private void ShowState(int index)
    {
        if (index >= _damageStates.Length) return;
        DamageState state = _damageStates[index];
        if (_glassRenderer is { IsDestroyed: false } renderer && state.Materials.Length > 0) renderer.SharedMaterials = state.Materials;
        if (state.Clip is not null) _glassSource?.PlayOneShot(state.Clip);
    }

    private void Shatter()
    {
        if (_glassRenderer is { IsDestroyed: false } renderer) renderer.Enabled = false;
        if (_meshCollider is { IsDestroyed: false } collider) collider.Enabled = false;
        if (_destroyGlassClips.Length > 0 && _glassSource is { IsDestroyed: false } source)
            source.PlayOneShot(_destroyGlassClips[Runtime.Random.Range(0, _destroyGlassClips.Length)]);
    }
}
