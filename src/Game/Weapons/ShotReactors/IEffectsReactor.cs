using Tarnwick.Effects;
using Tarnwick.Engine.Effects;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>A shot reactor that plays pooled effects: its gun hands it the effect services before binding it.</summary>
public interface IEffectsReactor
{
    void BindEffects(EffectsSystem? effects, IEffectsFactory? effectsFactory);
}
