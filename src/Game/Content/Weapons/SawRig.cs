using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.SceneComponents;
using Tarnwick.Weapons;

namespace Tarnwick.Content.Weapons;

/// <summary>
/// What every spinning saw blade carries besides its model: the observer of what the blade touches, the sparks at
/// its rim, the motor's whine and the bite's sound, and the saw that ties them to the blade and its spin. The hand-held
/// saw and the creature's saw arm differ only in these numbers and in their reactors.
/// </summary>
internal static class SawRig
{
    /// <summary>The numbers one saw's rig is made with.</summary>
    public readonly record struct Look(
        string Name,
        int ObserverMask,
        float BiteCooldown,
        float SparkRate,
        FloatRange SparkLifetime,
        FloatRange SparkSpeed,
        FloatRange SparkSize,
        float SparkEndSize,
        float WhinePitch,
        float WhineLoudness,
        float BitePitch);

    /// <summary>Adds the rig to <paramref name="root"/>; the sparks sit at <paramref name="sparksAt"/> under <paramref name="sparksParent"/>.</summary>
    public static (CircularSaw Saw, AudioSource Bite) Add(GameObject root, in Look look, Transform sparksParent, Vector3 sparksAt, Rigidbody body, CollidersContainer cutting, SimpleRotator spinner)
    {
        CollisionObserver observer = root.AddComponent<CollisionObserver>();
        observer.CollidingLayerMask = look.ObserverMask;
        observer.Cooldown = look.BiteCooldown;

        GameObject sparksObject = root.Runtime.CreateObject("Saw Sparks", sparksParent);
        sparksObject.Transform.LocalPosition = sparksAt;
        ParticleEmitter sparks = sparksObject.AddComponent<ParticleEmitter>();
        sparks.PlayOnAwake = false;
        sparks.Looping = true;
        sparks.RateOverTime = look.SparkRate;
        sparks.StartLifetime = look.SparkLifetime;
        sparks.StartSpeed = look.SparkSpeed;
        sparks.StartSize = look.SparkSize;
        sparks.StartColor = new Color(1f, 0.85f, 0.4f);
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.EndSize = look.SparkEndSize;
        sparks.GravityModifier = 0.6f;

        AudioSource whine = root.AddComponent<AudioSource>();
        whine.Clip = AudioClip.Tone(look.Name + " Whine", look.WhinePitch, 0.5f, Waveform.Sawtooth, look.WhineLoudness, decay: 0f);
        whine.Loop = true;
        whine.Volume = 0.3f;
        whine.SpatialBlend = 1f;
        AudioSource bite = root.AddComponent<AudioSource>();
        bite.Clip = AudioClip.Tone(look.Name + " Bite", look.BitePitch, 0.12f, Waveform.Square, 0.3f, decay: 6f);
        bite.Volume = 0.5f;
        bite.SpatialBlend = 1f;

        CircularSaw saw = root.AddComponent<CircularSaw>();
        saw._rigidbody = body;
        saw._hitColliders = cutting;
        saw._collisionObserver = observer;
        saw._spinner = spinner;
        saw._effect = sparks;
        saw._audio = whine;
        return (saw, bite);
    }
}
