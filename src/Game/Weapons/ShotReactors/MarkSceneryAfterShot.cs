using Tarnwick.Effects;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>
/// Leaves a mark where a shot strikes the ground or other fixed scenery: a pooled decal on the surface, with a puff
/// of dust. Bodies and surfaces that answer bullets themselves (a crate's splinters and holes) are left to their
/// own effects.
/// </summary>
public sealed class MarkSceneryAfterShot : ShotReactor, IEffectsReactor
{
    // Template data.
    internal DecalEffect? _mark;
    internal ParticleEffect? _dust;

    private EffectsSystem? _effects;

    public override string Name => "MARK SCENERY";

    // The marks and puffs are made when the gun is, so that a burst never builds one while it is fired.
    public void BindEffects(EffectsSystem? effects, IEffectsFactory? effectsFactory)
    {
        _effects = effects;
        if (effects is null) return;
        _mark?.Prepare(effects);
        _dust?.Prepare(effects);
    }

    protected override void ReactOnShot(ShotData reactData)
    {
        if (_effects is null || reactData.ShotCollider is not { IsDestroyed: false } collider || collider.IsTrigger) return;
        if (collider.AttachedRigidbody is not null || collider.GetComponentInParent<CollisionEffectObject>() is not null) return;
        _mark?.Place(_effects, reactData.ShotPoint, reactData.ShotNormal, 0);
        _dust?.Emit(_effects, reactData.ShotPoint, reactData.ShotNormal, 0);
    }
}
