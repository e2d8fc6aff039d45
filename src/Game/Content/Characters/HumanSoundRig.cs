using Tarnwick.Characters;
using Tarnwick.Characters.Animation;
using Tarnwick.Characters.Harm;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Content.Characters;

/// <summary>
/// A human's voice and the sounds of its body, each played where it comes from: steps, crouching, standing and
/// jumping at the feet, swings, throws and aiming at the chest, grunts and cries at the mouth.
/// </summary>
internal static class HumanSoundRig
{
    /// <summary>Within this distance a human's sounds play at full loudness.</summary>
    public const float NearDistance = 2f;

    /// <summary>Beyond this distance a human's sounds fade no further.</summary>
    public const float FarDistance = 40f;

    /// <summary>Wires it all; <paramref name="facadeObject"/> is still switched off, so every part wakes wired.</summary>
    public static void Wire(EngineRuntime runtime, Transform feet, Transform chest, Transform head, GameObject facadeObject, RagdollCharacterController facade,
        CharacterAnimator animator, CharacterHandling handling, CharacterCombat combat, HealthContainer health, CharacterDamageSystem damage)
    {
        var movement = facadeObject.AddComponent<MovementSounds>();
        movement._animatorEventsProvider = animator;
        movement._characterMovement = facade;
        movement._footstepSoundSource = Source(runtime, "Footsteps", feet);
        movement._footstepSounds = HumanSounds.GrassSteps;
        movement._crouchClip = HumanSounds.Crouch;
        movement._standClip = HumanSounds.Stand;
        movement._jumpClip = HumanSounds.Jump;

        var hands = facadeObject.AddComponent<HandlingSounds>();
        hands._animatorEventsProvider = animator;
        hands._characterHandling = handling;
        hands._characterCombat = combat;
        hands._handlingSource = Source(runtime, "Hands", chest);
        hands._aimInClip = HumanSounds.AimIn;
        hands._aimOutClip = HumanSounds.AimOut;
        hands._throwClip = HumanSounds.Throw;
        hands._whooshClips = HumanSounds.Whooshes;

        var voice = facadeObject.AddComponent<HitAudioReaction>();
        voice._healthContainer = health;
        voice._characterDamageSystem = damage;
        voice._mouthSource = Source(runtime, "Mouth", head);
        voice._hitClips = HumanSounds.Grunts;
        voice._deadClips = HumanSounds.DeathCries;
        voice._deadSilentClips = HumanSounds.SilentDeaths;
        voice._detachLimbMoanClips = HumanSounds.Moans;
        voice._reactOnDismemberLimb = true;
    }

    private static AudioSource Source(EngineRuntime runtime, string name, Transform parent)
    {
        var source = runtime.CreateObject(name, parent).AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = NearDistance;
        source.MaxDistance = FarDistance;
        return source;
    }
}
