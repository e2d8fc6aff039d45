using Tarnwick.Effects;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>
/// Plays the struck surface's bullet effect (splinters, sparks, a mark) through the collision effects: the surface
/// answers the bullet tag with what its material has for it.
/// </summary>
public sealed class PlayHitEffectAfterShot : ShotReactor, IEffectsReactor
{
    // Template data. Without a shot object the struck surface itself is the one marked.
    internal GameObject? _shotObject;
    internal SurfaceTagMask _bulletTag;

    private EffectsSystem? _effects;

    public override string Name => "PLAY HIT EFFECT";

    public void BindEffects(EffectsSystem? effects, IEffectsFactory? effectsFactory) => _effects = effects;

    protected override void ReactOnShot(ShotData reactData)
    {
        if (reactData.ShotCollider is not { IsDestroyed: false } || _effects is null) return;
        SurfaceStrikeEffect.Play(_effects, reactData.RaycastHit, reactData.Direction * 100f, _bulletTag, _shotObject);
    }
}
