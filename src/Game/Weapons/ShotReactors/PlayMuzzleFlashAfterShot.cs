using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Effects;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>
/// The flash and bang at the muzzle, hit or miss. A flash named by static data is made by the effects factory;
/// otherwise the gun's own flash particles and report are played from the effect pools, built once when the reactor
/// is bound so that rapid fire makes no new effect descriptions.
/// </summary>
public sealed class PlayMuzzleFlashAfterShot : ShotReactor, IEffectsReactor
{
    // Template data.
    internal EffectEntity? _effectEntity;
    internal ObjectTemplate? _muzzleEffect;
    internal ObjectTemplate? _muzzleAudioSource;
    internal AudioClip? _muzzleClip;
    internal int _particleCount = 10;

    private ParticleEffect? _cachedParticleRezult;
    private SoundEffect? _cachedAudioRezult;
    private IShootable? _bindedShootable;
    private IEffectsFactory? _bindedEffectsFactory;
    private EffectsSystem? _effects;

    public override string Name => "PLAY MUZZLE FLASH";

    /// <summary>Binds the gun and the factory that makes flashes named by static data.</summary>
    public void Init(IShootable shootable, IEffectsFactory? effectsFactory)
    {
        _bindedShootable = shootable;
        _bindedEffectsFactory = effectsFactory;
    }

    public void BindEffects(EffectsSystem? effects, IEffectsFactory? effectsFactory)
    {
        _effects = effects;
        _bindedEffectsFactory = effectsFactory;
    }

    public override void Init(IShootable reactSource)
    {
        base.Init(reactSource);
        _bindedShootable ??= reactSource;
        _cachedParticleRezult = _muzzleEffect is null ? null : new ParticleEffect(_muzzleEffect) { Count = _particleCount, PoolSize = 8 };
        _cachedAudioRezult = _muzzleAudioSource is not null && _muzzleClip is not null
            ? new SoundEffect(_muzzleClip) { SourceTemplate = _muzzleAudioSource, Volume = 1f, Pitch = 1f }
            : null;
    }

    protected override void ReactOnShot(ShotData reactData)
    {
        // One flash for a pull, however many pellets it fires.
        if (Volley.IsFollowUpPellet(reactData)) return;
        if (_effectEntity is not null)
        {
            // A flash from static data needs the factory; a gun that has none shows no flash.
            _bindedEffectsFactory?.CreateEffect(_effectEntity, reactData.InitialPosition, LookAlong(reactData.Direction), null);
            return;
        }
        if (_effects is null) return;
        _cachedParticleRezult?.Emit(_effects, reactData.InitialPosition, reactData.Direction, 0);
        _cachedAudioRezult?.Play(_effects, reactData.InitialPosition, 0);
    }

    private static Quaternion LookAlong(Vector3 direction)
        => direction.LengthSquared() > 1e-8f ? Quaternion.LookRotation(Vector3.Normalize(direction), MathF.Abs(direction.Y) > 0.99f * direction.Length() ? Vector3.Forward : Vector3.Up) : Quaternion.Identity;
}
