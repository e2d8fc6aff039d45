using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Vehicles.Parts;

/// <summary>
/// The body of a vehicle as one health: when it runs out the vehicle is wrecked. Every listed part takes a
/// crushing damage, the bumpers fall off, the random driver stops and the explosion sounds; then
/// <see cref="Destroyed"/> tells the vehicle, which kills its driver.
/// </summary>
public sealed class DamageableCore : MoveableDO
{
    /// <summary>What a wreck deals to each listed part.</summary>
    public const float WreckDamage = 10000f;

    internal DamageableObject[] _damageableObjects = [];
    internal PhysicalBumper[] _physicalBumpers = [];
    internal AudioSource? _explosionSource;
    internal Material? _damagedMaterial;
    internal Component? _randomInput;

    /// <summary>The car's deformer and sounds, switched off by the wreck (impact sounds still play).</summary>
    internal Component? _deformer;
    internal Component? _vehicleAudio;

    public event Action? Destroyed;

    protected override void DoDeath()
    {
        foreach (DamageableObject part in _damageableObjects)
            if (EngineObject.IsAlive(part)) part.SetDamage(WreckDamage);
        foreach (PhysicalBumper bumper in _physicalBumpers)
            if (EngineObject.IsAlive(bumper)) bumper.Kill();
        if (EngineObject.IsAlive(_randomInput)) _randomInput.Enabled = false;
        if (EngineObject.IsAlive(_deformer)) _deformer.Enabled = false;
        if (EngineObject.IsAlive(_vehicleAudio)) _vehicleAudio.Enabled = false;
        if (_explosionSource is { IsDestroyed: false } source) source.Play();
        Runtime.Log.Info($"[VEHICLE] '{Transform.Root.GameObject.Name}' is wrecked.");
        Destroyed?.Invoke();
    }
}
