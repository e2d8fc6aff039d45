using Tarnwick.Effects;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Physics;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Weapons.HitReactors;

/// <summary>
/// Plays the struck surface's answer to the striker's tag through the collision effects: wood sprays sawdust and
/// takes a cut, metal throws sparks — whatever the surface's material has for the tag.
/// </summary>
public sealed class PlayEffect : HitReactor, IEffectsReactor
{
    // Template data: the tag it strikes with, and the object marked instead of the struck surface (none: the surface).
    internal GameObject? _effectSender;
    internal SurfaceTagMask _tag;
    // How fast the strike is taken to be, for effects that scale with speed.
    internal float _speed = 20f;

    private EffectsSystem? _effects;

    public override string Name => "PLAY EFFECT";

    public void BindEffects(EffectsSystem? effects, IEffectsFactory? effectsFactory) => _effects = effects;

    protected override void ReactOnHit(HitData reactData)
    {
        if (_effects is null || reactData.Collider is not { IsDestroyed: false } collider) return;
        var hit = new RaycastHit { Point = reactData.Point, Normal = reactData.Normal, Collider = collider };
        SurfaceStrikeEffect.Play(_effects, hit, -reactData.Normal * _speed, _tag, _effectSender);
    }
}
