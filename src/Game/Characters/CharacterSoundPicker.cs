using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters;

/// <summary>Picks one of a set of sound variations, each as likely as the others.</summary>
public static class CharacterSoundPicker
{
    /// <summary>A clip drawn uniformly from <paramref name="clips"/>; none from an empty set.</summary>
    public static AudioClip? Pick(EngineRuntime runtime, AudioClip[]? clips)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (clips is null || clips.Length == 0) return null;
        return clips[runtime.Random.Range(0, clips.Length)];
    }
}
