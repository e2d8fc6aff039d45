using Tarnwick.Engine.Audio;

namespace Tarnwick.Characters.Harm;

/// <summary>The body part a template marks as the head.</summary>
public sealed class Head : HumanBodyPart
{
    // Template data; nothing reads it yet.
    internal AudioSource? _mouthAudioSource;
}
